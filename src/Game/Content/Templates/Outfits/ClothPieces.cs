using System.Numerics;
using System.Runtime.CompilerServices;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Templates.Outfits;

/// <summary>
/// Every piece of clothing's mesh, made in code from rounded shapes in the bone space of the slot it goes on, found
/// by the piece's id ("Body/Pirate", "Head_default"). The everyday pieces of a theme are cut from its colours; hats,
/// hoods, capes and the like are made by hand. Made once per engine, on first use.
/// </summary>
public sealed partial class ClothPieces : IClothLooks
{
    private static readonly ConditionalWeakTable<Engine, ClothPieces> PerEngine = new();

    public static ClothPieces For(Engine engine) => PerEngine.GetValue(engine, static _ => new ClothPieces());

    private readonly ClothShapes shapes = new();
    private readonly ClothMaterials materials = new();
    private readonly Dictionary<string, (Mesh, Material[])> made = new(StringComparer.Ordinal);

    /// <summary>The everyday pieces of every slot that is never left bare: what a new character wears.</summary>
    public IEnumerable<(ClothType Type, Mesh Mesh, Material[] Materials)> Defaults()
    {
        foreach (var type in OutfitData.BaseSlots)
        {
            TryGet(type + "_default", out var mesh, out var mats);
            yield return (type, mesh, mats);
        }
    }

    public bool TryGet(string clothName, out Mesh mesh, out Material[] materials)
    {
        if (!made.TryGetValue(clothName, out var piece))
        {
            if (Make(clothName) is not { } builder)
            {
                (mesh, materials) = (null!, []);
                return false;
            }
            made[clothName] = piece = builder.Build("cloth " + clothName);
        }
        (mesh, materials) = piece;
        return true;
    }

    private PieceBuilder? Make(string clothName)
    {
        int slash = clothName.IndexOf('/');
        string slot = slash >= 0 ? clothName[..slash] : clothName.EndsWith("_default", StringComparison.Ordinal) ? clothName[..^8] : "";
        string theme = slash >= 0 ? clothName[(slash + 1)..] : "default";
        if (Special(slot, theme) is { } special) return special;
        if (!SuitColours.Themes.TryGetValue(theme, out var c)) return null;
        return slot switch
        {
            nameof(ClothType.Body) => Shirt(c),
            nameof(ClothType.Head) when theme == "default" => SkinHead(Hex("#8B5A3C")),
            nameof(ClothType.Hand_L) => Sleeve(c, -1f),
            nameof(ClothType.Hand_R) => Sleeve(c, 1f),
            nameof(ClothType.Leg_L) or nameof(ClothType.Leg_R) => New().Add(shapes.Leg, c.LegsColour, new Vector3(0f, -0.19f, 0f)),
            nameof(ClothType.Boot_L) or nameof(ClothType.Boot_R) => Boot(c.BootColour, c.TrimColour),
            _ => null,
        };
    }

    private PieceBuilder New() => new(materials);

    private static Color4 Hex(string hex) => Color4.FromHex(hex);

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    // The everyday cut, in the torso bone's space (a ball of radius 0.5, front at -Z).
    private PieceBuilder Shirt(SuitColours c) => New()
        .Add(shapes.Torso, c.ShirtColour, Vector3.Zero)
        .Add(shapes.Belt, c.BeltColour, V(0f, -0.16f, 0f))
        .Add(shapes.Ball, c.BellyColour, V(0f, 0.06f, -0.25f), V(0.62f, 0.56f, 0.56f));

    // In the arm bone's space: the sleeve hangs down, the hand at its end; side -1 is the left.
    private PieceBuilder Sleeve(SuitColours c, float side) => New()
        .Add(shapes.Arm, c.SleeveColour, V(0.02f * side, -0.16f, 0f))
        .Add(shapes.Ball, c.HandColour, V(0.03f * side, -0.36f, 0f), new Vector3(0.2f));

    // In the leg bone's space: a round shoe with a trim round the ankle.
    private PieceBuilder Boot(Color4 boot, Color4 trim, float size = 1f) => New()
        .Add(shapes.Ball, boot, V(0f, -0.41f, -0.05f * size), V(0.27f, 0.17f, 0.37f) * size)
        .Add(shapes.Ball, trim, V(0f, -0.36f, 0.03f), V(0.22f, 0.1f, 0.22f));

    // In the head bone's space: the round head (the face's eyes and smile sit on it), with a tuft of hair.
    private PieceBuilder SkinHead(Color4 hair, string skin = SuitColours.Skin) => New()
        .Add(shapes.Ball, Hex(skin), Vector3.Zero, V(0.84f, 0.78f, 0.8f))
        .Add(shapes.Ball, hair, V(0.02f, 0.4f, 0.02f), V(0.17f, 0.22f, 0.17f))
        .Add(shapes.Ball, hair, V(0.09f, 0.51f, 0.07f), new Vector3(0.1f));

    // A hood: a shell set back on the head, so the face looks out of its opening.
    private PieceBuilder Hood(Color4 shell, string face = SuitColours.Skin) => New()
        .Add(shapes.Ball, Hex(face), Vector3.Zero, V(0.84f, 0.78f, 0.8f))
        .Add(shapes.Ball, shell, V(0f, 0.03f, 0.1f), V(0.93f, 0.87f, 0.84f));

    // A glove over the hand with a cuff.
    private PieceBuilder Glove(Color4 colour, float side, float size = 0.27f) => New()
        .Add(shapes.Ball, colour, V(0.03f * side, -0.36f, 0f), new Vector3(size))
        .Add(shapes.Ring, colour, V(0.03f * side, -0.25f, 0f), V(0.24f, 0.3f, 0.24f));
}
