using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.UI;

/// <summary>
/// A picture for interface images: a PNG file or one of the renderer's textures (a generated image, or a
/// camera's picture), optionally a region of it, and the border widths (in texture pixels) that stay
/// unstretched when the image is nine-sliced.
/// </summary>
public sealed class UiSprite
{
    public UiSprite(string path, int width, int height)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("a sprite needs a file path", nameof(path));
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"sprite '{path}' must have a positive size, got {width}x{height}");
        Path = path;
        Region = new RectF(0, 0, width, height);
    }

    public UiSprite(Texture texture)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Region = new RectF(0, 0, texture.Width, texture.Height);
    }

    /// <summary>The PNG file, when the picture comes from one.</summary>
    public string? Path { get; }

    /// <summary>The renderer's texture, when the picture comes from one.</summary>
    public Texture? Texture { get; }

    /// <summary>The part of the texture used, in texture pixels.</summary>
    public RectF Region { get; init; }

    public float BorderLeft { get; init; }
    public float BorderTop { get; init; }
    public float BorderRight { get; init; }
    public float BorderBottom { get; init; }

    public bool HasBorder => BorderLeft > 0 || BorderTop > 0 || BorderRight > 0 || BorderBottom > 0;

    public float Aspect => Region.Height <= 0 ? 1 : Region.Width / Region.Height;
}
