/*
 * Turns one parameter value into weights for a row of clips. The constructor sorts and checks the
 * threshold and clip pairs, Resolve ties the tree to one controller and looks up the parameter's
 * index there, and Weights reads the value through that index. Resolve has to run before Weights,
 * because the index starts at -1.
 */
namespace ToppleRush.Platform.Animation;

/// <summary>
/// A 1-D blend: clips placed at thresholds of a float parameter; the two clips around the parameter's value share the
/// weight linearly (only the nearest end clip plays beyond the ends). The clips play in step by normalised time.
/// </summary>
public sealed class BlendTree : Motion
{
    private readonly float[] thresholds;
    private readonly Clip[] clips;
    private int parameterIndex = -1;
    private AnimatorController? owner;

    public BlendTree(string parameter, params (float threshold, Clip clip)[] children)
    {
        if (string.IsNullOrWhiteSpace(parameter)) throw new ArgumentException("a blend tree needs a parameter", nameof(parameter));
        if (children == null || children.Length == 0) throw new ArgumentException($"blend tree on '{parameter}' needs at least one clip", nameof(children));
        // Sorts a copy, so the caller's array keeps its order. Each threshold and its clip are
        // then taken from the same sorted entry, which keeps the two arrays paired by index.
        var sorted = ((float threshold, Clip clip)[])children.Clone();
        Array.Sort(sorted, static (a, b) => a.threshold.CompareTo(b.threshold));
        thresholds = new float[sorted.Length];
        clips = new Clip[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            if (!float.IsFinite(sorted[i].threshold)) throw new ArgumentException($"blend tree on '{parameter}' has a threshold that is not finite", nameof(children));
            thresholds[i] = sorted[i].threshold;
            clips[i] = sorted[i].clip ?? throw new ArgumentNullException(nameof(children), $"blend tree on '{parameter}' has a missing clip");
        }
        Parameter = parameter;
    }

    public string Parameter { get; }
    public IReadOnlyList<float> Thresholds => thresholds;
    public IReadOnlyList<Clip> Clips => clips;

    internal override int ClipCount => clips.Length;

    internal override Clip GetClip(int index) => clips[index];

    internal override void Resolve(AnimatorController controller)
    {
        // The index found below is only meaningful in one controller's parameter list, so a second
        // controller is refused. Resolving again for the same controller just repeats the lookup.
        if (owner != null && owner != controller)
            throw new InvalidOperationException($"blend tree on '{Parameter}' already belongs to controller '{owner.Name}'; give '{controller.Name}' its own");
        owner = controller;
        parameterIndex = controller.IndexOf(Parameter);
        var type = controller.Parameters[parameterIndex].Type;
        if (type is not (AnimatorParameterType.Float or AnimatorParameterType.Int))
            throw new InvalidOperationException($"blend tree parameter '{Parameter}' of controller '{controller.Name}' must be a float or an int, not {type}");
    }

    internal override void Weights(float[] parameters, Span<float> weights)
    {
        // At most two entries are written below, so the others have to be zeroed first.
        weights.Clear();
        float v = parameters[parameterIndex];
        int n = thresholds.Length;
        if (n == 1 || v <= thresholds[0]) { weights[0] = 1f; return; }
        if (v >= thresholds[n - 1]) { weights[n - 1] = 1f; return; }
        // For a v strictly between the end thresholds the scan stops with v above thresholds[hi -
        // 1] and at or below thresholds[hi]. With thresholds 0, 2, 6 and v = 3: hi = 2, span = 4,
        // t = 0.25, so clip 1 gets 0.75 and clip 2 gets 0.25.
        int hi = 1;
        while (thresholds[hi] < v) hi++;
        float span = thresholds[hi] - thresholds[hi - 1];
        float t = span <= 0f ? 1f : (v - thresholds[hi - 1]) / span;
        weights[hi - 1] = 1f - t;
        weights[hi] = t;
    }
}
