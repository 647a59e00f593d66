namespace ToppleRush.Platform.UI;

public enum TextOverflow
{
    /// <summary>Lines below the rectangle still draw.</summary>
    Overflow,
    /// <summary>Only the lines that fit inside the rectangle draw.</summary>
    Truncate,
    /// <summary>As truncate, and the last line shown ends in "..." when text was cut.</summary>
    Ellipsis,
}
