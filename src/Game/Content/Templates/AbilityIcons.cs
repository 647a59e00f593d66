/*
 * Turns an icon name into a sprite, painting it on the first request and keeping it for the next.
 * Get strips the "-off" ending to choose the drawing, then passes the dimming on to the painter,
 * so both twins share one set of shapes. PaintAll simply calls Get for the known names ahead of
 * time. The drawings use coordinates that are fractions of the icon's side, with y growing
 * downwards, and take their item colours from ItemKit, which also colours the carried models.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The item button's icons, painted once when first asked for: the spiked club, the grenade, the frosty freeze grenade
/// and the winged boot, each with a greyed twin (<see cref="AbilityIconNames.Off"/>) for when it cannot be used.
/// </summary>
public sealed class AbilityIcons
{
    /// <summary>
    /// Side of the square icon in pixels. The painter and the texture both take it, and they must
    /// agree, since the painted pixels are read as Size by Size.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// Keyed by the full name, so an icon and its "-off" twin are separate entries. A null value is
    /// kept for a name without a drawing, so that name is not looked up in the painters again.
    /// </summary>
    private readonly Dictionary<string, UiSprite?> sprites = new();

    private static readonly Color4 White = Color4.White;
    private static readonly Color4 Cream = Color4.FromHex("#FFF4D6");
    private static readonly Color4 Gold = Color4.FromHex("#FFD93D");

    /// <summary>
    /// The names PaintAll prepares. An icon added to Painter but not here still works, but is
    /// painted at its first request, possibly in the middle of a race.
    /// </summary>
    private static readonly string[] Known = [AbilityIconNames.Club, AbilityIconNames.Grenade, AbilityIconNames.FreezeGrenade, AbilityIconNames.Boots];

    /// <summary>Paints every icon and its greyed twin now (as the level loads), so taking an item mid-race paints nothing.</summary>
    public AbilityIcons PaintAll()
    {
        foreach (var name in Known)
        {
            Get(name);
            Get(AbilityIconNames.Off(name));
        }
        // Returning the instance lets a caller create and fill the icons in one expression.
        return this;
    }

    /// <summary>The sprite for an icon name; null for no icon or a name it does not know.</summary>
    public UiSprite? Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        // A hit may well be null, which is the remembered answer for an unknown name.
        if (sprites.TryGetValue(name, out var known)) return known;
        // The ending is four characters long, which is what [..^4] cuts off: "x-off" draws "x"
        // dimmed. This relies on AbilityIconNames.Off producing the same ending.
        bool dim = name.EndsWith("-off", StringComparison.Ordinal);
        var painter = Painter(dim ? name[..^4] : name);
        // The texture is labelled with the full name, so the two twins can be told apart.
        var sprite = painter == null ? null : new UiSprite(ImageTexture.FromPixels("icon " + name, Size, Size, painter.Paint(dim)));
        sprites[name] = sprite;
        return sprite;
    }

    /// <summary>
    /// Gives a new painter with the shapes already added, or null for an unknown name; the pixels
    /// come later, from Paint in Get.
    /// </summary>
    private static IconPainter? Painter(string name) => name switch
    {
        AbilityIconNames.Club => Club(),
        AbilityIconNames.Grenade => Grenade(ItemKit.GrenadeGreen, frost: false),
        AbilityIconNames.FreezeGrenade => Grenade(ItemKit.FreezeBlue, frost: true),
        AbilityIconNames.Boots => Boots(),
        _ => null,
    };

    private static IconPainter Club()
    {
        var p = new IconPainter(Size).Capsule(new Vector2(0.27f, 0.8f), new Vector2(0.55f, 0.45f), 0.065f, ItemKit.ClubWood);
        var head = new Vector2(0.63f, 0.35f);
        for (int k = 0; k < 8; k++)
        {
            // Eight spikes stand 45 degrees apart, turned by 0.2 radians (about 11 degrees) so
            // that none points exactly along an axis.
            float a = k * MathF.Tau / 8f + 0.2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The base corners lie 0.15 out and 0.06 to either side, about 0.16 from the centre
            // and so within the 0.19 head circle added afterwards. The tip at 0.3 leaves 0.11 of
            // spike showing past the rim.
            p.Polygon(Cream, 0.01f, head + dir * 0.15f + new Vector2(-dir.Y, dir.X) * 0.06f, head + dir * 0.3f, head + dir * 0.15f - new Vector2(-dir.Y, dir.X) * 0.06f);
        }
        return p.Circle(head, 0.19f, ItemKit.ClubHead).Circle(head + new Vector2(-0.06f, -0.06f), 0.05f, White.WithAlpha(0.7f));
    }

    private static IconPainter Grenade(Color4 body, bool frost)
    {
        var p = new IconPainter(Size)
            .Capsule(new Vector2(0.56f, 0.22f), new Vector2(0.72f, 0.42f), 0.04f, Gold)
            .Circle(new Vector2(0.34f, 0.22f), 0.08f, Gold)
            .Circle(new Vector2(0.34f, 0.22f), 0.035f, Color4.FromHex("#2B2150"))
            .Polygon(Color4.FromHex("#7A7F9A"), 0.03f, new Vector2(0.38f, 0.24f), new Vector2(0.62f, 0.24f), new Vector2(0.62f, 0.34f), new Vector2(0.38f, 0.34f))
            .Circle(new Vector2(0.5f, 0.6f), 0.28f, body)
            .Capsule(new Vector2(0.34f, 0.52f), new Vector2(0.4f, 0.44f), 0.035f, White.WithAlpha(0.75f));
        // Both grenades share the shapes above and differ in body colour; the freezing one goes on
        // to get a snowflake.
        if (!frost) return p;
        var c = new Vector2(0.52f, 0.63f);
        for (int k = 0; k < 3; k++)
        {
            // Three bars through the centre at 0, 60 and 120 degrees make six arms, as each bar
            // runs from c - d to c + d.
            float a = k * MathF.PI / 3f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.16f;
            p.Capsule(c - d, c + d, 0.025f, White);
        }
        return p;
    }

    private static IconPainter Boots() => new IconPainter(Size)
        .Polygon(White, 0.03f, new Vector2(0.2f, 0.3f), new Vector2(0.08f, 0.42f), new Vector2(0.2f, 0.47f))
        .Polygon(White, 0.03f, new Vector2(0.22f, 0.48f), new Vector2(0.06f, 0.58f), new Vector2(0.22f, 0.62f))
        .Polygons(ItemKit.BootRed, 0.06f,
            [new Vector2(0.3f, 0.2f), new Vector2(0.56f, 0.2f), new Vector2(0.58f, 0.74f), new Vector2(0.3f, 0.74f)],
            [new Vector2(0.3f, 0.5f), new Vector2(0.72f, 0.56f), new Vector2(0.86f, 0.64f), new Vector2(0.86f, 0.74f), new Vector2(0.3f, 0.74f)])
        .Capsule(new Vector2(0.26f, 0.8f), new Vector2(0.88f, 0.8f), 0.05f, Gold)
        .Capsule(new Vector2(0.32f, 0.3f), new Vector2(0.52f, 0.3f), 0.03f, White.WithAlpha(0.8f));
}
