/*
 * Paints five shop icons in code and keeps each as a sprite. The property initialisers run when an
 * instance is constructed, each passing an IconPainter through Sprite, so share one instance
 * rather than making more. Shapes are given in fractions of the picture with y growing downwards,
 * and later shapes cover earlier ones.
 */
using System.Numerics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The shop's little pictures, painted once per shop: the mint check mark of the item worn, the padlock of a locked
/// item, the tabs' shirt and top hat, and the top hat struck through for when the banana suit leaves no room for one.
/// </summary>
public sealed class UiShopIcons
{
    /// <summary>
    /// Side in pixels, used for both the painter and the texture, which have to agree.
    /// </summary>
    public const int Size = 96;

    private static readonly Color4 Lemon = Color4.FromHex("#FFD93D");
    private static readonly Color4 Steel = Color4.FromHex("#C9D6E8");

    /// <summary>
    /// Two strokes that share the point (0.42, 0.72), so they join into one tick.
    /// </summary>
    public UiSprite Check { get; } = Sprite("check", new IconPainter(Size) { Outline = 0.07f }
        .Capsule(new Vector2(0.22f, 0.52f), new Vector2(0.42f, 0.72f), 0.09f, UiRaceKit.Mint)
        .Capsule(new Vector2(0.42f, 0.72f), new Vector2(0.78f, 0.3f), 0.09f, UiRaceKit.Mint));

    /// <summary>
    /// The shackle comes first: its legs reach down to 0.5, and the body, starting at 0.46, hides
    /// their ends. The keyhole goes on last.
    /// </summary>
    public UiSprite Lock { get; } = Sprite("lock", new IconPainter(Size) { Outline = 0.06f }
        .Capsule(new Vector2(0.33f, 0.5f), new Vector2(0.33f, 0.32f), 0.065f, Steel)
        .Capsule(new Vector2(0.67f, 0.5f), new Vector2(0.67f, 0.32f), 0.065f, Steel)
        .Capsule(new Vector2(0.33f, 0.3f), new Vector2(0.5f, 0.18f), 0.065f, Steel)
        .Capsule(new Vector2(0.5f, 0.18f), new Vector2(0.67f, 0.3f), 0.065f, Steel)
        .Polygon(Lemon, 0.06f, new Vector2(0.22f, 0.46f), new Vector2(0.78f, 0.46f), new Vector2(0.78f, 0.84f), new Vector2(0.22f, 0.84f))
        .Circle(new Vector2(0.5f, 0.62f), 0.07f, UiRaceKit.Outline));

    /// <summary>
    /// Body and sleeves are passed in one call as two overlapping outlines of the same colour; the
    /// white circle then cuts the neck.
    /// </summary>
    public UiSprite Shirt { get; } = Sprite("shirt", new IconPainter(Size)
        .Polygons(UiRaceKit.Sky, 0.03f,
            [new Vector2(0.3f, 0.22f), new Vector2(0.7f, 0.22f), new Vector2(0.7f, 0.82f), new Vector2(0.3f, 0.82f)],
            [new Vector2(0.3f, 0.22f), new Vector2(0.7f, 0.22f), new Vector2(0.9f, 0.42f), new Vector2(0.78f, 0.52f), new Vector2(0.22f, 0.52f), new Vector2(0.1f, 0.42f)])
        .Circle(new Vector2(0.5f, 0.2f), 0.09f, Color4.White));

    public UiSprite Hat { get; } = Sprite("hat", HatPainter());

    public UiSprite HatBlocked { get; } = Sprite("hat blocked", HatPainter()
        .Capsule(new Vector2(0.16f, 0.16f), new Vector2(0.84f, 0.84f), 0.06f, UiRaceKit.Pink));

    /// <summary>
    /// Returns a new painter on each call, so the stroke added for HatBlocked does not end up in
    /// Hat.
    /// </summary>
    private static IconPainter HatPainter() => new IconPainter(Size)
        .Polygon(UiRaceKit.Grape, 0.04f, new Vector2(0.3f, 0.2f), new Vector2(0.7f, 0.2f), new Vector2(0.68f, 0.7f), new Vector2(0.32f, 0.7f))
        .Polygon(UiRaceKit.Pink, 0.0f, new Vector2(0.31f, 0.56f), new Vector2(0.69f, 0.56f), new Vector2(0.685f, 0.66f), new Vector2(0.315f, 0.66f))
        .Capsule(new Vector2(0.14f, 0.74f), new Vector2(0.86f, 0.74f), 0.07f, UiRaceKit.Grape);

    private static UiSprite Sprite(string name, IconPainter painter) => new(ImageTexture.FromPixels("shop " + name, Size, Size, painter.Paint(dim: false)));
}
