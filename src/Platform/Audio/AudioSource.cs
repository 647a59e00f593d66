using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (<see cref="Play"/>, looping or not) and overlapping one-shots
/// (<see cref="PlayOneShot"/>) up to <see cref="MaxOneShots"/>, the oldest making way for a new one. 2-D sources
/// play as they are (with <see cref="StereoPan"/>); 3-D ones fade with distance from the listener between
/// <see cref="MinDistance"/> and <see cref="MaxDistance"/> and pan to its side. Output goes to
/// <see cref="Output"/> (the mixer's effects group when unset). Disabling the source stops it. An engine
/// without an <see cref="AudioSystem"/> plays nothing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private Voice? main;
    // Sized for the default number of one-shots, so a source's first plays do not grow it.
    private readonly List<Voice> oneShots = new(DefaultMaxOneShots);
    // The mixer this source's voices came from: each voice is handed back to it when the source lets go.
    private AudioMixer? mixer;
    private bool paused;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; }

    /// <summary>Linear volume, 0 ... 1 (more amplifies).</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed: 2 plays an octave up and twice as fast.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Spatial { get; set; }
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 40f;

    /// <summary>Pan of a 2-D source, −1 left ... +1 right.</summary>
    public float StereoPan { get; set; }

    public MixerGroup? Output { get; set; }
    public const int DefaultMaxOneShots = 4;

    public int MaxOneShots { get; set; } = DefaultMaxOneShots;

    /// <summary>True while the main clip or any one-shot is sounding (and not paused).</summary>
    public bool IsPlaying => !paused && (IsAlive(main) || oneShots.Exists(IsAlive));

    public bool IsPaused => paused;

    /// <summary>Seconds into the main clip, or 0 when it is not playing.</summary>
    public float Time => IsAlive(main) ? (float)(main!.Position / main.Clip.SampleRate) : 0f;

    private AudioSystem? System => IsActiveAndEnabled ? Engine.TryGet<AudioSystem>() : null;

    /// <summary>Plays <see cref="Clip"/> from the start, replacing what the main clip was playing. Nothing without a clip.</summary>
    public void Play()
    {
        var system = System;
        if (system == null || Clip == null) return;
        if (main != null) Drop(main, stop: true);
        paused = false;
        main = Start(system, Clip, Loop, 1f);
    }

    /// <summary>Plays a clip once over whatever is playing, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        var system = System;
        if (system == null || clip == null) return;
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (IsAlive(oneShots[i])) continue;
            Drop(oneShots[i], stop: false);
            oneShots.RemoveAt(i);
        }
        while (oneShots.Count >= Math.Max(1, MaxOneShots))
        {
            Drop(oneShots[0], stop: true);
            oneShots.RemoveAt(0);
        }
        var voice = Start(system, clip, false, volumeScale);
        voice.OneShot = true;
        if (!voice.IsDone) oneShots.Add(voice);
        else Drop(voice, stop: false);
    }

    /// <summary>Stops the main clip and every one-shot (with a few milliseconds of fade).</summary>
    public void Stop()
    {
        if (main != null) Drop(main, stop: true);
        main = null;
        foreach (var v in oneShots) Drop(v, stop: true);
        oneShots.Clear();
        paused = false;
    }

    public void Pause() => SetPaused(true);

    public void UnPause() => SetPaused(false);

    private void SetPaused(bool value)
    {
        paused = value;
        if (main != null) main.Paused = value;
        foreach (var v in oneShots) v.Paused = value;
    }

    protected internal override void OnEnabled()
    {
        Engine.TryGet<AudioSystem>()?.AddSource(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        Engine.TryGet<AudioSystem>()?.RemoveSource(this);
    }

    private Voice Start(AudioSystem system, AudioClip clip, bool loop, float scale)
    {
        var (left, right) = Gains(system, scale);
        mixer = system.Mixer;
        var voice = mixer.Start(clip, Output ?? mixer.Effects, loop, Pitch, left, right);
        voice.OneShotScale = scale;
        voice.Paused = paused;
        return voice;
    }

    /// <summary>Brings the voices' gains and pitch up to date with the source and the listener (once a frame).</summary>
    internal void Refresh(AudioSystem system)
    {
        if (main != null && main.IsDone)
        {
            Drop(main, stop: false);
            main = null;
        }
        if (main != null) Apply(system, main);
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!oneShots[i].IsDone)
            {
                Apply(system, oneShots[i]);
                continue;
            }
            Drop(oneShots[i], stop: false);
            oneShots.RemoveAt(i);
        }
    }

    /// <summary>Lets go of a voice (fading it out first when asked); the caller forgets it at once.</summary>
    private void Drop(Voice voice, bool stop)
    {
        if (stop) AudioMixer.Stop(voice);
        mixer?.Release(voice);
    }

    private void Apply(AudioSystem system, Voice voice)
    {
        var (left, right) = Gains(system, voice.OneShotScale);
        voice.SetGains(left, right, AudioMixer.RampFrames);
        voice.SetRate(Pitch);
    }

    private (float left, float right) Gains(AudioSystem system, float scale)
    {
        float volume = Math.Max(0, float.IsFinite(Volume) ? Volume : 0) * scale;
        float pan = StereoPan;
        if (Spatial)
        {
            var (position, right) = system.ListenerPose();
            var here = Transform.Position;
            volume *= Spatializer.Attenuation(Vector3.Distance(position, here), MinDistance, MaxDistance);
            pan = Spatializer.Pan(position, right, here);
        }
        var (l, r) = Spatializer.PanGains(pan);
        return (l * volume, r * volume);
    }

    private static bool IsAlive(Voice? v) => v != null && !v.IsDone && v.State == VoiceState.Playing;
}
