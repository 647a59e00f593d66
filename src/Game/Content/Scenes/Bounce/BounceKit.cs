using System.Numerics;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Scenes.Bounce;

/// <summary>The bounce park's own building pieces beside the shared course kit.</summary>
public static class BounceKit
{
    public const float BolsterHeight = 3.8f;
    public const float BolsterThickness = 1.4f;

    /// <summary>
    /// Inflatable walls along both long sides of a floor whose top centre is <paramref name="top"/>: three puffy tubes
    /// stacked high enough that a racer flung by a hazard bounces back onto the floor instead of over the side.
    /// </summary>
    public static void Bolsters(CourseKit kit, string name, Vector3 top, float width, float length, Color4 color)
    {
        const float radius = BolsterThickness * 0.5f;
        var tube = MeshGenerator.Capsule(radius, length, 8, 20);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var wall = kit.Builder.Create($"{name} Bolster {(side < 0 ? "Left" : "Right")}").At(top + new Vector3(side * (width * 0.5f - radius), 0, 0));
            for (int i = 0; i < 3; i++)
                kit.Piece("Tube", wall, tube, new Vector3(0, radius + i * (BolsterHeight - 2 * radius) * 0.5f, 0), i == 1 ? CourseKit.Pastel(color) : color, new Vector3(90, 0, 0));
            wall.With<BoxCollider>(c =>
            {
                c.Size = new Vector3(radius * 2, BolsterHeight, length);
                c.Center = new Vector3(0, BolsterHeight * 0.5f, 0);
            });
        }
    }
}
