namespace ToppleRush.Platform.Audio;

internal enum VoiceState { Playing, Stopping, Finished }

/// <summary>One clip playing in the mixer: where it is, how fast it runs, its gains and the group it feeds.</summary>
internal sealed class Voice
{
    public AudioClip Clip = null!;
    public MixerGroup Group = null!;
    public double Position;
    public double Rate;
    public bool Loop;
    public bool Paused;
    public bool OneShot;
    public float OneShotScale = 1f;
    public long Serial;
    public VoiceState State;
    public int FadeLeft;

    public float GainL, GainR;
    public float StepL, StepR;
    public int RampLeft;

    /// <summary>Whether the mixer still plays it, and whether its source still holds it: once neither does, the mixer reuses it.</summary>
    public bool InMix, HeldBySource;

    /// <summary>Readies the voice for a clip from its start, as a new one would be.</summary>
    public void Begin(AudioClip clip, MixerGroup group, bool loop, long serial, float gainLeft, float gainRight)
    {
        Clip = clip;
        Group = group;
        Loop = loop;
        Serial = serial;
        GainL = gainLeft;
        GainR = gainRight;
        Position = 0;
        Paused = OneShot = false;
        OneShotScale = 1f;
        State = VoiceState.Playing;
        FadeLeft = 0;
        StepL = StepR = 0f;
        RampLeft = 0;
        HeldBySource = true;
        InMix = false;
    }

    public bool IsSounding => State == VoiceState.Playing;
    public bool IsDone => State == VoiceState.Finished;

    /// <summary>Glides to new channel gains over <paramref name="rampFrames"/> frames (no zipper noise).</summary>
    public void SetGains(float left, float right, int rampFrames)
    {
        StepL = (left - GainL) / rampFrames;
        StepR = (right - GainR) / rampFrames;
        RampLeft = rampFrames;
    }

    /// <summary>Playback rate for a pitch (clamped to 0.01 ... 16; a non-number plays at normal pitch).</summary>
    public void SetRate(float pitch) => Rate = Clip.SampleRate / (double)AudioMixer.SampleRate * (float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0.01f, 16f));
}
