namespace ToppleRush.Platform.Animation;

/// <summary>
/// Another set of clips for the same graph: each listed clip of <see cref="Controller"/> plays as its replacement.
/// An animator switched to an override set of the graph it plays keeps its states, times and parameters.
/// </summary>
public sealed class AnimatorOverrides
{
    private readonly Dictionary<Clip, Clip> replacements = new();

    public AnimatorOverrides(string name, AnimatorController controller)
    {
        Name = name;
        Controller = controller ?? throw new ArgumentNullException(nameof(controller));
    }

    public string Name { get; }
    public AnimatorController Controller { get; }
    public int Count => replacements.Count;

    public AnimatorOverrides Replace(Clip original, Clip replacement)
    {
        ArgumentNullException.ThrowIfNull(original);
        ArgumentNullException.ThrowIfNull(replacement);
        replacements[original] = replacement;
        return this;
    }

    /// <summary>The clip that plays in place of <paramref name="original"/>.</summary>
    public Clip Resolve(Clip original) => replacements.TryGetValue(original, out var r) ? r : original;

    public override string ToString() => $"overrides '{Name}' of {Controller}";
}
