using System.Numerics;

namespace ToppleRush.Platform.UI;

/// <summary>
/// The root of an interface tree: it covers the screen and scales canvas units from a reference resolution.
/// <see cref="Match"/> blends between following the screen's width (0) and its height (1), in log space so
/// that halfway keeps the area right. Canvases draw by <see cref="SortOrder"/>, then in the order they came.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    public float Match { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    /// <summary>
    /// Whether the keyboard and gamepad move a selection over this canvas's widgets (arrows, Tab, D-pad, stick) and
    /// press them (Enter, Space, south). Off by default, so screens where those keys steer the game keep them.
    /// </summary>
    public bool Navigable { get; set; }

    /// <summary>Canvas units to pixels, as of the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's size in canvas units, as of the last layout.</summary>
    public Vector2 CanvasSize { get; internal set; }

    internal int Registration { get; set; }

    public float ScaleFor(Vector2 screen)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float w = MathF.Log2(screen.X / ReferenceResolution.X);
        float h = MathF.Log2(screen.Y / ReferenceResolution.Y);
        float m = Math.Clamp(Match, 0f, 1f);
        return MathF.Pow(2, w + (h - w) * m);
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Ui?.AddCanvas(this);
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Ui?.RemoveCanvas(this);
    }
}
