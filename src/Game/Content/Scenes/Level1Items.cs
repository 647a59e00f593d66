using System.Numerics;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// The items of "Level1.1.1": a row of bubbles on the runway after the gate (club, grenade, boots, freeze grenade),
/// a second row on the high road with adrenaline, grenades on the run after the bridges, and loose crates, barrels
/// and cones along the edges of the wide stretches where running into them costs little.
/// </summary>
public static class Level1Items
{
    public static void Place(SceneBuilder b, CharacterGameSettings settings)
    {
        BubbleRow.Place(b, new Vector3(0, 0, -48), 4.5f, PickupType.SpikedBlunt, PickupType.Grenade, PickupType.BoostBoots, PickupType.FreezeGrenade);
        b.Instantiate(PickupTemplates.AdrenalineBubble, new Vector3(-5, 4, -106), Quaternion.Identity);
        b.Instantiate(PickupTemplates.Item(PickupType.SpikedBlunt, 2), new Vector3(0, 4, -106), Quaternion.Identity);
        b.Instantiate(PickupTemplates.Item(PickupType.Grenade, 1), new Vector3(5, 4, -106), Quaternion.Identity);
        BubbleRow.Place(b, new Vector3(0, 4, -228), 8f, PickupType.Grenade, PickupType.BoostBoots);

        var crate = PropTemplates.Crate(settings);
        var barrel = PropTemplates.Barrel(settings);
        var cone = PropTemplates.Cone(settings);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Instantiate(crate, new Vector3(side * 8.5f, 0, -30), Quaternion.Identity);
            b.Instantiate(crate, new Vector3(side * 8.5f, 1.1f, -30), MathEx.AngleAxis(20f, Vector3.UnitY));
            b.Instantiate(barrel, new Vector3(side * 8.4f, 0, -33), Quaternion.Identity);
            b.Instantiate(cone, new Vector3(side * 7.5f, 0, -54), Quaternion.Identity);
            b.Instantiate(cone, new Vector3(side * 7.5f, 0, -57), Quaternion.Identity);
            b.Instantiate(barrel, new Vector3(side * 10.5f, 4, -205), Quaternion.Identity);
            b.Instantiate(crate, new Vector3(side * 10.5f, 4, -209), Quaternion.Identity);
            b.Instantiate(cone, new Vector3(side * 8.5f, 4, -222), Quaternion.Identity);
        }
    }
}
