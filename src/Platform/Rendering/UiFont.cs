namespace ToppleRush.Platform.Rendering;

/// <summary>A TrueType font for interface text; without a file it is the engine's own rounded font.</summary>
public sealed class UiFont
{
    public UiFont(string name, string? filePath = null)
    {
        if (filePath != null && !File.Exists(filePath)) throw new FileNotFoundException($"font '{name}': file '{filePath}' does not exist", filePath);
        Name = name;
        FilePath = filePath == null ? null : Path.GetFullPath(filePath);
    }

    public string Name { get; }

    /// <summary>The TTF or OTF file, or null for the built-in rounded font.</summary>
    public string? FilePath { get; }

    public override string ToString() => $"font '{Name}'";
}
