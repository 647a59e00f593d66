namespace ToppleRush.Platform.UI;

/// <summary>Fixed, font-free glyph widths (spaces and narrow letters narrower), so headless layout is deterministic.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float Advance(UiFont? font, bool bold, int codepoint, float pixelSize)
    {
        float em = codepoint switch
        {
            ' ' => 0.3f,
            'i' or 'l' or 'j' or '.' or ',' or '\'' or '!' or '|' or ':' or ';' => 0.3f,
            'm' or 'w' or 'M' or 'W' => 0.8f,
            _ => 0.55f,
        };
        return em * pixelSize * (bold ? 1.05f : 1f);
    }
}
