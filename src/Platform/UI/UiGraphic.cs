using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.UI;

/// <summary>Something an element draws: an image or a text. Graphics with <see cref="RaycastTarget"/> catch pointers.</summary>
public abstract class UiGraphic : UiBehaviour
{
    /// <summary>A multiplier widgets set for their tint states (hover, pressed, disabled).</summary>
    public Color4 Tint { get; set; } = Color4.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour to draw with: colour times tint, alpha times the groups above.</summary>
    public Color4 DrawColor(Color4 baseColor)
    {
        var c = baseColor * Tint;
        return c with { A = c.A * Rect.EffectiveAlpha };
    }

    internal abstract void Emit(UiDrawList list, UiSystem system);
}
