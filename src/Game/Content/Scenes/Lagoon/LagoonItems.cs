using System.Numerics;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Scenes.Lagoon;

/// <summary>
/// The items of "Level2 1": a row of bubbles on the boardwalk after the gate, adrenaline and a club at the foot of the
/// pier, grenades on the landing after the lifts, and barrels, crates and cones along the edges of the boardwalk and
/// the spinner plaza, where the drums can bowl them about.
/// </summary>
public static class LagoonItems
{
    public static void Place(SceneBuilder b, CharacterGameSettings settings, LagoonCourse course)
    {
        BubbleRow.Place(b, new Vector3(0, 0, -44), 4.5f, PickupType.Grenade, PickupType.BoostBoots, PickupType.SpikedBlunt, PickupType.FreezeGrenade);
        b.Instantiate(PickupTemplates.AdrenalineBubble, course.PierEntry + new Vector3(-4, 0, -4), Quaternion.Identity);
        b.Instantiate(PickupTemplates.Item(PickupType.SpikedBlunt, 2), course.PierEntry + new Vector3(4, 0, -4), Quaternion.Identity);
        BubbleRow.Place(b, course.LiftsLanding, 7f, PickupType.Grenade, PickupType.BoostBoots, PickupType.FreezeGrenade);

        var crate = PropTemplates.Crate(settings);
        var barrel = PropTemplates.Barrel(settings);
        var cone = PropTemplates.Cone(settings);
        foreach (float side in new[] { -1f, 1f })
        {
            b.Instantiate(barrel, new Vector3(side * 9.5f, 0, -28), Quaternion.Identity);
            b.Instantiate(crate, new Vector3(side * 9.5f, 0, -31), MathEx.AngleAxis(15f, Vector3.UnitY));
            b.Instantiate(cone, new Vector3(side * 8.5f, 0, -50), Quaternion.Identity);
            b.Instantiate(crate, course.PlazaEntry + new Vector3(side * 13f, 0, -6), Quaternion.Identity);
            b.Instantiate(crate, course.PlazaEntry + new Vector3(side * 13f, 1.1f, -6), MathEx.AngleAxis(25f, Vector3.UnitY));
            b.Instantiate(barrel, course.PlazaEntry + new Vector3(side * 13f, 0, -24), Quaternion.Identity);
            b.Instantiate(cone, course.PlazaEntry + new Vector3(side * 12.5f, 0, -42), Quaternion.Identity);
        }
    }
}
