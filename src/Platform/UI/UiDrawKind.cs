namespace ToppleRush.Platform.UI;

public enum UiDrawKind
{
    /// <summary>A filled rectangle with rounded corners (radius 0 for square).</summary>
    Rect,
    /// <summary>A soft shadow under a rounded rectangle: layers fading out over <see cref="UiDrawCommand.Softness"/> pixels.</summary>
    Shadow,
    /// <summary>A texture region, stretched or nine-sliced.</summary>
    Sprite,
    /// <summary>
    /// Filled clockwise from the top by <see cref="UiDrawCommand.Amount"/>: a pie of the inscribed circle for
    /// a colour, or of the whole rectangle for a sprite.
    /// </summary>
    Radial,
    /// <summary>The laid-out glyphs of a text.</summary>
    Text,
    /// <summary>From here on draw only inside <see cref="UiDrawCommand.Rect"/> (already intersected with outer clips).</summary>
    ClipBegin,
    /// <summary>Back to the clip in <see cref="UiDrawCommand.Rect"/> (the enclosing one, or everything).</summary>
    ClipEnd,
}
