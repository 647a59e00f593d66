using System.Numerics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// Paints a small icon from rounded shapes, each with a thick dark outline under it so the icon reads on any button:
/// circles, capsules between two points and polygons, smoothed over one pixel at the edges.
/// </summary>
public sealed class IconPainter(int size)
{
    private readonly List<(Func<Vector2, float> Distance, Color4 Fill)> shapes = new();

    public float Outline { get; init; } = 0.05f;
    public Color4 OutlineColor { get; init; } = Color4.FromHex("#2B2150");

    /// <summary>Coordinates run 0..1 across the icon, y downwards.</summary>
    public IconPainter Circle(Vector2 center, float radius, Color4 fill) => Add(p => Vector2.Distance(p, center) - radius, fill);

    public IconPainter Capsule(Vector2 a, Vector2 b, float radius, Color4 fill) => Add(p =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }, fill);

    /// <summary>A convex polygon, corners in either winding, rounded by <paramref name="round"/>.</summary>
    public IconPainter Polygon(Color4 fill, float round, params Vector2[] corners) => Add(p => PolygonDistance(p, corners) - round, fill);

    /// <summary>Two convex polygons as one shape under one outline (a boot's shaft and foot).</summary>
    public IconPainter Polygons(Color4 fill, float round, Vector2[] first, Vector2[] second) =>
        Add(p => MathF.Min(PolygonDistance(p, first), PolygonDistance(p, second)) - round, fill);

    /// <summary>Several convex polygons as one shape under one outline (a star's points round its middle).</summary>
    public IconPainter Union(Color4 fill, float round, params Vector2[][] polygons) =>
        Add(p =>
        {
            float nearest = float.PositiveInfinity;
            foreach (var polygon in polygons) nearest = MathF.Min(nearest, PolygonDistance(p, polygon));
            return nearest - round;
        }, fill);

    private static float PolygonDistance(Vector2 p, Vector2[] corners)
    {
        bool inside = true;
        float edge = float.PositiveInfinity;
        float winding = MathF.Sign(Cross(corners[1] - corners[0], corners[2] - corners[1]));
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var ab = corners[(i + 1) % corners.Length] - a;
            if (Cross(ab, p - a) * winding < 0f) inside = false;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            edge = MathF.Min(edge, Vector2.Distance(p, a + ab * t));
        }
        return inside ? -edge : edge;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private IconPainter Add(Func<Vector2, float> distance, Color4 fill)
    {
        shapes.Add((distance, fill));
        return this;
    }

    /// <summary>The RGBA pixels, row by row from the top; <paramref name="dim"/> paints the greyed twin.</summary>
    public byte[] Paint(bool dim)
    {
        var pixels = new byte[size * size * 4];
        float pixel = 1f / size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                var color = Color4.Clear;
                foreach (var (distance, fill) in shapes)
                {
                    float d = distance(p);
                    color = Over(color, OutlineColor, Coverage(d - Outline, pixel));
                    color = Over(color, dim ? Grey(fill) : fill, Coverage(d, pixel));
                }
                int i = (y * size + x) * 4;
                pixels[i] = ToByte(color.R);
                pixels[i + 1] = ToByte(color.G);
                pixels[i + 2] = ToByte(color.B);
                pixels[i + 3] = ToByte(color.A);
            }
        return pixels;
    }

    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    private static Color4 Over(Color4 under, Color4 top, float coverage)
    {
        float a = top.A * coverage;
        float outA = a + under.A * (1f - a);
        if (outA <= 0f) return Color4.Clear;
        return new Color4(
            (top.R * a + under.R * under.A * (1f - a)) / outA,
            (top.G * a + under.G * under.A * (1f - a)) / outA,
            (top.B * a + under.B * under.A * (1f - a)) / outA,
            outA);
    }

    private static Color4 Grey(Color4 c)
    {
        float l = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        return new Color4(0.55f + 0.35f * l, 0.53f + 0.35f * l, 0.62f + 0.35f * l, c.A);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
