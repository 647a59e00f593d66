using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// Glides along a course's racing line from the start to the finish at <see cref="FlySpeed"/>, from behind and
/// above, looking ahead along the line.
/// </summary>
public sealed class CourseTourCamera : Behaviour, ILateFrameUpdate
{
    private const float Behind = 15f, Above = 13f, LookAhead = 14f;

    public float FlySpeed = CourseTour.Speed;

    /// <summary>The racing line, start first; at least two points.</summary>
    public Vector3[] Path = [Vector3.Zero, new(0, 0, -100)];

    public void LateFrameUpdate()
    {
        var (focus, ahead) = Along(Path, (float)Engine.Time.GameTime * FlySpeed);
        Transform.Position = focus - ahead * Behind + new Vector3(0, Above, 0);
        Transform.LookAt(focus + ahead * LookAhead);
    }

    /// <summary>The point <paramref name="distance"/> along a line (held at its end) and the line's level direction there.</summary>
    public static (Vector3 At, Vector3 Direction) Along(IReadOnlyList<Vector3> path, float distance)
    {
        for (int i = 1; i < path.Count; i++)
        {
            var leg = path[i] - path[i - 1];
            float length = leg.Length();
            if (length < 1e-4f) continue;
            if (distance <= length || i == path.Count - 1)
                return (path[i - 1] + leg * MathF.Min(1f, distance / length), Level(leg));
            distance -= length;
        }
        return (path.Count > 0 ? path[^1] : Vector3.Zero, -Vector3.UnitZ);
    }

    /// <summary>The length of a line through <paramref name="path"/>.</summary>
    public static float Length(IReadOnlyList<Vector3> path)
    {
        float total = 0;
        for (int i = 1; i < path.Count; i++) total += Vector3.Distance(path[i - 1], path[i]);
        return total;
    }

    private static Vector3 Level(Vector3 leg)
    {
        var flat = new Vector3(leg.X, 0, leg.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
    }
}
