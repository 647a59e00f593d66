using System.Numerics;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Scenes.Tiles;

/// <summary>
/// The items of "Level3.1": a row of bubbles on the runway (club, grenade, boots, freeze grenade), adrenaline and boots
/// on the landing after the tile rows, grenades on the ledge before the platforms, a club on the landing after the
/// belts, and loose crates, barrels and cones at the edges of the plaza and the wide landings, away from the spots
/// where racers are put back and the lines they run.
/// </summary>
public static class TileFallItems
{
    public static void Place(SceneBuilder b, CharacterGameSettings settings, TileFallCourse course)
    {
        var tiles = course.Landings["Tile Rows Landing"];
        var ledge = course.Landings["Ledge"];
        var platforms = course.Landings["Platforms Landing"];
        var belts = course.Landings["Belts Landing"];
        var lanes = course.Landings["Lanes Landing"];
        BubbleRow.Place(b, new Vector3(0, 0, -40), 4.5f, PickupType.SpikedBlunt, PickupType.Grenade, PickupType.BoostBoots, PickupType.FreezeGrenade);
        b.Instantiate(PickupTemplates.AdrenalineBubble, tiles + new Vector3(-4, 0, 0), Quaternion.Identity);
        b.Instantiate(PickupTemplates.Item(PickupType.BoostBoots, 1), tiles + new Vector3(4, 0, 0), Quaternion.Identity);
        BubbleRow.Place(b, ledge, 6f, PickupType.Grenade, PickupType.FreezeGrenade);
        b.Instantiate(PickupTemplates.Item(PickupType.SpikedBlunt, 2), belts, Quaternion.Identity);

        var crate = PropTemplates.Crate(settings);
        var barrel = PropTemplates.Barrel(settings);
        var cone = PropTemplates.Cone(settings);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Instantiate(crate, new Vector3(side * 8.5f, 0, -28), Quaternion.Identity);
            b.Instantiate(crate, new Vector3(side * 8.5f, 1.1f, -28), MathEx.AngleAxis(25f, Vector3.UnitY));
            b.Instantiate(barrel, new Vector3(side * 8.3f, 0, -31), Quaternion.Identity);
            b.Instantiate(cone, tiles + new Vector3(side * 7f, 0, 2.5f), Quaternion.Identity);
            b.Instantiate(cone, tiles + new Vector3(side * 7f, 0, -2.5f), Quaternion.Identity);
            b.Instantiate(barrel, platforms + new Vector3(side * 7f, 0, 0), Quaternion.Identity);
            b.Instantiate(crate, lanes + new Vector3(side * 7f, 0, 0), MathEx.AngleAxis(side * 15f, Vector3.UnitY));
        }
    }
}
