/*
 * Builds a conveyor from a solid belt and a separate trigger volume resting on it. The belt piece
 * has the collider that is stood on, while the rails and rollers are only drawn. The
 * MovingPlatform on the trigger takes the speed and the belt's renderer, so the belt has to exist
 * before it.
 */
using System.Numerics;
using ToppleRush.Game.Course;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// A conveyor belt <c>width</c> by <c>length</c>, its top at the template's origin, carrying whatever stands on it
/// along its forward axis at <c>speed</c>: chevrons scroll on an aqua belt between lemon rails and round rollers.
/// </summary>
public sealed class ObstacleConveyorTemplate(float width, float length, float speed) : Template
{
    public const float BeltThickness = 0.6f;

    public override string Name => "Conveyor";

    public override void Build(SceneObject root)
    {
        var kit = ObstacleKit.For(root.Engine);
        var belt = kit.Piece(root, "Belt", MeshGenerator.RoundedBox(new Vector3(width, BeltThickness, length), 0.2f, 3),
            new Vector3(0, -BeltThickness * 0.5f, 0), kit.Belt);
        belt.AddComponent<BoxCollider>(c => { c.Size = new Vector3(width, BeltThickness, length); c.Friction = 0.6f; });
        // One sign serves two axes: the X side for the rail and the Z end for the roller.
        foreach (float side in new[] { -1f, 1f })
        {
            kit.Piece(root, "Rail", MeshGenerator.RoundedBox(new Vector3(0.45f, 0.5f, length + 0.4f), 0.2f, 3),
                new Vector3(side * (width * 0.5f + 0.22f), -0.1f, 0), kit.Lit(P.Lemon));
            // The radius of 0.372 is more than half the belt's thickness (0.3), so each roller
            // shows 0.072 above the belt's top.
            kit.Piece(root, "Roller", MeshGenerator.Cylinder(BeltThickness * 0.62f, width + 0.2f, 24), new Vector3(0, -BeltThickness * 0.5f, side * length * 0.5f), kit.Lit(P.Pink))
                .Rotated(0, 0, 90);
        }
        var carry = root.CreateChild("Carry");
        carry.AddComponent<BoxCollider>(c =>
        {
            // A trigger detects overlap without blocking; its box reaches from the belt's top to
            // 1.2 above it, where riders stand.
            c.IsTrigger = true;
            c.Size = new Vector3(width, 1.2f, length);
            c.Center = new Vector3(0, 0.6f, 0);
        });
        carry.AddComponent<MovingPlatform>(m =>
        {
            m.speed = speed;
            m.renderer = belt.GetComponent<MeshRenderer>();
        });
    }
}
