namespace ToppleRush.Platform.UI;

/// <summary>A TrueType font family for interface text: the regular face and, optionally, a bold face (files the game supplies).</summary>
public sealed class UiFont
{
    public UiFont(string name, string regularPath, string? boldPath = null)
    {
        if (string.IsNullOrWhiteSpace(regularPath)) throw new ArgumentException($"font '{name}' needs the path of its regular face", nameof(regularPath));
        Name = name;
        RegularPath = regularPath;
        BoldPath = boldPath;
    }

    public string Name { get; }
    public string RegularPath { get; }
    public string? BoldPath { get; }

    public string PathFor(bool bold) => bold && BoldPath != null ? BoldPath : RegularPath;

    public override string ToString() => Name;
}
