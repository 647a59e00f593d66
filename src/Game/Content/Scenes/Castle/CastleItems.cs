using System.Numerics;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Scenes.Castle;

/// <summary>
/// The castle's items: a row of bubbles on the approach before the gatehouse, adrenaline and grenades on the pad
/// before the drawbridge, boots and grenades at the foot of the rampart (a boost past the rams for who times it),
/// and loose crates and barrels along the forecourt's edges and on the drawbridge pad where bumping them costs little.
/// </summary>
public static class CastleItems
{
    public static void Place(SceneBuilder b, CastleCourse course, CharacterGameSettings settings)
    {
        BubbleRow.Place(b, course.Approach + new Vector3(0, 0, -6), 4.5f, PickupType.SpikedBlunt, PickupType.Grenade, PickupType.BoostBoots, PickupType.FreezeGrenade);
        b.Instantiate(PickupTemplates.AdrenalineBubble, course.DrawbridgePad + new Vector3(-4, 0, 0), Quaternion.Identity);
        b.Instantiate(PickupTemplates.Item(PickupType.Grenade, 1), course.DrawbridgePad + new Vector3(4, 0, 0), Quaternion.Identity);
        BubbleRow.Place(b, course.RampartPad, 6f, PickupType.BoostBoots, PickupType.Grenade);

        var crate = PropTemplates.Crate(settings);
        var barrel = PropTemplates.Barrel(settings);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Instantiate(crate, new Vector3(side * 13f, 0, -4), Quaternion.Identity);
            b.Instantiate(crate, new Vector3(side * 13f, 1.1f, -4), MathEx.AngleAxis(25f, Vector3.UnitY));
            b.Instantiate(barrel, new Vector3(side * 13.5f, 0, -8), Quaternion.Identity);
            b.Instantiate(barrel, course.DrawbridgePad + new Vector3(side * 7f, 0, 3), Quaternion.Identity);
            b.Instantiate(crate, course.DrawbridgePad + new Vector3(side * 7f, 0, -1), Quaternion.Identity);
        }
    }
}
