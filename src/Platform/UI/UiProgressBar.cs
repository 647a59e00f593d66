/*
 * Setting Value only moves a target; each frame eases the shown amount towards it and pushes that
 * to the fill and label. Starting copies the target, so a new bar does not sweep up from zero.
 */
using ToppleRush.Platform.Core;
using System.Globalization;

namespace ToppleRush.Platform.UI;

/// <summary>A bar filled to <see cref="Value"/> (0..1), easing towards it, with an optional percentage label.</summary>
public sealed class UiProgressBar : UiBehaviour, IFrameUpdate
{
    private float value;
    private float shown;
    /// <summary>
    /// No real percentage is -1, so the first pass writes the label.
    /// </summary>
    private int shownPercent = -1;

    public UiImage? Fill { get; set; }
    public UiText? Label { get; set; }

    /// <summary>How fast the fill catches up (per second); 0 jumps straight there.</summary>
    public float Smoothing { get; set; } = 8f;

    public float Value
    {
        get => value;
        // Non-finite input becomes 0, since NaN would pass through the clamp.
        set => this.value = Math.Clamp(float.IsFinite(value) ? value : 0, 0, 1);
    }

    protected internal override void OnStarted()
    {
        shown = value;
        Apply();
    }

    public void FrameUpdate()
    {
        // At smoothing 8 and 1/60 s, about 13% of the gap closes; the clamp prevents overshoot on
        // long frames.
        shown = Smoothing <= 0 ? value : shown + (value - shown) * Math.Clamp(Engine.Time.UnscaledDelta * Smoothing, 0, 1);
        if (Math.Abs(shown - value) < 0.0005f) shown = value;
        Apply();
    }

    private void Apply()
    {
        if (Fill != null)
        {
            Fill.FillMethod = UiFillMethod.Horizontal;
            Fill.FillAmount = shown;
        }
        int percent = (int)MathF.Round(shown * 100);
        if (Label != null && percent != shownPercent)
        {
            shownPercent = percent;
            Label.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
