namespace ToppleRush.Platform.Input;

/// <summary>
/// Named axes read each frame from their bindings. An axis takes the binding with the largest magnitude, so
/// a key and a stick on the same axis never add up past full; the value is clamped to -1..1.
/// </summary>
public sealed class InputAxes
{
    private readonly Dictionary<string, List<AxisBinding>> axes = new(StringComparer.Ordinal);
    private readonly InputSystem input;

    internal InputAxes(InputSystem input) => this.input = input;

    public IEnumerable<string> Names => axes.Keys;

    public bool Has(string name) => axes.ContainsKey(name);

    /// <summary>Defines (or replaces) an axis with its bindings.</summary>
    public void Define(string name, params AxisBinding[] bindings)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("an axis needs a name", nameof(name));
        axes[name] = new List<AxisBinding>(bindings);
    }

    /// <summary>Adds a binding to an axis, defining it if needed.</summary>
    public void Bind(string name, AxisBinding binding)
    {
        if (!axes.TryGetValue(name, out var list)) Define(name, binding);
        else list.Add(binding);
    }

    public float Get(string name)
    {
        if (!axes.TryGetValue(name, out var bindings))
            throw new KeyNotFoundException($"no input axis named '{name}'; the axes are: {string.Join(", ", axes.Keys.Order())}");
        float best = 0;
        foreach (var b in bindings)
        {
            float v = b.Read(input);
            if (float.IsFinite(v) && Math.Abs(v) > Math.Abs(best)) best = v;
        }
        return Math.Clamp(best, -1f, 1f);
    }
}
