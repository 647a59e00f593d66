/*
 * Pixel-rectangle arithmetic, with which UiDrawList narrows nested clips.
 */
namespace ToppleRush.Platform.Rendering;

/// <summary>A screen rectangle in pixels from the top-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    public UiRect Intersect(UiRect other)
    {
        float x = MathF.Max(X, other.X), y = MathF.Max(Y, other.Y);
        float r = MathF.Min(Right, other.Right), b = MathF.Min(Bottom, other.Bottom);
        // Disjoint spans 0..10 and 20..30 give x 20 and r 10, so the width is held at 0.
        return new UiRect(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }

    /// <summary>
    /// Right and bottom edges lie outside, so a zero-size rectangle contains nothing.
    /// </summary>
    public bool Contains(float x, float y) => x >= X && y >= Y && x < Right && y < Bottom;
}
