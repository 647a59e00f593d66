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

    public float FlySpeed = 14f;

    /// <summary>The racing line, start first; at least two points.</summary>
    public Vector3[] Path = [Vector3.Zero, new(0, 0, -100)];

    public void LateFrameUpdate()
    {
        var (focus, ahead) = Along((float)Engine.Time.GameTime * FlySpeed);
        var flat = Vector3.Normalize(new Vector3(ahead.X, 0, ahead.Z));
        Transform.Position = focus - flat * Behind + new Vector3(0, Above, 0);
        Transform.LookAt(focus + flat * LookAhead);
    }

    /// <summary>The point <paramref name="distance"/> along the line (held at its end) and the line's direction there.</summary>
    private (Vector3 At, Vector3 Direction) Along(float distance)
    {
        for (int i = 1; i < Path.Length; i++)
        {
            var leg = Path[i] - Path[i - 1];
            float length = leg.Length();
            if (length < 1e-4f) continue;
            if (distance <= length || i == Path.Length - 1)
                return (Path[i - 1] + leg * MathF.Min(1f, distance / length), leg / length);
            distance -= length;
        }
        return (Path[^1], -Vector3.UnitZ);
    }
}
