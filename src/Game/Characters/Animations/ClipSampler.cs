/*
 * Turns functions of normalised time into the keyframes of a single clip. Each track call samples
 * its function, adds the keys to the clip and returns the same builder for chaining. Build hands
 * out that clip itself, so later track calls still change it.
 */
using System.Numerics;
using ToppleRush.Platform.Animation;

namespace ToppleRush.Game.Characters.Animations;

/// <summary>Builds clips by sampling functions of the normalised time 0..1 at evenly spaced keys.</summary>
internal sealed class ClipSampler(string name, float length, bool loop, int samples = 12)
{
    private readonly Clip clip = new(name, length, loop);

    public ClipSampler Euler(string path, Func<float, Vector3> degrees)
    {
        clip.Euler(path, Sample(degrees));
        return this;
    }

    public ClipSampler Position(string path, Func<float, Vector3> position)
    {
        clip.Position(path, Sample(position));
        return this;
    }

    public ClipSampler Scale(string path, Func<float, Vector3> scale)
    {
        clip.Scale(path, Sample(scale));
        return this;
    }

    public Clip Build() => clip;

    private (float, Vector3)[] Sample(Func<float, Vector3> f)
    {
        // One key more than samples, so both ends get a key: 12 samples over a length of 0.6 give
        // 13 keys, 0.05 apart. Samples must be at least 1, as 0 would make u NaN.
        var keys = new (float, Vector3)[samples + 1];
        for (int i = 0; i <= samples; i++)
        {
            float u = i / (float)samples;
            keys[i] = (u * length, f(u));
        }
        return keys;
    }

    /// <summary>
    /// Phase counts in cycles, not radians: 0.25 starts the wave at its peak.
    /// </summary>
    public static float Wave(float u, float cycles = 1f, float phase = 0f) => MathF.Sin((u * cycles + phase) * MathF.Tau);

    /// <summary>A bump from 0 up to 1 and back over 0..1.</summary>
    public static float Bump(float u) => MathF.Sin(Math.Clamp(u, 0f, 1f) * MathF.PI);
}
