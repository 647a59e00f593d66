using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Audio;

/// <summary>
/// The engine's sound: owns the <see cref="AudioMixer"/>, keeps the enabled sources and listeners, and after the
/// late callbacks brings every source up to date with the listener and advances snapshot blends (real time, so
/// the mix keeps moving while the game is paused). The device (<see cref="Output"/>) then pulls the mix. Without
/// a working device the mix is kept in time by the frame clock: rendered for the sinks (a recording) when there
/// are any, else only moved on, so clips still end on time and playing state stays true to the clock.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> sources = new();
    private readonly List<AudioListener> listeners = new();
    private readonly List<IAudioSink> sinks = new();
    private float[] scratch = new float[4096];
    private double pendingFrames;

    public AudioMixer Mixer { get; } = new();

    /// <summary>The device that pulls the mix; null headless.</summary>
    public IAudioOutput? Output { get; set; }

    public IReadOnlyList<IAudioSink> Sinks => sinks;

    /// <summary>The listener that hears, or null (then the origin facing −Z).</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    public void AddSink(IAudioSink sink) => sinks.Add(sink);

    public void RemoveSink(IAudioSink sink) => sinks.Remove(sink);

    /// <summary>Writes the mix from now on into a 16-bit WAV file, finished when the engine is disposed.</summary>
    public WavFileSink RecordTo(string path)
    {
        var sink = new WavFileSink(path);
        AddSink(sink);
        Engine.Log.Info($"recording the mix to '{sink.FilePath}'");
        return sink;
    }

    /// <summary>Renders the next frames of the mix into <paramref name="interleaved"/> and passes them to every sink.</summary>
    public void RenderInto(Span<float> interleaved)
    {
        Mixer.Render(interleaved);
        foreach (var sink in sinks) sink.Write(interleaved);
    }

    internal void AddSource(AudioSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    internal void RemoveSource(AudioSource source) => sources.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    internal (Vector3 position, Vector3 right) ListenerPose()
    {
        var listener = Listener;
        if (listener == null) return (Vector3.Zero, Vector3.UnitX);
        var t = listener.Transform;
        return (t.Position, t.Right);
    }

    protected internal override void AfterLateUpdate()
    {
        float delta = Engine.Time.UnscaledDelta;
        Mixer.Update(delta);
        foreach (var source in sources) source.Refresh(this);
        if (Output != null && Output.Pump(this)) return;

        pendingFrames += delta * (double)AudioMixer.SampleRate;
        int frames = (int)pendingFrames;
        pendingFrames -= frames;
        if (frames == 0) return;
        if (sinks.Count == 0)
        {
            Mixer.Skip(frames);
            return;
        }
        if (scratch.Length < frames * 2) scratch = new float[frames * 2];
        RenderInto(scratch.AsSpan(0, frames * 2));
    }

    public override void Dispose()
    {
        Output?.Dispose();
        Output = null;
        foreach (var sink in sinks)
        {
            try { sink.Dispose(); }
            catch (IOException e) { Engine.Log.Error($"could not finish the sound recording: {e.Message}"); }
        }
        sinks.Clear();
    }
}
