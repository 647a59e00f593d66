/*
 * Keeps an index into a list of option strings and shows the chosen one in a label. A click runs
 * Open, which builds a temporary element tree on the canvas: a full-size blocker that closes on
 * click, and a scrolling panel with a button per option. An item's click runs Select, which closes
 * the list and then assigns Value, whose setter refreshes the label and raises the event. popup
 * holds the open tree, and IsOpen is derived from it.
 */
using System.Numerics;
using ToppleRush.Platform.Input;

namespace ToppleRush.Platform.UI;

/// <summary>
/// A choice of one option from a list. A click opens the list above everything on the canvas (scrolling when
/// there are more than <see cref="MaxVisibleItems"/>); choosing an item selects it and closes the list, and a
/// click outside or Escape closes it unchanged. <see cref="ValueChanged"/> fires only when the value changes.
/// </summary>
public sealed class UiDropdown : UiSelectable, IPointerClickHandler
{
    private int value;
    private UiRect? popup;

    public List<string> Options { get; } = new();
    public UiTheme Theme { get; set; } = new();
    public UiText? Label { get; set; }
    public float ItemHeight { get; set; } = 72;
    public int MaxVisibleItems { get; set; } = 5;

    public event Action<int>? ValueChanged;

    public bool IsOpen => popup != null && !popup.IsDestroyed;

    /// <summary>The open list's item buttons (empty when closed).</summary>
    public List<UiButton> Items { get; } = new();

    /// <summary>The open list's scroll view, or null.</summary>
    public UiScrollView? List { get; private set; }

    public int Value
    {
        get => value;
        set
        {
            // Clamping comes before the comparison, so with three options and 2 selected,
            // assigning 9 gives 2 and returns without an event.
            int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
            if (v == this.value) return;
            this.value = v;
            RefreshLabel();
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>
    /// Options can change without value being clamped again, so an index past the end gives null
    /// here.
    /// </summary>
    public string? SelectedText => value >= 0 && value < Options.Count ? Options[value] : null;

    public void SetWithoutNotify(int v)
    {
        value = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        RefreshLabel();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable) return;
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (IsOpen || Options.Count == 0) return;
        var canvas = Object.GetComponentInParent<Canvas>();
        if (canvas == null) return;
        // Converts the pixel rectangle of this element into canvas units below; the floor prevents
        // a division by zero.
        float scale = Math.Max(canvas.ScaleFactor, 1e-6f);

        popup = UiKit.Element(canvas, $"{Object.Name} List").Stretch();
        popup.IgnoreLayout = true;
        var blocker = popup.Object.AddComponent<UiImage>(i => i.Color = Theme.Overlay);
        blocker.RaycastTarget = true;
        var closer = popup.Object.AddComponent<UiButton>(b => b.PressedScale = 1f);
        closer.Clicked += Close;

        var own = Rect.Rect;
        int shown = Math.Min(Options.Count, Math.Max(1, MaxVisibleItems));
        const float pad = 10, gap = 6;
        // With 8 options, 5 visible and 72-unit items the height is 5 * 72 + 4 * 6 + 2 * 10 = 404.
        var size = new Vector2(own.Width / scale, shown * ItemHeight + (shown - 1) * gap + pad * 2);
        var below = new Vector2(own.X / scale, own.Bottom / scale + 14);
        // Flips the panel above the element when it would pass the canvas bottom: at scale 1, a
        // 404-high panel at 986 on a 1080 canvas moves to 900 - 14 - 404 = 482 if the element's
        // top is 900.
        if ((below.Y + size.Y) * scale > canvas.CanvasSize.Y * scale) below.Y = own.Y / scale - 14 - size.Y;
        var panel = UiKit.Panel(popup, "Panel", Theme);
        panel.Rect.AnchorMin = panel.Rect.AnchorMax = panel.Rect.Pivot = Vector2.Zero;
        panel.Rect.Position = below;
        panel.Rect.Size = size;

        List = UiKit.ScrollView(panel, "Scroll", Theme);
        List.Rect.Stretch(pad, pad, pad, pad);
        List.Content!.Object.AddComponent<UiVerticalLayout>(l =>
        {
            l.FitHeight = true;
            l.Spacing = gap;
        });
        Items.Clear();
        for (int i = 0; i < Options.Count; i++)
        {
            // The lambdas would share the loop variable i, so each click handler needs its own
            // copy.
            int index = i;
            var face = UiKit.Image(List.Content, $"Item {i}", i == value ? Theme.Field : Theme.Panel, 18);
            face.Rect.Size = new Vector2(0, ItemHeight);
            var text = UiKit.Label(face, "Label", Options[i], Theme, Theme.BodySize, i == value ? Theme.Primary : Theme.Ink, bold: i == value);
            text.Rect.Stretch(22, 0, 22, 0);
            text.Wrap = false;
            text.RichText = false;
            text.Overflow = TextOverflow.Ellipsis;
            var item = face.Object.AddComponent<UiButton>(b =>
            {
                b.PressedScale = 1f;
                b.HoverTint = new(0.93f, 0.95f, 1.05f);
            });
            item.Clicked += () => Select(index);
            Items.Add(item);
        }
        // Starts about half a page above the selection: value 6 with 5 shown and a 78-unit step
        // gives (6 - 2) * 78 = 312.
        List.Offset = new Vector2(0, Math.Max(0, value - shown / 2) * (ItemHeight + gap));
    }

    public void Close()
    {
        if (popup != null && !popup.IsDestroyed) popup.Object.Destroy();
        popup = null;
        List = null;
        Items.Clear();
    }

    /// <summary>Picks an option as if its item were clicked: selects it and closes the list.</summary>
    public void Select(int index)
    {
        // Closing first lets ValueChanged handlers see a closed list.
        Close();
        Value = index;
    }

    public override void FrameUpdate()
    {
        base.FrameUpdate();
        if (IsOpen && Engine.TryGet<InputSystem>()?.WasPressed(Key.Escape) == true) Close();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        // The popup is a child of the canvas, not of this element, so it has to be closed
        // explicitly here.
        Close();
    }

    protected internal override void OnStarted()
    {
        base.OnStarted();
        RefreshLabel();
    }

    private void RefreshLabel()
    {
        if (Label != null) Label.Text = RichText.Escape(SelectedText ?? "");
    }
}
