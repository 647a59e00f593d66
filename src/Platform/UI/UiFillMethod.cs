namespace ToppleRush.Platform.UI;

public enum UiFillMethod
{
    /// <summary>The whole image.</summary>
    None,
    /// <summary>From the left edge (or the right with <see cref="UiImage.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>From the bottom edge (or the top with <see cref="UiImage.FillFromEnd"/>).</summary>
    Vertical,
    /// <summary>A pie clockwise from the top.</summary>
    Radial,
}
