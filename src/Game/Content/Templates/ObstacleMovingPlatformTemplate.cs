using System.Numerics;
using ToppleRush.Game.Course;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// A chunky floating platform (its top at the root, <c>size</c> across X, high and along Z) gliding by
/// <c>deltaMove</c> (its own axes) and back on the level clock, easing at both ends, carrying whoever stands on it.
/// Rounded bumpers on its corners show which way it swings.
/// </summary>
public sealed class ObstacleMovingPlatformTemplate(Vector3 size, Vector3 deltaMove, float period, float timeOffset, Color4 side, Color4 top) : Template
{
    public override string Name => "Moving Platform";

    public override void Build(SceneObject root)
    {
        var kit = ObstacleKit.For(root.Engine);
        var rig = ObstacleKit.Rig(root);
        float bumper = MathF.Min(size.Y * 0.45f, 0.5f);
        var mesh = MeshGenerator.Merge($"moving platform {size}",
        [
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(size.X, 0.5f, size.Z), 0.24f, 3), Matrix4x4.CreateTranslation(0, -0.25f, 0), 0),
            new MeshPart(MeshGenerator.RoundedBox(new Vector3(size.X - 0.4f, size.Y - 0.3f, size.Z - 0.4f), 0.45f, 3),
                Matrix4x4.CreateTranslation(0, -0.3f - (size.Y - 0.3f) * 0.5f, 0), 1),
            .. Corners().Select(c => new MeshPart(MeshGenerator.Sphere(bumper, 10, 16), Matrix4x4.CreateTranslation(c), 2)),
        ]);
        kit.Piece(root, "Deck", mesh, Vector3.Zero, kit.Lit(top), kit.Lit(side), kit.Lit(P.White));
        // a kinematic floor: whoever stands on it rides along at its speed
        ObstacleKit.Solid(root, size, new Vector3(0, -size.Y * 0.5f, 0));
        root.AddComponent<MovingObstacle>(p =>
        {
            p.kind = Name;
            p.rig = rig;
            p.deltaMove = deltaMove;
            p.period = period;
            p.timeOffset = timeOffset;
        });
    }

    private IEnumerable<Vector3> Corners()
    {
        float x = size.X * 0.5f - 0.2f, z = size.Z * 0.5f - 0.2f, y = -size.Y * 0.5f;
        foreach (float sx in (float[])[-1f, 1f])
            foreach (float sz in (float[])[-1f, 1f])
                yield return new Vector3(sx * x, y, sz * z);
    }
}
