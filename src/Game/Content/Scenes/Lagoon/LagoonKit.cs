using System.Numerics;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Navigation;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using L = ToppleRush.Game.Content.Scenes.Lagoon.LagoonPalette;

namespace ToppleRush.Game.Content.Scenes.Lagoon;

/// <summary>
/// The lagoon's round pieces: still islands with a candy ring round their rim, turntables whose floor carries whoever
/// stands on them round and off, and lifts that rise and sink. Round solids are two squares turned 45 degrees apart;
/// the moving ones stand outside the navigation mesh, so each gets a still box of walkable ground where bots find it.
/// </summary>
public sealed class LagoonKit(CourseKit kit)
{
    /// <summary>The side of each of the two squares under a round piece, over its radius: their flat faces lie just inside the rim.</summary>
    private const float SquareSide = 1.86f;

    private readonly Dictionary<float, Mesh> islandMeshes = new();

    private SceneBuilder B => kit.Builder;

    /// <summary>A still round island with its top at <paramref name="top"/>.</summary>
    public SceneObject Island(string name, Vector3 top, float radius, Color4 side)
    {
        var o = B.Create(name).At(top);
        o.With<MeshRenderer>(r =>
        {
            r.Mesh = IslandMesh(radius);
            r.Materials = [kit.Lit(CourseKit.Pastel(side)), kit.Lit(side), kit.Lit(L.Shell)];
            r.IsStatic = true;
        });
        foreach (float yaw in (ReadOnlySpan<float>)[0f, 45f])
            B.Create("Square", o).Rotated(0, yaw, 0).With<BoxCollider>(c =>
            {
                c.Size = new Vector3(radius * SquareSide, CourseKit.SlabThickness, radius * SquareSide);
                c.Center = new Vector3(0, -CourseKit.SlabThickness * 0.5f, 0);
            });
        return o;
    }

    /// <summary>
    /// A low fence round an island's rim, open for <paramref name="openingDegrees"/> either side of the way in (+Z) and
    /// the way out (-Z): whoever a hazard knocks about on the island mostly stays on it.
    /// </summary>
    public void RingFence(string name, Vector3 centre, float radius, float openingDegrees, Color4 color)
    {
        const int segments = 28;
        const float height = 0.8f, thickness = 0.5f;
        float chord = 2f * (radius - thickness * 0.5f) * MathF.Sin(MathF.PI / segments) + 0.1f;
        var mesh = MeshGenerator.RoundedBox(new Vector3(chord, height, thickness), 0.22f, 3);
        var fence = B.Create(name).At(centre);
        for (int i = 0; i < segments; i++)
        {
            float angle = (i + 0.5f) * 360f / segments;
            // angle 0 points along +Z, the way in; 180 along -Z, the way out
            float fromAxis = MathF.Min(MathF.Abs(MathEx.DeltaAngle(angle, 0f)), MathF.Abs(MathEx.DeltaAngle(angle, 180f)));
            if (fromAxis < openingDegrees) continue;
            float a = angle * MathEx.Deg2Rad;
            var at = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (radius - thickness * 0.5f) + new Vector3(0, height * 0.5f, 0);
            var post = kit.Piece("Fence", fence, mesh, at, i % 2 == 0 ? color : L.Shell, new Vector3(0, angle, 0));
            post.With<BoxCollider>(c => c.Size = new Vector3(chord, height, thickness));
        }
    }

    private Mesh IslandMesh(float radius)
    {
        if (islandMeshes.TryGetValue(radius, out var mesh)) return mesh;
        const float body = CourseKit.SlabThickness - 0.3f;
        mesh = MeshGenerator.Merge($"island {radius}",
        [
            new MeshPart(MeshGenerator.Cylinder(radius, 0.5f, 48), Matrix4x4.CreateTranslation(0, -0.25f, 0), 0),
            new MeshPart(MeshGenerator.Cylinder(radius - 0.25f, body, 48), Matrix4x4.CreateTranslation(0, -0.3f - body * 0.5f, 0), 1),
            // the candy ring round the rim marks the edge a runner jumps from
            new MeshPart(MeshGenerator.Torus(radius - 0.22f, 0.24f, 48, 8), Matrix4x4.CreateTranslation(0, -0.02f, 0), 1),
            // a shell-white float ring at the waterline side
            new MeshPart(MeshGenerator.Torus(radius - 0.1f, 0.3f, 48, 10), Matrix4x4.CreateTranslation(0, -1.1f, 0), 2),
        ]);
        islandMeshes[radius] = mesh;
        return mesh;
    }

    /// <summary>
    /// A turntable spinning once per <paramref name="period"/>, its top at <paramref name="top"/>: the floor carries
    /// whoever stands on it round, the rim hardest, so anyone who stands still drifts off the edge.
    /// </summary>
    public void Turntable(string name, Vector3 top, float radius, float period, float timeOffset, Color4 color)
    {
        B.Instantiate(new ObstacleDiscTemplate(radius, period, timeOffset, color), top, Quaternion.Identity);
        WalkableRound($"{name} Ground", top, radius);
    }

    /// <summary>
    /// A lift whose top rises from <paramref name="bottom"/> by <paramref name="rise"/> and sinks back once per
    /// <paramref name="period"/>; bots find it as ground at the middle of its travel.
    /// </summary>
    public void Lift(string name, Vector3 bottom, float radius, float rise, float period, float timeOffset, Color4 color)
    {
        B.Instantiate(new ObstacleLiftTemplate(radius, rise, period, timeOffset, color), bottom, Quaternion.Identity);
        WalkableRound($"{name} Ground", bottom + new Vector3(0, rise * 0.5f, 0), radius);
    }

    /// <summary>Walkable ground for the navigation mesh only (no collider): two squares under <paramref name="top"/>.</summary>
    private void WalkableRound(string name, Vector3 top, float radius)
    {
        var o = B.Create(name).At(top);
        foreach (float yaw in (ReadOnlySpan<float>)[0f, 45f])
            B.Create("Square", o).Rotated(0, yaw, 0).With<NavMeshBox>(n =>
            {
                n.Size = new Vector3(radius * SquareSide, 0.6f, radius * SquareSide);
                n.Center = new Vector3(0, -0.3f, 0);
            });
    }
}
