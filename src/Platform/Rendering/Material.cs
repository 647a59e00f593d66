/*
 * Holds the drawing state renderers share: a checked shader name, a property block and a keyword
 * set. A shader name given to the constructor or the setter goes through CheckShader, so the field
 * holds only known names. Property calls pass straight to the block, while the fluent setters
 * change this instance and return it for chaining.
 */
using System.Numerics;

namespace ToppleRush.Platform.Rendering;

/// <summary>
/// A shader by name with named properties (floats, colours, vectors, textures) and keywords. Many renderers
/// share one material; a renderer that needs its own tint overrides properties instead of changing it.
/// </summary>
public sealed class Material
{
    /// <summary>
    /// Ordinal comparison makes keywords case-sensitive. This is a set, not a counter: enabling a
    /// keyword twice and disabling it once leaves it off.
    /// </summary>
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private string shader;

    public Material(string name, string shader = ShaderNames.Lit)
    {
        Name = name;
        this.shader = CheckShader(shader, name);
    }

    /// <summary>A copy with its own properties and keywords.</summary>
    public Material(Material other, string? name = null)
    {
        // Only null takes the other material's name; an empty string is kept.
        Name = name ?? other.Name;
        // Needs no second check, since the other material's field already passed CheckShader.
        shader = other.shader;
        Properties.CopyFrom(other.Properties);
        keywords.UnionWith(other.keywords);
    }

    public string Name { get; }

    public string Shader
    {
        get => shader;
        // An unknown name throws before the assignment, so the material keeps its previous shader.
        set => shader = CheckShader(value, Name);
    }

    public PropertyBlock Properties { get; } = new();

    /// <summary>
    /// A live view of the set, not a snapshot: later enabling or disabling shows through it.
    /// </summary>
    public IReadOnlyCollection<string> Keywords => keywords;

    /// <summary>Drawn after opaque objects, blended by alpha.</summary>
    public bool IsTransparent => shader is ShaderNames.Transparent or ShaderNames.Particles;

    public Material SetFloat(string name, float value) { Properties.SetFloat(name, value); return this; }
    public Material SetColor(string name, Color4 value) { Properties.SetColor(name, value); return this; }
    public Material SetVector(string name, Vector4 value) { Properties.SetVector(name, value); return this; }
    public Material SetTexture(string name, Texture? value) { Properties.SetTexture(name, value); return this; }

    public float GetFloat(string name, float fallback = 0f) => Properties.GetFloat(name, fallback);
    public Color4 GetColor(string name, Color4 fallback) => Properties.GetColor(name, fallback);

    public Color4 BaseColor
    {
        // White is the fallback, so vertex colours multiplied into it stay unchanged.
        get => Properties.GetColor(ShaderProperties.BaseColor, Color4.White);
        set => Properties.SetColor(ShaderProperties.BaseColor, value);
    }

    public Material EnableKeyword(string keyword) { keywords.Add(keyword); return this; }
    public Material DisableKeyword(string keyword) { keywords.Remove(keyword); return this; }
    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>A lit material of one colour.</summary>
    public static Material Lit(string name, Color4 color) => new Material(name).SetColor(ShaderProperties.BaseColor, color);

    public static Material Unlit(string name, Color4 color) => new Material(name, ShaderNames.Unlit).SetColor(ShaderProperties.BaseColor, color);

    public override string ToString() => $"material '{Name}' ({shader})";

    private static string CheckShader(string shader, string material) =>
        ShaderNames.IsKnown(shader) ? shader : throw new ArgumentException($"material '{material}': unknown shader '{shader}'; known: {string.Join(", ", ShaderNames.All)}");
}
