using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.UI;

/// <summary>
/// An effect an interface image draws with instead of the plain one: a shader name and its named inputs
/// (shine position, width, emission and the like). The drawing backend looks the shader up by name; a
/// backend without it draws the image plainly.
/// </summary>
public sealed class UiMaterial
{
    public UiMaterial(string shader) => Shader = shader;

    public string Shader { get; }
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Color4> Colors { get; } = new(StringComparer.Ordinal);

    public void SetFloat(string name, float value) => Floats[name] = value;
    public void SetColor(string name, Color4 value) => Colors[name] = value;
}
