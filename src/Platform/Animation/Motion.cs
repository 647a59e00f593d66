namespace ToppleRush.Platform.Animation;

/// <summary>What a state plays: one clip, or a blend of clips on a parameter (<see cref="BlendTree"/>).</summary>
public abstract class Motion
{
    internal abstract int ClipCount { get; }

    internal abstract Clip GetClip(int index);

    /// <summary>Writes each clip's weight (summing to 1) for the current parameter values.</summary>
    internal abstract void Weights(float[] parameters, Span<float> weights);

    internal virtual void Resolve(AnimatorController controller) { }

    public static implicit operator Motion(Clip clip) => new ClipMotion(clip);
}

/// <summary>A motion of one clip.</summary>
public sealed class ClipMotion : Motion
{
    public ClipMotion(Clip clip) => Clip = clip ?? throw new ArgumentNullException(nameof(clip));

    public Clip Clip { get; }

    internal override int ClipCount => 1;

    internal override Clip GetClip(int index) => Clip;

    internal override void Weights(float[] parameters, Span<float> weights) => weights[0] = 1f;
}
