namespace ToppleRush.Platform.Audio;

/// <summary>
/// Our software mixer: renders every playing voice into 48 kHz stereo floats through a tree of groups.
/// The standard groups are <see cref="Master"/> with <see cref="Music"/>, <see cref="Effects"/> and
/// <see cref="Interface"/> under it, their volumes exposed as "masterVolume", "musicVolume", "sfxVolume" and
/// "uiVolume". Snapshots blend the groups' levels and low-pass filters over time. The window feeds the output
/// to the audio device; headless, <see cref="Render"/> fills any buffer on demand. Main thread only.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 48_000;
    public const int DefaultMaxVoices = 64;
    internal const int RampFrames = 96;
    internal const int FadeOutFrames = 240;
    private const int ChunkFrames = 512;

    private readonly List<MixerGroup> groups = new();
    private readonly List<float[]> buses = new();
    private readonly List<float> renderedGains = new();
    private readonly List<BusFilter> filters = new();
    private readonly Dictionary<string, MixerSnapshot> snapshots = new(StringComparer.Ordinal);
    // Both made for the most voices at once (and as many fading out), so a race's first sounds make no garbage either.
    private readonly List<Voice> voices = new(DefaultMaxVoices * 2);
    private readonly Stack<Voice> spareVoices = new(DefaultMaxVoices * 2);
    private float[] fromLevels = [];
    private float[] fromLowPass = [];
    private float transitionElapsed;
    private float transitionTime;
    private long nextSerial;

    public AudioMixer()
    {
        Master = AddGroup("Master", null, "masterVolume");
        Music = AddGroup("Music", Master, "musicVolume");
        Effects = AddGroup("Effects", Master, "sfxVolume");
        Interface = AddGroup("Interface", Master, "uiVolume");
        for (int i = 0; i < DefaultMaxVoices; i++) spareVoices.Push(new Voice());
    }

    public MixerGroup Master { get; }
    public MixerGroup Music { get; }
    public MixerGroup Effects { get; }
    public MixerGroup Interface { get; }
    public IReadOnlyList<MixerGroup> Groups => groups;

    /// <summary>Most voices sounding at once; starting one more stops the oldest (one-shots before loops).</summary>
    public int MaxVoices { get; set; } = DefaultMaxVoices;

    /// <summary>Voices sounding or fading out.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>The snapshot last transitioned to, or null.</summary>
    public MixerSnapshot? CurrentSnapshot { get; private set; }

    /// <summary>Output samples that had to be clamped to [−1, 1] since the mixer was made.</summary>
    public long ClippedSamples { get; private set; }

    public long FramesRendered { get; private set; }

    /// <summary>Adds a group under <paramref name="parent"/>, optionally exposing its volume under a parameter name.</summary>
    public MixerGroup AddGroup(string name, MixerGroup? parent, string? exposedParameter = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (groups.Any(g => g.Name == name)) throw new ArgumentException($"the mixer already has a group '{name}'");
        if (exposedParameter != null && groups.Any(g => g.ExposedParameter == exposedParameter))
            throw new ArgumentException($"the mixer already exposes a parameter '{exposedParameter}'");
        if (parent == null && groups.Count > 0) throw new ArgumentException($"mixer group '{name}' needs a parent (only the master has none)");
        if (parent != null && !groups.Contains(parent)) throw new ArgumentException($"the parent of mixer group '{name}' belongs to another mixer");
        var group = new MixerGroup(name, parent, exposedParameter, groups.Count);
        groups.Add(group);
        buses.Add(new float[ChunkFrames * 2]);
        renderedGains.Add(group.Gain);
        filters.Add(new BusFilter());
        fromLevels = new float[groups.Count];
        fromLowPass = new float[groups.Count];
        transitionTime = 0;
        return group;
    }

    public MixerGroup Group(string name) =>
        groups.FirstOrDefault(g => g.Name == name)
        ?? throw new ArgumentException($"the mixer has no group '{name}'; it has {string.Join(", ", groups.Select(g => $"'{g.Name}'"))}");

    /// <summary>Sets an exposed parameter (a group's volume in decibels); an unknown name is an error listing the known ones.</summary>
    public void SetParameter(string name, float decibels) => GroupByParameter(name).VolumeDb = decibels;

    public float GetParameter(string name) => GroupByParameter(name).VolumeDb;

    public IEnumerable<string> ParameterNames => groups.Where(g => g.ExposedParameter != null).Select(g => g.ExposedParameter!);

    private MixerGroup GroupByParameter(string name) =>
        groups.FirstOrDefault(g => g.ExposedParameter == name)
        ?? throw new ArgumentException($"the mixer exposes no parameter '{name}'; it exposes {string.Join(", ", ParameterNames.Select(p => $"'{p}'"))}");

    public void AddSnapshot(MixerSnapshot snapshot)
    {
        foreach (var name in snapshot.GroupNames) Group(name);
        if (!snapshots.TryAdd(snapshot.Name, snapshot)) throw new ArgumentException($"the mixer already has a snapshot '{snapshot.Name}'");
    }

    public MixerSnapshot? FindSnapshot(string name) => snapshots.GetValueOrDefault(name);

    /// <summary>Blends every group from where it is now to the snapshot's values over <paramref name="seconds"/> (0: at once).</summary>
    public void TransitionTo(MixerSnapshot snapshot, float seconds)
    {
        if (!snapshots.TryGetValue(snapshot.Name, out var known) || known != snapshot)
            throw new ArgumentException($"snapshot '{snapshot.Name}' is not one of this mixer's; add it first");
        for (int i = 0; i < groups.Count; i++)
        {
            fromLevels[i] = groups[i].SnapshotLevelDb;
            fromLowPass[i] = groups[i].SnapshotLowPassHz;
        }
        CurrentSnapshot = snapshot;
        transitionElapsed = 0;
        transitionTime = float.IsFinite(seconds) ? Math.Max(0, seconds) : 0;
        Update(0);
    }

    /// <summary>Advances snapshot blends by <paramref name="seconds"/> of real time.</summary>
    public void Update(float seconds)
    {
        if (CurrentSnapshot == null) return;
        transitionElapsed += Math.Max(0, seconds);
        float t = transitionTime <= 0 ? 1 : Math.Min(1, transitionElapsed / transitionTime);
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            var (level, lowPass) = CurrentSnapshot.ValuesFor(g.Name);
            g.SnapshotLevelDb = fromLevels[i] + (level - fromLevels[i]) * t;
            g.SnapshotLowPassHz = MathF.Exp(MathF.Log(fromLowPass[i]) + (MathF.Log(lowPass) - MathF.Log(fromLowPass[i])) * t);
        }
    }

    /// <summary>Starts a voice. When <see cref="MaxVoices"/> are sounding, the oldest one-shot (else the oldest voice) fades out for it.</summary>
    internal Voice Start(AudioClip clip, MixerGroup group, bool loop, float pitch, float gainLeft, float gainRight)
    {
        if (CountSounding() >= MaxVoices) Steal();
        // Reused once done with, so a race full of footsteps and thuds makes no garbage.
        var voice = spareVoices.Count > 0 ? spareVoices.Pop() : new Voice();
        voice.Begin(clip, group, loop, nextSerial++, gainLeft, gainRight);
        voice.SetRate(pitch);
        if (clip.FrameCount == 0) voice.State = VoiceState.Finished;
        else
        {
            voice.InMix = true;
            voices.Add(voice);
        }
        return voice;
    }

    /// <summary>The source that started the voice holds it no longer; it is reused once the mixer is done with it too.</summary>
    internal void Release(Voice voice)
    {
        if (!voice.HeldBySource) return;
        voice.HeldBySource = false;
        if (!voice.InMix) spareVoices.Push(voice);
    }

    private void RemoveAt(int index)
    {
        var voice = voices[index];
        voices.RemoveAt(index);
        voice.InMix = false;
        if (!voice.HeldBySource) spareVoices.Push(voice);
    }

    /// <summary>Fades a voice out over a few milliseconds (no click), then drops it.</summary>
    internal static void Stop(Voice voice)
    {
        if (voice.State != VoiceState.Playing) return;
        voice.State = VoiceState.Stopping;
        voice.FadeLeft = FadeOutFrames;
    }

    private int CountSounding()
    {
        int n = 0;
        foreach (var v in voices) if (v.IsSounding) n++;
        return n;
    }

    private void Steal()
    {
        Voice? oldest = null;
        foreach (var v in voices)
        {
            if (!v.IsSounding) continue;
            bool better = oldest == null || (v.OneShot && !oldest.OneShot) || (v.OneShot == oldest.OneShot && v.Serial < oldest.Serial);
            if (better) oldest = v;
        }
        if (oldest != null) Stop(oldest);
    }

    /// <summary>Mixes the next frames of every voice into <paramref name="output"/> (interleaved stereo; overwritten).</summary>
    public void Render(Span<float> output)
    {
        if (output.Length % 2 != 0) throw new ArgumentException("the mixer renders stereo: the buffer needs an even number of samples");
        int done = 0;
        int frames = output.Length / 2;
        while (done < frames)
        {
            int n = Math.Min(ChunkFrames, frames - done);
            RenderChunk(output.Slice(done * 2, n * 2), n);
            done += n;
        }
        FramesRendered += frames;
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> without mixing (no output is wanted, but time passes).</summary>
    public void Skip(int frames)
    {
        if (frames <= 0) return;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.State == VoiceState.Stopping)
            {
                v.FadeLeft -= frames;
                if (v.FadeLeft <= 0) v.State = VoiceState.Finished;
            }
            if (v.State == VoiceState.Playing && !v.Paused)
            {
                v.Position += v.Rate * frames;
                int count = v.Clip.FrameCount;
                if (v.Position >= count)
                {
                    if (v.Loop) v.Position %= count;
                    else v.State = VoiceState.Finished;
                }
            }
            if (v.RampLeft > 0)
            {
                int ramp = Math.Min(v.RampLeft, frames);
                v.GainL += v.StepL * ramp;
                v.GainR += v.StepR * ramp;
                v.RampLeft -= ramp;
            }
            if (v.IsDone) RemoveAt(i);
        }
        FramesRendered += frames;
    }

    private void RenderChunk(Span<float> output, int n)
    {
        for (int g = 0; g < groups.Count; g++) Array.Clear(buses[g], 0, n * 2);
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.Paused || v.State == VoiceState.Stopping) MixVoice(v, buses[v.Group.Index], n);
            if (v.IsDone) RemoveAt(i);
        }
        output.Clear();
        for (int g = groups.Count - 1; g >= 0; g--)
        {
            var group = groups[g];
            var bus = buses[g].AsSpan(0, n * 2);
            filters[g].Process(bus, group.SnapshotLowPassHz);
            float from = renderedGains[g], to = group.Gain;
            renderedGains[g] = to;
            var target = group.Parent == null ? output : buses[group.Parent.Index].AsSpan(0, n * 2);
            float step = (to - from) / n;
            for (int i = 0; i < n; i++)
            {
                float gain = from + step * (i + 1);
                target[2 * i] += bus[2 * i] * gain;
                target[2 * i + 1] += bus[2 * i + 1] * gain;
            }
        }
        for (int i = 0; i < output.Length; i++)
        {
            float s = output[i];
            if (s > 1f || s < -1f)
            {
                output[i] = Math.Clamp(s, -1f, 1f);
                ClippedSamples++;
            }
        }
    }

    private static void MixVoice(Voice v, float[] bus, int n)
    {
        float[] data = v.Clip.Data;
        int channels = v.Clip.Channels;
        int count = v.Clip.FrameCount;
        double pos = v.Position;
        for (int i = 0; i < n; i++)
        {
            if (pos >= count)
            {
                if (!v.Loop) { v.State = VoiceState.Finished; break; }
                pos %= count;
            }
            int index = (int)pos;
            float frac = (float)(pos - index);
            int next = index + 1 < count ? index + 1 : v.Loop ? 0 : index;
            float left, right;
            if (channels == 1)
            {
                float a = data[index];
                left = right = a + (data[next] - a) * frac;
            }
            else
            {
                float a = data[index * 2], b = data[index * 2 + 1];
                left = a + (data[next * 2] - a) * frac;
                right = b + (data[next * 2 + 1] - b) * frac;
            }
            if (v.RampLeft > 0)
            {
                v.GainL += v.StepL;
                v.GainR += v.StepR;
                v.RampLeft--;
            }
            float fade = 1f;
            if (v.State == VoiceState.Stopping)
            {
                fade = v.FadeLeft / (float)FadeOutFrames;
                if (--v.FadeLeft <= 0) { v.State = VoiceState.Finished; break; }
            }
            bus[2 * i] += left * v.GainL * fade;
            bus[2 * i + 1] += right * v.GainR * fade;
            if (!v.Paused) pos += v.Rate;
        }
        v.Position = pos;
    }
}
