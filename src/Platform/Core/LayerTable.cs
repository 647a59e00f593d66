namespace ToppleRush.Platform.Core;

/// <summary>The named layers of an engine (up to 32). Layer 0 is "Default". Masks are bit sets of layer indices.</summary>
public sealed class LayerTable
{
    public const int Capacity = 32;
    public const int DefaultLayer = 0;
    public const int AllLayers = ~0;

    private readonly string?[] names = new string?[Capacity];

    public LayerTable() => names[0] = "Default";

    public void Define(int index, string name)
    {
        if (index < 0 || index >= Capacity) throw new ArgumentOutOfRangeException(nameof(index), index, $"layer index must be 0..{Capacity - 1}");
        int existing = IndexOf(name);
        if (existing >= 0 && existing != index) throw new InvalidOperationException($"layer '{name}' is already layer {existing}");
        names[index] = name;
    }

    public string? NameOf(int index) => index is >= 0 and < Capacity ? names[index] : null;

    /// <summary>The index of a named layer, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(names, name);

    /// <summary>The index of a named layer; an unknown name is an error naming it.</summary>
    public int this[string name]
    {
        get
        {
            int index = IndexOf(name);
            if (index < 0) throw new KeyNotFoundException($"unknown layer '{name}'; known layers: {string.Join(", ", names.Where(n => n != null))}");
            return index;
        }
    }

    public int Mask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames) mask |= 1 << this[n];
        return mask;
    }
}
