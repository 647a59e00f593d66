/*
 * Each widget is composed from the same small steps: Element makes a child object with its
 * rectangle, Image and Label add one graphic to such an element, and the larger builders nest
 * these and then add the behaviour component to the widget's root object, handing it the parts it
 * drives. Nothing is kept between calls. Siblings draw in creation order, so the order of calls
 * inside a builder decides what lies on top. Builders that set no size leave the rectangle at its
 * default, 100 by 100 centred in the parent, until the caller places it.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Platform.UI;

/// <summary>
/// Builds interface elements and widgets as scene objects, styled by a <see cref="UiTheme"/>: each call
/// creates a child object with a <see cref="UiRect"/> and the parts the widget needs, and returns the widget.
/// Place the result through its <see cref="UiRect"/>.
/// </summary>
public static class UiKit
{
    /// <summary>
    /// Makes a root object through the scene builder instead of a child, so its rectangle has no
    /// parent rectangle. A null reference gives 1920 by 1080.
    /// </summary>
    public static Canvas Canvas(SceneBuilder b, string name, Vector2? reference = null, float match = 0.5f)
    {
        var o = b.Create(name);
        o.AddComponent<UiRect>();
        return o.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = reference ?? new Vector2(1920, 1080);
            c.Match = match;
        });
    }

    /// <summary>An empty element (a container) under <paramref name="parent"/>.</summary>
    public static UiRect Element(SceneObject parent, string name)
    {
        var o = parent.CreateChild(name);
        return o.AddComponent<UiRect>();
    }

    public static UiRect Element(Component parent, string name) => Element(parent.Object, name);

    /// <summary>
    /// Base of the other graphics here. The component's object becomes the parent, so passing a
    /// widget nests the image inside it.
    /// </summary>
    public static UiImage Image(Component parent, string name, Color4 color, float radius = 0)
    {
        var r = Element(parent, name);
        return r.Object.AddComponent<UiImage>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
        });
    }

    /// <summary>A rounded card with a soft shadow.</summary>
    public static UiImage Panel(Component parent, string name, UiTheme theme, Color4? color = null)
    {
        var image = Image(parent, name, color ?? theme.Panel, theme.PanelRadius);
        image.ShadowColor = theme.PanelShadow;
        image.ShadowOffset = new Vector2(0, 10);
        image.ShadowSoftness = 22;
        return image;
    }

    public static UiText Label(Component parent, string name, string text, UiTheme theme, float? size = null, Color4? color = null, bool bold = false, TextAlign align = TextAlign.Left)
    {
        var r = Element(parent, name);
        return r.Object.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.Font = theme.Font;
            t.FontSize = size ?? theme.BodySize;
            t.Color = color ?? theme.Ink;
            t.Bold = bold;
            t.Align = align;
        });
    }

    /// <summary>A candy button: rounded face, darker lip below, a soft shine on top and a bold label.</summary>
    public static UiButton Button(Component parent, string name, string label, UiTheme theme, Color4? face = null, Color4? lip = null, float? textSize = null)
    {
        var image = Image(parent, name, face ?? theme.Primary, theme.ButtonRadius);
        // The lip is the image's own shadow: with softness 0 it is a hard-edged copy, shifted down
        // by LipHeight. It lies outside the rectangle, so layout does not reserve room for it.
        // Face and lip fall back separately, so a caller changing only the face keeps the theme's
        // primary lip.
        image.ShadowColor = lip ?? theme.PrimaryLip;
        image.ShadowOffset = new Vector2(0, theme.LipHeight);
        image.ShadowSoftness = 0;
        var shine = Image(image, "Shine", Color4.White.WithAlpha(0.22f), theme.ButtonRadius * 0.7f);
        // Decorative children give up raycasts so that pointers reach the graphic on the widget's
        // root.
        shine.RaycastTarget = false;
        shine.Rect.AnchorMin = new Vector2(0, 0);
        shine.Rect.AnchorMax = new Vector2(1, 0.45f);
        shine.Rect.Pivot = new Vector2(0.5f, 0);
        // Size is added to the anchored region, here the full width and the top 45%. On a 300 by
        // 100 button the shine is 276 by 45, starting 12 from the left and, through Position, 6
        // from the top.
        shine.Rect.Size = new Vector2(-24, 0);
        shine.Rect.Position = new Vector2(0, 6);
        var text = Label(image, "Label", label, theme, textSize ?? theme.BodySize, theme.OnColor, bold: true, align: TextAlign.Center);
        text.Rect.Stretch(12, 0, 12, 0);
        text.Wrap = false;
        text.ShadowColor = (lip ?? theme.PrimaryLip).WithAlpha(0.6f);
        text.ShadowOffset = new Vector2(0, 3);
        return image.Object.AddComponent<UiButton>();
    }

    public static UiToggle Toggle(Component parent, string name, UiTheme theme, bool isOn)
    {
        // A radius of 999 is far beyond half of the height, which asks for fully rounded ends.
        var track = Image(parent, name, theme.Track, 999);
        track.Rect.Size = new Vector2(120, 64);
        var knob = Image(track, "Knob", Color4.White, 999);
        knob.RaycastTarget = false;
        // 52 inside a height of 64 leaves 6 units above and below. No position is set here; the
        // toggle is given the knob's rectangle instead.
        knob.Rect.Size = new Vector2(52, 52);
        knob.ShadowColor = Color4.FromHex("#00000030");
        knob.ShadowOffset = new Vector2(0, 3);
        knob.ShadowSoftness = 6;
        return track.Object.AddComponent<UiToggle>(t =>
        {
            t.Track = track;
            t.Knob = knob.Rect;
            t.OnColor = theme.Success;
            t.OffColor = theme.Track;
            t.SetWithoutNotify(isOn);
            t.PressedScale = 1f;
        });
    }

    public static UiSlider Slider(Component parent, string name, UiTheme theme, float min, float max, float value, Color4? fill = null)
    {
        var root = Element(parent, name);
        root.Size = new Vector2(520, 56);
        // The root needs a graphic to catch pointers: an invisible one over the whole slider.
        root.Object.AddComponent<UiImage>(i => i.Color = Color4.Clear);
        var track = Image(root, "Track", theme.Track, 999);
        track.RaycastTarget = false;
        track.Rect.AnchorMin = new Vector2(0, 0.5f);
        track.Rect.AnchorMax = new Vector2(1, 0.5f);
        // Both anchors sit at mid-height, so the region has no height and 24 is the track's whole
        // thickness: 16 to 40 in the 56-unit root. The width of 0 adds nothing to the full
        // stretch.
        track.Rect.Size = new Vector2(0, 24);
        var fillImage = Image(track, "Fill", fill ?? theme.Secondary, 999);
        fillImage.RaycastTarget = false;
        fillImage.Rect.Stretch();
        // A child of the root, made after the track, so it draws over both track and fill.
        var handle = Image(root, "Handle", Color4.White, 999);
        handle.RaycastTarget = false;
        handle.Rect.Size = new Vector2(50, 50);
        handle.OutlineColor = fill ?? theme.Secondary;
        handle.OutlineWidth = 6;
        handle.ShadowColor = Color4.FromHex("#00000030");
        handle.ShadowOffset = new Vector2(0, 4);
        handle.ShadowSoftness = 6;
        return root.Object.AddComponent<UiSlider>(s =>
        {
            // The range goes in before the value, which belongs to that range.
            s.Min = min;
            s.Max = max;
            s.SetWithoutNotify(value);
            s.Fill = fillImage;
            s.Handle = handle.Rect;
            s.TargetGraphic = handle;
            s.PressedScale = 1f;
            // Equals half of the handle's width of 50; change the two together.
            s.Inset = 25;
        });
    }

    public static UiProgressBar ProgressBar(Component parent, string name, UiTheme theme, float value, Color4? fill = null, bool label = true)
    {
        var back = Image(parent, name, theme.Track, 999);
        back.RaycastTarget = false;
        back.Rect.Size = new Vector2(520, 44);
        var fillImage = Image(back, "Fill", fill ?? theme.Accent, 999);
        fillImage.RaycastTarget = false;
        // A margin of 5 all round leaves a fill of 510 by 34 in the 520 by 44 bar.
        fillImage.Rect.Stretch(5, 5, 5, 5);
        var shine = Image(fillImage, "Shine", Color4.White.WithAlpha(0.3f), 999);
        shine.RaycastTarget = false;
        shine.Rect.AnchorMin = new Vector2(0, 0);
        shine.Rect.AnchorMax = new Vector2(1, 0);
        shine.Rect.Pivot = new Vector2(0.5f, 0);
        shine.Rect.Size = new Vector2(-20, 8);
        shine.Rect.Position = new Vector2(0, 5);
        // Stays null when no label is wanted; the bar then skips its percentage text.
        UiText? text = null;
        if (label)
        {
            text = Label(back, "Label", "", theme, theme.SmallSize, theme.Ink, bold: true, align: TextAlign.Center);
            text.Rect.Stretch();
        }
        return back.Object.AddComponent<UiProgressBar>(p =>
        {
            p.Value = value;
            p.Fill = fillImage;
            p.Label = text;
        });
    }

    /// <summary>A masked viewport scrolling a content element; lay the content out with a layout group that fits it.</summary>
    public static UiScrollView ScrollView(Component parent, string name, UiTheme theme, bool vertical = true)
    {
        // Invisible, but it gives the viewport a graphic to catch drags and the wheel, also where
        // the content has gaps.
        var view = Image(parent, name, Color4.Clear);
        view.Object.AddComponent<UiMask>();
        // The scroll view writes this rectangle at layout from its offset and the content's
        // preferred size, so anchors set on it have no effect while it is active.
        var content = Element(view, "Content");
        var indicator = Image(view, "Indicator", theme.InkSoft.WithAlpha(0.45f), 999);
        indicator.RaycastTarget = false;
        // Keeps a layout group on the viewport from arranging the indicator, which the scroll view
        // places itself.
        indicator.Rect.IgnoreLayout = true;
        return view.Object.AddComponent<UiScrollView>(s =>
        {
            s.Content = content;
            s.Indicator = indicator.Rect;
            s.Vertical = vertical;
            // One axis only: the indicator runs along the right edge when vertical, along the
            // bottom otherwise.
            s.Horizontal = !vertical;
        });
    }

    public static UiInputField InputField(Component parent, string name, UiTheme theme, string placeholder, int characterLimit = 0)
    {
        var box = Image(parent, name, theme.Field, 22);
        box.OutlineColor = theme.FieldOutline;
        box.OutlineWidth = 4;
        box.Rect.Size = new Vector2(520, 80);
        var area = Element(box, "Text Area").Stretch(26, 8, 26, 8);
        // The mask sits on the inner area, so long text is cut at the margins while the box keeps
        // its outline.
        area.Object.AddComponent<UiMask>();
        // Creation order matters from here: the highlight lies behind both texts and the caret on
        // top of them.
        var selection = Image(area, "Selection", theme.Selection, 6);
        selection.RaycastTarget = false;
        selection.Rect.IgnoreLayout = true;
        var hint = Label(area, "Placeholder", placeholder, theme, theme.BodySize, theme.InkSoft);
        hint.Rect.Stretch();
        hint.Wrap = false;
        hint.RichText = false;
        var text = Label(area, "Text", "", theme, theme.BodySize, theme.Ink, bold: true);
        text.Rect.Stretch();
        text.Wrap = false;
        // Typed text is shown literally, not read as markup.
        text.RichText = false;
        var caret = Image(area, "Caret", theme.Primary, 2);
        caret.RaycastTarget = false;
        return box.Object.AddComponent<UiInputField>(f =>
        {
            f.TextDisplay = text;
            f.Placeholder = hint;
            f.Caret = caret;
            f.SelectionHighlight = selection;
            f.CharacterLimit = characterLimit;
            f.FocusedOutline = theme.Secondary;
            f.PressedScale = 1f;
        });
    }

    public static UiDropdown Dropdown(Component parent, string name, UiTheme theme, IEnumerable<string> options, int value = 0)
    {
        var box = Image(parent, name, theme.Field, 22);
        box.OutlineColor = theme.FieldOutline;
        box.OutlineWidth = 4;
        box.Rect.Size = new Vector2(520, 80);
        var label = Label(box, "Label", "", theme, theme.BodySize, theme.Ink, bold: true);
        // The right margin of 80 clears the arrow, which takes 52 plus its 14 offset, and leaves a
        // gap of 14.
        label.Rect.Stretch(26, 0, 80, 0);
        label.Wrap = false;
        label.Overflow = TextOverflow.Ellipsis;
        var arrowBack = Image(box, "Arrow", theme.Secondary, 999);
        arrowBack.RaycastTarget = false;
        arrowBack.Rect.Place(new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(52, 52));
        var arrow = Label(arrowBack, "Glyph", "v", theme, theme.SmallSize, theme.OnColor, bold: true, align: TextAlign.Center);
        // The bottom margin of 4 raises the glyph's centre by 2 units.
        arrow.Rect.Stretch(0, 0, 0, 4);
        return box.Object.AddComponent<UiDropdown>(d =>
        {
            d.Theme = theme;
            d.Label = label;
            d.Options.AddRange(options);
            // Set after the options are added, so the index has entries to refer to.
            d.SetWithoutNotify(value);
            d.PressedScale = 0.98f;
        });
    }
}
