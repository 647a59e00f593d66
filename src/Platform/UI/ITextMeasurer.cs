namespace ToppleRush.Platform.UI;

/// <summary>Glyph metrics for laying out text. The window backend measures the real font; headless layout uses <see cref="ApproximateTextMeasurer"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after drawing the codepoint at a pixel size.</summary>
    float Advance(UiFont? font, bool bold, int codepoint, float pixelSize);
}
