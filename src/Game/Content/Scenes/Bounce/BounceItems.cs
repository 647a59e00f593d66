using System.Numerics;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Scenes.Bounce;

/// <summary>
/// The bounce park's items and loose props: a row of bubbles (club, boots, grenades) before the arena, two more
/// inside it, and the arena's crate pyramids, loose crates and barrel lines, so the crowd barges through a shower of
/// flying props, with round trampolines by the rails to fling the careless.
/// </summary>
public static class BounceItems
{
    /// <summary>Five bubbles across a floor <paramref name="width"/> wide, centred on <paramref name="center"/>.</summary>
    public static void Bubbles(SceneBuilder b, Vector3 center, float width)
    {
        BubbleRow.Place(b, center, width / 6, PickupType.Grenade, PickupType.SpikedBlunt, PickupType.BoostBoots, PickupType.SpikedBlunt, PickupType.Grenade);
    }

    /// <summary>The arena's props, from its near edge <paramref name="start"/> (on the floor, middle of its width).</summary>
    public static void Arena(SceneBuilder b, CharacterGameSettings settings, Vector3 start, float length, float width)
    {
        var crate = PropTemplates.Crate(settings);
        var barrel = PropTemplates.Barrel(settings);
        Vector3 At(float x, float along) => start + new Vector3(x, 0, -length * along);

        // the pyramids stand beside the bots' lines, where a stack knocked down cannot wedge a runner; single crates
        // and barrel lines lie across them
        foreach (var (x, along) in new[] { (-11f, 0.18f), (11f, 0.18f), (-14f, 0.45f), (13f, 0.5f), (-11f, 0.72f), (12f, 0.86f) })
            Pyramid(b, crate, At(x, along));
        foreach (var (x, along) in new[] { (-2f, 0.22f), (3f, 0.4f), (-3.5f, 0.6f), (1.5f, 0.8f) })
            b.Instantiate(crate, At(x, along), MathEx.AngleAxis(x * 9f, Vector3.UnitY));
        foreach (var (x, along, turn) in new[] { (-4f, 0.28f, 20f), (5f, 0.52f, -25f), (-6f, 0.72f, 15f), (8f, 0.9f, -10f) })
            for (int i = 0; i < 4; i++)
                b.Instantiate(barrel, At(x, along) + Vector3.Transform(new Vector3(i * 1.3f - 2f, 0, 0), MathEx.AngleAxis(turn, Vector3.UnitY)), Quaternion.Identity);
        b.Instantiate(PickupTemplates.Item(PickupType.BoostBoots, 1), At(-6f, 0.5f), Quaternion.Identity);
        b.Instantiate(PickupTemplates.Item(PickupType.Grenade, 1), At(7f, 0.36f), Quaternion.Identity);
        foreach (var (x, along) in new[] { (-width * 0.5f + 3.5f, 0.3f), (width * 0.5f - 3.5f, 0.55f), (-width * 0.5f + 3.5f, 0.8f) })
            b.Instantiate(PropTemplates.Trampoline, At(x, along), Quaternion.Identity);
    }

    /// <summary>Six crates stacked three, two, one.</summary>
    private static void Pyramid(SceneBuilder b, Template crate, Vector3 at)
    {
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 3 - row; i++)
            {
                var offset = new Vector3((i - (2 - row) * 0.5f) * 1.15f, row * 1.1f, 0);
                b.Instantiate(crate, at + offset, MathEx.AngleAxis((row * 2 + i) * 7f, Vector3.UnitY));
            }
    }
}
