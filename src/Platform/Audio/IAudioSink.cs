namespace ToppleRush.Platform.Audio;

/// <summary>Receives the mixer's output as it is rendered: interleaved stereo floats at <see cref="AudioMixer.SampleRate"/>.</summary>
public interface IAudioSink : IDisposable
{
    void Write(ReadOnlySpan<float> interleaved);
}
