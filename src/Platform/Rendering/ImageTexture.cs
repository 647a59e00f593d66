namespace ToppleRush.Platform.Rendering;

/// <summary>A texture from straight RGBA8 pixels (row by row from the top) or from an image file the backend reads.</summary>
public sealed class ImageTexture : Texture
{
    private readonly int width;
    private readonly int height;

    private ImageTexture(string name, int width, int height, byte[]? pixels, string? path) : base(name)
    {
        this.width = width;
        this.height = height;
        Pixels = pixels;
        FilePath = path;
    }

    public override int Width => width;
    public override int Height => height;

    /// <summary>RGBA8 pixels, or null for a file texture.</summary>
    public byte[]? Pixels { get; }

    /// <summary>The image file (PNG), or null for a pixel texture.</summary>
    public string? FilePath { get; }

    public static ImageTexture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}': size must be positive, got {width}x{height}");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"texture '{name}': {width}x{height} needs {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        return new ImageTexture(name, width, height, rgba, null);
    }

    /// <summary>A texture read from an image file; a missing file is an error naming it. Its size is known once loaded (0 before).</summary>
    public static ImageTexture FromFile(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"texture file '{path}' does not exist", path);
        return new ImageTexture(Path.GetFileName(path), 0, 0, null, Path.GetFullPath(path));
    }
}
