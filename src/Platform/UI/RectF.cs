/*
 * Gives rectangle arithmetic on immutable values: each operation returns a new rectangle and none
 * rejects a negative size, which IsEmpty reports as empty.
 */
using System.Numerics;

namespace ToppleRush.Platform.UI;

/// <summary>An axis-aligned rectangle in screen pixels, origin top-left, Y down.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    /// <summary>
    /// Spans -1e9 to 1e9 on both axes. The numbers are finite because adding an infinite width to a
    /// negative infinite X would make Right NaN.
    /// </summary>
    public static readonly RectF Everything = new(-1e9f, -1e9f, 2e9f, 2e9f);

    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(Right, Bottom);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// Left and top edges are inside, right and bottom are not, so a point on the edge shared by
    /// two adjoining rectangles belongs to just one.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    public bool Overlaps(RectF o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    public RectF Intersect(RectF o)
    {
        // Rectangles that do not meet give a negative span here, clamped to zero below so that the
        // result is empty.
        float x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        float r = Math.Min(Right, o.Right), b = Math.Min(Bottom, o.Bottom);
        return new RectF(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }

    public RectF Inset(float left, float top, float right, float bottom) => new(X + left, Y + top, Width - left - right, Height - top - bottom);

    public RectF Offset(Vector2 by) => new(X + by.X, Y + by.Y, Width, Height);

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})";
}
