using System.Numerics;

namespace ToppleRush.Platform.Rendering;

/// <summary>
/// Named shader values. Materials keep their properties in one; a renderer keeps its overrides in others, so
/// one object can be tinted without touching the material others share. Setting an existing name again
/// allocates nothing.
/// </summary>
public sealed class PropertyBlock
{
    private readonly Dictionary<string, ShaderValue> values = new(StringComparer.Ordinal);

    public int Count => values.Count;
    public bool IsEmpty => values.Count == 0;

    /// <summary>Bumped by every change; lets a backend skip unchanged blocks.</summary>
    public int Version { get; private set; }

    public IEnumerable<string> Names => values.Keys;

    public void Set(string name, ShaderValue value)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a shader property needs a name", nameof(name));
        values[name] = value;
        Version++;
    }

    public void SetFloat(string name, float value) => Set(name, ShaderValue.Of(value));
    public void SetColor(string name, Color4 value) => Set(name, ShaderValue.Of(value));
    public void SetVector(string name, Vector4 value) => Set(name, ShaderValue.Of(value));
    public void SetTexture(string name, Texture? value) => Set(name, ShaderValue.Of(value));

    public bool TryGet(string name, out ShaderValue value) => values.TryGetValue(name, out value);

    public bool Has(string name) => values.ContainsKey(name);

    public float GetFloat(string name, float fallback = 0f) => values.TryGetValue(name, out var v) ? v.Float : fallback;
    public Color4 GetColor(string name, Color4 fallback) => values.TryGetValue(name, out var v) ? v.Color : fallback;
    public Vector4 GetVector(string name, Vector4 fallback = default) => values.TryGetValue(name, out var v) ? v.Value : fallback;
    public Texture? GetTexture(string name) => values.TryGetValue(name, out var v) ? v.Texture : null;

    public bool Remove(string name)
    {
        if (!values.Remove(name)) return false;
        Version++;
        return true;
    }

    public void Clear()
    {
        if (values.Count == 0) return;
        values.Clear();
        Version++;
    }

    /// <summary>Makes this block hold exactly the values of <paramref name="other"/>.</summary>
    public void CopyFrom(PropertyBlock other)
    {
        if (ReferenceEquals(other, this)) return;
        values.Clear();
        foreach (var pair in other.values) values[pair.Key] = pair.Value;
        Version++;
    }
}
