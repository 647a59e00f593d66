using System.Numerics;

namespace ToppleRush.Platform.UI;

/// <summary>A horizontal slider: pressing or dragging on it sets the value from the pointer's position; the fill and handle follow.</summary>
public sealed class UiSlider : UiSelectable, IDragHandler, IDragStartImmediately
{
    private float value;

    public float Min { get; set; }
    public float Max { get; set; } = 1;
    public bool WholeNumbers { get; set; }

    /// <summary>An image filled horizontally to the value.</summary>
    public UiImage? Fill { get; set; }

    /// <summary>The knob, placed at the value along the slider.</summary>
    public UiRect? Handle { get; set; }

    /// <summary>Space at each end of the track, in canvas units, where the handle stops.</summary>
    public float Inset { get; set; } = 20;

    public event Action<float>? ValueChanged;

    public bool DragStartsImmediately => true;

    public float Value
    {
        get => value;
        set
        {
            float v = Constrain(value);
            if (v == this.value) return;
            this.value = v;
            Place();
            ValueChanged?.Invoke(v);
        }
    }

    public float NormalizedValue
    {
        get => Max == Min ? 0 : (value - Min) / (Max - Min);
        set => Value = Min + Math.Clamp(value, 0, 1) * (Max - Min);
    }

    /// <summary>How far one press of left or right moves the value, as a share of the range.</summary>
    public float KeyStep { get; set; } = 0.1f;

    public override bool Adjust(int direction)
    {
        if (!IsInteractable) return false;
        float step = (Max - Min) * KeyStep;
        if (WholeNumbers) step = Math.Max(1, MathF.Round(step));
        Value = value + direction * step;
        return true;
    }

    public void SetWithoutNotify(float v)
    {
        value = Constrain(v);
        Place();
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractable) SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable) SetFromPointer(e.Position);
    }

    protected internal override void OnStarted()
    {
        base.OnStarted();
        Place();
    }

    private void SetFromPointer(Vector2 position)
    {
        var r = Rect.Rect;
        float inset = Inset * Rect.PixelScale;
        float width = r.Width - inset * 2;
        if (width <= 0) return;
        NormalizedValue = (position.X - r.X - inset) / width;
    }

    private float Constrain(float v)
    {
        if (!float.IsFinite(v)) v = Min;
        float lo = Math.Min(Min, Max), hi = Math.Max(Min, Max);
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void Place()
    {
        float t = Math.Clamp(NormalizedValue, 0, 1);
        if (Fill != null)
        {
            Fill.FillMethod = UiFillMethod.Horizontal;
            float w = Math.Max(Rect.Rect.Width / Math.Max(Rect.PixelScale, 1e-6f), 1);
            Fill.FillAmount = (Inset + t * (w - 2 * Inset)) / w;
        }
        if (Handle != null)
        {
            Handle.AnchorMin = Handle.AnchorMax = new Vector2(0, 0.5f);
            Handle.Pivot = new Vector2(0.5f, 0.5f);
            float w = Rect.Rect.Width / Math.Max(Rect.PixelScale, 1e-6f);
            Handle.Position = new Vector2(Inset + t * Math.Max(0, w - 2 * Inset), 0);
        }
    }

    public override void FrameUpdate()
    {
        base.FrameUpdate();
        Place();
    }
}
