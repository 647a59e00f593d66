/*
 * Makes one UI template per race level, holding a colour picture and a grey picture of the same
 * course laid over each other. All chooses for each level between a shipped image and a painted
 * scene, and Build then calls Paint twice, once with an identity tint and once with Grey. Paint
 * draws the frame and the title ribbon and fills the middle with the photo or with PaintCourse.
 * Colours pass through the tint function on the way, which lets one drawing routine serve both
 * versions. Mystery uses the same path with placeholder colours and no photo.
 */
using System.Numerics;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;
using static ToppleRush.Game.Content.Templates.UiRaceKit;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The roulette's pictures of the six race levels, every one in colour and in grey with the course's name on a
/// ribbon: the course itself as its preview camera sees it, from the picture shipped in <c>Assets/Previews</c>, or,
/// for a course without one, painted in interface shapes (its sky, platforms in its colours and the finish arch).
/// </summary>
public static class LevelPreviewArt
{
    /// <summary>
    /// The stretched parts follow this size, but the sea, the ribbon and the painted blocks use
    /// fixed pixels: the sea's width of 460 is 480 less the 10 pixel border on either side.
    /// </summary>
    public static readonly Vector2 Size = new(480, 280);

    /// <summary>The shipped picture of a course, made by its "NAME Preview" scene (see the README).</summary>
    public static string PicturePath(string scene) => Path.Combine(GameAssets.Root, "Previews", scene + ".png");

    /// <summary>
    /// Title is shown on the ribbon in either case, while the colours matter only when the course
    /// is painted: A for the island and left post, B for the bridge and right post, C for the plaza
    /// and the arch's beam.
    /// </summary>
    private sealed record Art(string Title, Color4 Sky, Color4 A, Color4 B, Color4 C);

    /// <summary>
    /// The keys are scene names, and they also form the picture's file name, so renaming a scene
    /// means renaming its image or the level falls back to the painted version.
    /// </summary>
    private static readonly Dictionary<string, Art> Levels = new()
    {
        [BaseScene.Level1] = new("Hop Hills", Color4.FromHex("#7FD3FF"), Color4.FromHex("#FF6FB5"), Color4.FromHex("#FFD93D"), Color4.FromHex("#5EE6B0")),
        [BaseScene.Level2] = new("Spin Lagoon", Color4.FromHex("#B6A4FF"), Color4.FromHex("#FF8C42"), Color4.FromHex("#4CC9F0"), Color4.FromHex("#FFD93D")),
        [BaseScene.Level3] = new("Tile Fall", Color4.FromHex("#9FF0D0"), Color4.FromHex("#9B5DE5"), Color4.FromHex("#FF4D6D"), Color4.FromHex("#FFF4D6")),
        [BaseScene.Level4] = new("Candy Castle", Color4.FromHex("#FFD6A8"), Color4.FromHex("#3EC5F5"), Color4.FromHex("#FF5FA2"), Color4.FromHex("#5EE6B0")),
        [BaseScene.Level5] = new("Bounce Park", Color4.FromHex("#3FB0FF"), Color4.FromHex("#FF8CC6"), Color4.FromHex("#FFD966"), Color4.FromHex("#7DE8BE")),
        [BaseScene.Level6] = new("Night Carnival", Color4.FromHex("#A8E6FF"), Color4.FromHex("#5EE6B0"), Color4.FromHex("#FF8C42"), Color4.FromHex("#FF6FB5")),
    };

    /// <summary>The picture of every race level, by scene name; a shipped picture is read when first shown.</summary>
    public static IReadOnlyDictionary<string, Template> All() =>
        Levels.ToDictionary(l => l.Key, l =>
        {
            string path = PicturePath(l.Key);
            // Whether the file exists is checked when All is called, but its pixels are decoded
            // only when a template is first built. Later builds from that template reuse the same
            // two textures, and a failed read is remembered and thrown again.
            var photo = File.Exists(path) ? new Lazy<(ImageTexture Colour, ImageTexture Grey)>(() => Photos(path, l.Key)) : null;
            return Template.Of("Preview " + l.Key, o => Build(o, l.Value, photo?.Value));
        });

    /// <summary>A course's shipped picture and its grey twin; an unreadable file is an error naming it.</summary>
    private static (ImageTexture Colour, ImageTexture Grey) Photos(string path, string scene)
    {
        var (width, height, rgba) = PngReader.Read(path);
        var grey = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            // Uses the same Grey as the painted parts, so photo and frame match. White, for
            // example, becomes (226, 224, 233).
            var c = Grey(new Color4(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f, 1f));
            // Adding 0.5 before the cast rounds to the nearest byte, as the cast alone would cut
            // the fraction off.
            grey[i] = (byte)(c.R * 255f + 0.5f);
            grey[i + 1] = (byte)(c.G * 255f + 0.5f);
            grey[i + 2] = (byte)(c.B * 255f + 0.5f);
            grey[i + 3] = 255;
        }
        return (ImageTexture.FromPixels("preview " + scene, width, height, rgba), ImageTexture.FromPixels("preview grey " + scene, width, height, grey));
    }

    /// <summary>The picture of a level that has none of its own: a mystery card, never an empty frame.</summary>
    public static Template Mystery { get; } = Template.Of("Preview Mystery", o => Build(o, new Art("???", Color4.FromHex("#C9B6FF"), Gold, Pink, Sky)));

    private static void Build(SceneObject root, Art art, (ImageTexture Colour, ImageTexture Grey)? photo = null)
    {
        var rect = root.AddComponent<UiRect>();
        rect.Size = Size;
        var preview = root.AddComponent<LevelPreview>();
        // The scale is 1.15 at the centre, 0.975 at a distance of 450, and stays at 0.8 from 900
        // outwards.
        preview.ScaleByDistanceToCenter = d => 1.15f - 0.35f * Math.Clamp(d / 900f, 0f, 1f);
        preview.ImageColor = Paint(rect, "Colour", art, c => c, photo?.Colour).Object;
        preview.ImageGray = Paint(rect, "Grey", art, Grey, photo?.Grey).Object;
    }

    private static Color4 Grey(Color4 c)
    {
        // The weights add up to 1, so brightness stays within 0 to 1; the quarter blend towards a
        // muted violet then keeps the result from being a neutral grey.
        float l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        var grey = new Color4(l, l, l, c.A);
        return Color4.Lerp(grey, Color4.FromHex("#8A84A8"), 0.25f);
    }

    private static UiImage Paint(UiRect parent, string name, Art art, Func<Color4, Color4> tint, ImageTexture? photo)
    {
        var theme = Theme();
        var frame = UiKit.Image(parent, name, tint(Color4.White), 28);
        frame.Rect.Stretch();
        frame.RaycastTarget = false;
        // Alpha is set after the tint, so both versions cast a shadow of the same strength.
        frame.ShadowColor = tint(Outline).WithAlpha(0.45f);
        frame.ShadowOffset = new Vector2(0, 10);
        if (photo != null)
        {
            var picture = UiKit.Image(frame, "Picture", Color4.White, 0);
            // The photo is left untinted because the grey twin's pixels have already been through
            // Grey; tinting here would apply it twice.
            picture.Sprite = new UiSprite(photo);
            picture.RaycastTarget = false;
            picture.Rect.Stretch(10, 10, 10, 10);
        }
        else PaintCourse(frame, art, tint);
        // Created after the picture so that it lies over its lower edge.
        var ribbon = UiKit.Image(frame, "Ribbon", tint(Grape), 999);
        ribbon.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(320, 58));
        ribbon.ShadowColor = tint(GrapeLip);
        ribbon.ShadowOffset = new Vector2(0, 5);
        var title = Title(ribbon, "Title", art.Title, theme, 36, tint(Color4.White), tint(GrapeLip));
        title.Rect.Stretch();
        return frame;
    }

    private static void PaintCourse(UiImage frame, Art art, Func<Color4, Color4> tint)
    {
        var sky = UiKit.Image(frame, "Sky", tint(art.Sky), 22);
        sky.Rect.Stretch(10, 10, 10, 10);
        // Mixing the course's own sky 45 percent of the way to blue gives each course a sea that
        // suits it.
        var sea = UiKit.Image(sky, "Sea", tint(Color4.Lerp(art.Sky, Color4.FromHex("#2B7FD4"), 0.45f)), 18);
        sea.Rect.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(460, 90));
        Block(sky, "Island", tint(art.A), new Vector2(-140, 40), new Vector2(150, 46));
        Block(sky, "Bridge", tint(art.B), new Vector2(-20, 10), new Vector2(130, 26));
        Block(sky, "Plaza", tint(art.C), new Vector2(110, -20), new Vector2(140, 50));
        // The arch stands on the plaza: the posts sit 38 to either side of its centre at x = 110
        // and end at y = -46, just where the plaza's top edge lies (-20 - 25 = -45). Moving the
        // plaza means moving all three arch pieces.
        var archLeft = Block(sky, "Arch L", tint(art.A), new Vector2(72, -86), new Vector2(18, 80));
        // Half of the post's width of 18, which rounds its ends fully.
        archLeft.CornerRadius = 9;
        Block(sky, "Arch R", tint(art.B), new Vector2(148, -86), new Vector2(18, 80)).CornerRadius = 9;
        Block(sky, "Arch Top", tint(art.C), new Vector2(110, -126), new Vector2(100, 20));
    }

    private static UiImage Block(UiImage parent, string name, Color4 colour, Vector2 at, Vector2 size)
    {
        var block = UiKit.Image(parent, name, colour, 14);
        block.RaycastTarget = false;
        // Derived from the colour already tinted, so a grey block gets a grey lip. With no
        // softness and an offset of 8, the shadow reads as a solid lower edge.
        block.ShadowColor = Color4.Lerp(colour, Color4.Black, 0.3f);
        block.ShadowOffset = new Vector2(0, 8);
        block.ShadowSoftness = 0;
        block.Rect.Place(new Vector2(0.5f, 0.5f), at, size);
        return block;
    }
}
