namespace ToppleRush.Platform.Audio;

internal enum VoiceState { Playing, Stopping, Finished }

/// <summary>One clip playing in the mixer: where it is, how fast it runs, its gains and the group it feeds.</summary>
internal sealed class Voice
{
    public required AudioClip Clip;
    public required MixerGroup Group;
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
