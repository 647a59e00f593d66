using System.Numerics;

namespace ToppleRush.Platform.Rendering;

/// <summary>Measures text as the backend will draw it (the window sets one; headless uses an estimate).</summary>
public interface IUiTextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> at <paramref name="size"/> pixels a line.</summary>
    Vector2 Measure(UiFont? font, string text, float size, float spacing);
}
