using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Tests.Audio;

/// <summary>A headless engine with the audio system, plus helpers to make test clips and measure rendered output.</summary>
internal sealed class AudioRig : IDisposable
{
    public Engine Engine { get; } = new();
    public AudioSystem Audio { get; }

    public AudioRig() => Audio = Engine.AddSystem(new AudioSystem());

    public AudioMixer Mixer => Audio.Mixer;

    /// <summary>A clip holding one constant value: its level in the mix reads straight off the output.</summary>
    public static AudioClip Constant(float value, float seconds = 1f, string name = "constant") =>
        new(name, Enumerable.Repeat(value, (int)(seconds * AudioMixer.SampleRate)).ToArray(), 1, AudioMixer.SampleRate);

    public static AudioClip Sine(float frequency, float seconds = 1f, float amplitude = 0.5f) =>
        new("sine", Enumerable.Range(0, (int)(seconds * AudioMixer.SampleRate))
            .Select(i => amplitude * MathF.Sin(2 * MathF.PI * frequency * i / AudioMixer.SampleRate)).ToArray(), 1, AudioMixer.SampleRate);

    public AudioSource Source(AudioClip clip, Action<AudioSource>? configure = null, string name = "speaker") =>
        Engine.CreateObject(name).AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
            configure?.Invoke(s);
        });

    /// <summary>Renders <paramref name="frames"/> frames of the mix (interleaved stereo).</summary>
    public float[] Render(int frames = 2048)
    {
        var buffer = new float[frames * 2];
        Mixer.Render(buffer);
        return buffer;
    }

    /// <summary>Runs a frame so the sources pick up their settings, then renders past the gain glides and measures.</summary>
    public (float left, float right) SettledLevels()
    {
        Engine.Tick(1.0 / 60);
        Render(1024);
        var b = Render(1024);
        return (Rms(b, 0), Rms(b, 1));
    }

    public static float Rms(float[] interleaved, int channel)
    {
        double sum = 0;
        int n = 0;
        for (int i = channel; i < interleaved.Length; i += 2) { sum += interleaved[i] * (double)interleaved[i]; n++; }
        return n == 0 ? 0 : (float)Math.Sqrt(sum / n);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float max = 0;
        foreach (float s in samples) max = Math.Max(max, MathF.Abs(s));
        return max;
    }

    public void Dispose() => Engine.Dispose();
}
