using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.UI;

/// <summary>
/// An effect an interface image draws with instead of the plain one: a shader name and its named inputs
/// (shine position, width, emission and the like). The drawing backend looks the shader up by name; a
/// backend without it draws the image plainly.
/// </summary>
public sealed class UiMaterial
{
    /// <summary>A diagonal band of light across the image: inputs <see cref="ShineLocation"/> (0..1 across), <see cref="ShineWidth"/>, <see cref="EmissionGain"/> and <see cref="EmissionColor"/>.</summary>
    public const string ShineShader = "ui-shine";

    public const string ShineLocation = "_ShineLocation";
    public const string ShineWidth = "_ShineWidth";
    public const string EmissionGain = "_EmissionGain";
    public const string EmissionColor = "_EmiColor";

    /// <summary>A multiplier of the image's colour (1: as drawn), which the shine shader applies before its band.</summary>
    public const string Brightness = "_Brightness";

    public UiMaterial(string shader) => Shader = shader;

    public float GetFloat(string name, float fallback = 0) => Floats.TryGetValue(name, out var v) ? v : fallback;

    public Color4 GetColor(string name, Color4 fallback) => Colors.TryGetValue(name, out var v) ? v : fallback;

    public string Shader { get; }

    /// <summary>What the material is for, in logs and tools.</summary>
    public string Name { get; init; } = "";
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Color4> Colors { get; } = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => Floats[name] = value;
    public void SetColor(string name, Color4 value) => Colors[name] = value;
}
