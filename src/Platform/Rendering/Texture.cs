namespace ToppleRush.Platform.Rendering;

/// <summary>A picture a shader or the interface can sample; the backend loads it on first use.</summary>
public abstract class Texture
{
    protected Texture(string name) => Name = name;

    public string Name { get; }
    public abstract int Width { get; }
    public abstract int Height { get; }

    /// <summary>Smooth (bilinear) sampling instead of nearest pixels.</summary>
    public bool Smooth { get; set; } = true;

    public override string ToString() => $"texture '{Name}' {Width}x{Height}";
}
