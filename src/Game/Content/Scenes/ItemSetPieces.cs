using System.Numerics;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// An island where every item can be seen at work: a row of bubbles (each item and adrenaline), a club duel, a
/// grenade thrower facing a wall with two bots before it, a freeze thrower lobbing at a huddle, a trampoline with a
/// bot bouncing on it and a stack of crates that a bot keeps running into. <see cref="ItemYardDirector"/> plays the
/// scenes; the positions here are relative to the island's centre.
/// </summary>
public static class ItemSetPieces
{
    public const float Width = 22f, Length = 26f;

    public static readonly Vector3 Row = new(0f, 0f, 10f);
    public static readonly Vector3 Swinger = new(-7f, 0f, 3f);
    public static readonly Vector3 Thrower = new(2f, 0f, 0f);
    public static readonly Vector3 Wall = new(2f, 0f, -8f);
    public static readonly Vector3 FreezeThrower = new(8f, 0f, 5f);
    public static readonly Vector3 Huddle = new(8f, 0f, -6f);
    public static readonly Vector3 Trampoline = new(-7f, 0f, -8f);
    public static readonly Vector3 Crates = new(-2f, 0f, -4f);

    public static void Build(SceneBuilder b, CourseKit kit, Vector3 center, CharacterGameSettings settings)
    {
        kit.Slab("Item Island", center, Width, Length, P.Grape, P.Lilac);
        PickupType[] row = [PickupType.SpikedBlunt, PickupType.Grenade, PickupType.FreezeGrenade, PickupType.BoostBoots];
        for (int i = 0; i < row.Length; i++)
            b.Instantiate(PickupTemplates.Item(row[i], 3), center + Row + new Vector3(-8f + 4f * i, 0f, 0f), Quaternion.Identity);
        b.Instantiate(PickupTemplates.AdrenalineBubble, center + Row + new Vector3(8f, 0f, 0f), Quaternion.Identity);

        var wall = b.Create("Grenade Wall").At(center + Wall + new Vector3(0f, 1.6f, 0f));
        wall.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshGenerator.RoundedBox(new Vector3(7f, 3.2f, 0.8f), 0.3f, 3);
            r.Materials = [kit.Lit(P.Cherry)];
        });
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(7f, 3.2f, 0.8f));

        b.Instantiate(PropTemplates.Trampoline, center + Trampoline, Quaternion.Identity);
        var crate = PropTemplates.Crate(settings);
        b.Instantiate(crate, center + Crates + new Vector3(-0.6f, 0f, 0f), Quaternion.Identity);
        b.Instantiate(crate, center + Crates + new Vector3(0.6f, 0f, 0f), MathEx.AngleAxis(15f, Vector3.UnitY));
        b.Instantiate(crate, center + Crates + new Vector3(0f, 1.1f, 0f), MathEx.AngleAxis(-10f, Vector3.UnitY));
        b.Instantiate(PropTemplates.Barrel(settings), center + Crates + new Vector3(1.9f, 0f, -0.4f), Quaternion.Identity);
        b.Instantiate(PropTemplates.Cone(settings), center + Crates + new Vector3(-1.8f, 0f, -0.3f), Quaternion.Identity);
    }
}
