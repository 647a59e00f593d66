namespace ToppleRush.Platform.Rendering;

/// <summary>A texture a camera draws into (a preview picture); the interface can show it like any texture.</summary>
public sealed class RenderTexture : Texture
{
    public const int MaxSize = 8192;

    public RenderTexture(string name, int width, int height) : base(name)
    {
        if (width <= 0 || height <= 0 || width > MaxSize || height > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"render texture '{name}': size must be within 1..{MaxSize}, got {width}x{height}");
        Width = width;
        Height = height;
    }

    public override int Width { get; }
    public override int Height { get; }

    /// <summary>Set when the texture is no longer needed; the backend frees its memory.</summary>
    public bool Released { get; private set; }

    public void Release() => Released = true;
}
