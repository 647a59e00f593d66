/*
 * Builds the roulette's overlay in two layers under one root and hands the parts to a
 * LevelLoaderView on the holder. The first layer is the backdrop and the hole with its four sides;
 * the second is the strip with heading, gold frame and scroll area. Hole, strip and sounds are
 * made before the view, because its set-up takes references to them. The scroll area is left empty
 * here, and the level pictures go to the view as data.
 */
using System.Numerics;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;
using static ToppleRush.Game.Content.Templates.UiRaceKit;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The level roulette's overlay, one holder of the global context: a sunny backdrop, the heading, the strip of level
/// pictures with its gold frame in the middle, the hole (a window with the backdrop round it) and the two sounds.
/// </summary>
public static class UiLevelLoader
{
    public const float StripWidth = 1920f;

    private static readonly Color4 Backdrop = Color4.FromHex("#7B61FF");

    public static void Build(SceneObject holder, ScenesDatabase database)
    {
        var theme = Theme();
        var canvasObject = holder.CreateChild("Level Loader Canvas");
        canvasObject.AddComponent<UiRect>();
        var canvas = canvasObject.AddComponent<Canvas>(c => c.SortOrder = 100);
        var root = UiKit.Element(canvas, "Root").Stretch();

        // This opaque image fills the root, so nothing shows through the hole until it is hidden;
        // the view therefore gets it apart from the root.
        var backdrop = UiKit.Image(root, "Backdrop", Backdrop);
        backdrop.Rect.Stretch();
        for (int i = 0; i < 14; i++)
        {
            var dot = UiKit.Image(backdrop, "Dot", (i % 3 == 0 ? Gold : i % 3 == 1 ? Pink : Sky).WithAlpha(0.35f), 999);
            // Multiplying and taking remainders scatters the dots with no random source, so the
            // pattern is the same at every build. Dot 6, for example, is gold, 60 + 222 % 90 = 102
            // across, and lies at 1986 % 1860 = 126 and 1182 % 1020 = 162.
            float size = 60 + (i * 37) % 90;
            dot.Rect.Place(Vector2.Zero, new Vector2((i * 331) % 1860, (i * 197) % 1020), new Vector2(size, size));
        }

        var hole = UiKit.Element(root, "Hole");
        hole.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480, 270));
        Frame(hole, "Top", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1), new Vector2(0, 4000));
        Frame(hole, "Bottom", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 0), new Vector2(0, 4000));
        // Top and bottom are only as wide as the hole, so the left and right sides must fill the
        // corners: their 8000 is added to the hole's height and reaches 4000 above and below it.
        Frame(hole, "Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 0.5f), new Vector2(4000, 8000));
        Frame(hole, "Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(4000, 8000));
        // twice the default pace, so the course and its countdown show soon after the picture has zoomed
        var holeAnimator = holder.AddComponent<HoleAnimator>(h => { h.holeTransform = hole; h.speed = 2f; });

        var stripObject = UiKit.Element(root, "Strip");
        stripObject.Stretch();
        // Heading, gold frame and scroll area share this group, so the view can treat them as one.
        var strip = stripObject.Object.AddComponent<UiGroup>();
        var heading = Title(stripObject, "Heading", "NEXT ROUND", theme, 96, Gold, Outline);
        heading.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(1200, 130));
        var centre = UiKit.Image(stripObject, "Centre Area", Gold, 40);
        centre.OutlineColor = Color4.White;
        centre.OutlineWidth = 8;
        // The frame fits a picture enlarged by 15 percent with a 20 margin on each side. It shares
        // its centre and its offset of 20 with the scroll area below, and the two must move
        // together.
        centre.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), LevelPreviewArt.Size * 1.15f + new Vector2(40, 40));
        var scroll = UiKit.Element(stripObject, "Scroll Area");
        scroll.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(StripWidth, 420));

        // Audio is optional: without an audio system or a sound library the output or clip is
        // null, and the overlay is still built.
        var audio = holder.Engine.TryGet<AudioSystem>()?.Mixer.Interface;
        var library = holder.Engine.TryGet<SoundLibrary>();
        var loop = holder.CreateChild("Roulette Loop").AddComponent<AudioSource>(s => { s.Output = audio; s.Clip = library?.Get(SoundNames.RouletteLoop); s.Loop = true; });
        var stop = holder.CreateChild("Roulette Stop").AddComponent<AudioSource>(s => { s.Output = audio; s.Clip = library?.Get(SoundNames.RouletteStop); });

        holder.AddComponent<LevelLoaderView>(v =>
        {
            v.database = database;
            v.scrollArea = scroll;
            v.pictures = LevelPreviewArt.All();
            v.fallbackPicture = LevelPreviewArt.Mystery;
            v.pictureWidth = LevelPreviewArt.Size.X;
            v.root = root.Object;
            v.backdrop = backdrop.Object;
            v.strip = strip;
            v.holeAnimator = holeAnimator;
            v.loopAudioSource = loop;
            v.onLoadAudioSource = stop;
        });
    }

    /// <summary>One side of the backdrop round the hole, anchored to the hole's edge so it follows the hole's size.</summary>
    private static void Frame(UiRect hole, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        var side = UiKit.Image(hole, name, Backdrop);
        side.RaycastTarget = false;
        side.Rect.AnchorMin = anchorMin;
        side.Rect.AnchorMax = anchorMax;
        // The pivot lies on the edge that touches the hole, so at position zero the side grows
        // outwards only and never covers the opening.
        side.Rect.Pivot = pivot;
        side.Rect.Position = Vector2.Zero;
        side.Rect.Size = size;
    }
}
