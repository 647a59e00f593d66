using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.UI;

/// <summary>
/// Base of the widgets a pointer can press: keeps hover and press per pointer id, tints its target graphic
/// for the states normal, hover, pressed and disabled (fading between them), and squashes a little while pressed.
/// </summary>
public abstract class UiSelectable : UiBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IFrameUpdate
{
    private readonly List<int> hovering = new();
    private readonly List<int> pressing = new();
    private Color4 currentTint = Color4.White;
    private float currentScale = 1f;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state (by default the image on this object).</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public Color4 NormalTint { get; set; } = Color4.White;
    public Color4 HoverTint { get; set; } = new(1.08f, 1.08f, 1.08f);
    public Color4 PressedTint { get; set; } = new(0.86f, 0.86f, 0.9f);
    public Color4 DisabledTint { get; set; } = new(0.7f, 0.7f, 0.75f, 0.55f);
    public float FadeSeconds { get; set; } = 0.08f;

    /// <summary>Scale while pressed (1 for none).</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>Interactable itself and under every group above it.</summary>
    public bool IsInteractable => Interactable && Rect.EffectiveInteractable;

    /// <summary>Pressed from the keyboard or a gamepad while selected (Enter, Space, the south button).</summary>
    public virtual void Submit() { }

    /// <summary>Left or right (-1 or +1) while selected; true when the widget used it (a slider moves) instead of the selection moving.</summary>
    public virtual bool Adjust(int direction) => false;

    public bool IsHovered => hovering.Count > 0;
    public bool IsPressed => pressing.Count > 0;

    /// <summary>Whether the keyboard or gamepad selection is on this widget.</summary>
    public bool IsSelected => Ui?.Navigator.Selected == this;

    public Color4 CurrentTint => currentTint;

    protected internal override void OnStarted()
    {
        TargetGraphic ??= Object.GetComponent<UiGraphic>();
        SnapVisuals();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        hovering.Clear();
        pressing.Clear();
    }

    public virtual void OnPointerEnter(PointerEvent e)
    {
        if (!hovering.Contains(e.PointerId)) hovering.Add(e.PointerId);
    }

    public virtual void OnPointerExit(PointerEvent e) => hovering.Remove(e.PointerId);

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (IsInteractable && !pressing.Contains(e.PointerId)) pressing.Add(e.PointerId);
    }

    public virtual void OnPointerUp(PointerEvent e) => pressing.Remove(e.PointerId);

    public virtual void FrameUpdate()
    {
        var target = TargetTint();
        float k = FadeSeconds <= 0 ? 1f : Math.Clamp(Engine.Time.UnscaledDelta / FadeSeconds, 0f, 1f);
        currentTint = Color4.Lerp(currentTint, target, k);
        float scale = IsInteractable && IsPressed && IsHovered ? PressedScale : 1f;
        currentScale += (scale - currentScale) * k;
        ApplyVisuals();
    }

    private Color4 TargetTint()
    {
        if (!IsInteractable) return DisabledTint;
        if (IsPressed) return PressedTint;
        if (IsHovered || IsSelected) return HoverTint;
        return NormalTint;
    }

    /// <summary>Jumps to the current state's look without fading.</summary>
    public void SnapVisuals()
    {
        currentTint = TargetTint();
        currentScale = 1f;
        ApplyVisuals();
    }

    private void ApplyVisuals()
    {
        if (TargetGraphic != null) TargetGraphic.Tint = currentTint;
        Rect.Scale = currentScale;
    }
}
