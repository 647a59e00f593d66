using System.Numerics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.UI;

/// <summary>An on/off switch: a click flips it; the knob slides across the track and the track changes colour.</summary>
public sealed class UiToggle : UiSelectable, IPointerClickHandler
{
    private bool isOn;
    private float knobT;

    public UiImage? Track { get; set; }
    public UiRect? Knob { get; set; }
    public Color4 OnColor { get; set; } = Color4.FromHex("#4CD964");
    public Color4 OffColor { get; set; } = Color4.FromHex("#C9CEDB");

    /// <summary>Gap between the knob and the track's ends, in canvas units.</summary>
    public float KnobMargin { get; set; } = 6;

    /// <summary>Raised with the new value when it changes.</summary>
    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetWithoutNotify(bool value) => isOn = value;

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable) IsOn = !IsOn;
    }

    public override void Submit()
    {
        if (IsInteractable) IsOn = !IsOn;
    }

    protected internal override void OnStarted()
    {
        base.OnStarted();
        knobT = isOn ? 1 : 0;
        Place();
    }

    public override void FrameUpdate()
    {
        base.FrameUpdate();
        float target = isOn ? 1 : 0;
        knobT += (target - knobT) * Math.Clamp(Engine.Time.UnscaledDelta * 18f, 0f, 1f);
        if (Math.Abs(target - knobT) < 0.001f) knobT = target;
        Place();
    }

    private void Place()
    {
        if (Knob != null)
        {
            Knob.AnchorMin = Knob.AnchorMax = Knob.Pivot = new Vector2(knobT, 0.5f);
            Knob.Position = new Vector2((1 - 2 * knobT) * KnobMargin, 0);
        }
        if (Track != null) Track.Color = Color4.Lerp(OffColor, OnColor, knobT);
    }
}
