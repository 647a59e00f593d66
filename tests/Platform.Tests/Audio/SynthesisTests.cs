/*
 * Checks the sound synthesis by measuring the samples it renders, since no reference recordings
 * are kept. Most tests render one Tone through Build and then judge pitch by counting sign
 * changes, offset by the mean, and loudness by the peak. The envelope is also probed directly at
 * chosen times, and the last test renders a Sequencer loop, whose stereo samples are interleaved,
 * so its slice bounds are twice the frame numbers.
 */
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Audio.Synthesis;

namespace ToppleRush.Platform.Tests.Audio;

public class SynthesisTests
{
    private static AudioClip Build(Tone tone, float peak = 0.8f) => new ClipBuilder().Add(tone).Build("t", peak);

    /// <summary>
    /// Zero counts as positive, so a wave touching zero from above adds nothing. A plain oscillator
    /// changes sign twice a cycle, so one second at 440 Hz gives about 880.
    /// </summary>
    private static int SignChanges(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Saw, 330f)]
    [InlineData(Waveform.Triangle, 1000f)]
    public void Oscillators_sound_at_their_pitch(Waveform wave, float frequency)
    {
        var clip = Build(new Tone { Wave = wave, Frequency = frequency, Duration = 1f, Envelope = Envelope.Held(0, 0.01f) });
        int changes = SignChanges(clip.Samples[..AudioMixer.SampleRate]);
        Assert.InRange(changes, 2 * frequency - 4, 2 * frequency + 4);
    }

    [Theory]
    [InlineData(Waveform.Square, 0.5f)]
    [InlineData(Waveform.Square, 0.2f)]
    [InlineData(Waveform.Saw, 0.5f)]
    [InlineData(Waveform.Triangle, 0.5f)]
    public void Oscillators_carry_no_offset(Waveform wave, float duty)
    {
        // At 48,000 samples a second, 300 Hz takes exactly 160 samples a cycle, so the second
        // holds whole cycles and no partial one skews the mean. A raw square of ±1 at duty 0.2
        // would average 0.2 - 0.8 = -0.6, so the offset has to be removed.
        var clip = Build(new Tone { Wave = wave, Duty = duty, Frequency = 300, Duration = 1f, Envelope = Envelope.Held(0, 0) });
        double mean = 0;
        foreach (float s in clip.Samples[..AudioMixer.SampleRate]) mean += s;
        Assert.InRange(mean / AudioMixer.SampleRate, -0.01, 0.01);
    }

    [Fact]
    public void A_clip_lasts_the_held_time_plus_the_release_and_peaks_where_asked()
    {
        var clip = Build(new Tone { Wave = Waveform.Saw, Duration = 0.3f, Envelope = new Envelope(0.01f, 0.1f, 0.5f, 0.2f) }, peak: 0.6f);
        // 0.3 s held plus 0.2 s of release.
        Assert.Equal(0.5f, clip.Length, 2);
        Assert.Equal(0.6f, AudioRig.Peak(clip.Samples), 4);
        Assert.Equal(0f, clip.Samples[^1]);
    }

    [Fact]
    public void The_envelope_rises_decays_to_sustain_holds_and_releases_to_zero()
    {
        var e = new Envelope(0.1f, 0.2f, 0.5f, 0.4f);
        Assert.Equal(0.5f, e.Level(0.05f, 1f), 3);
        Assert.Equal(1f, e.Level(0.1f, 1f), 3);
        Assert.InRange(e.Level(0.3f, 1f), 0.5f, 0.52f);
        Assert.Equal(0.5f, e.Level(0.9f, 1f), 2);
        // 0.2 s into the 0.4 s release, half the time is left. A straight fall from 0.5 would give
        // 0.25; the expected 0.125 is 0.5 times one half squared.
        Assert.Equal(0.125f, e.Level(1.2f, 1f), 2);
        Assert.Equal(0f, e.Level(1.4f, 1f), 5);
        Assert.Equal(1f, Envelope.Held().Level(0.5f, 1f));
    }

    [Fact]
    public void A_pitch_sweep_ends_at_its_end_frequency()
    {
        var clip = Build(new Tone { Frequency = 200f, EndFrequency = 800f, Duration = 1f, Envelope = Envelope.Held(0, 0) });
        var head = clip.Samples[..4800];
        var tail = clip.Samples[^4800..];
        // 4,800 samples are 0.1 s, where a steady 200 Hz changes sign 40 times. A straight rise to
        // 800 Hz averages 230 Hz here, about 46 changes, and 770 Hz in the tail, about 154.
        Assert.InRange(SignChanges(head), 40, 48);
        Assert.InRange(SignChanges(tail), 150, 162);
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_a_low_pass_takes_its_hiss_away()
    {
        Tone noise = new() { Wave = Waveform.Noise, Frequency = 0, Duration = 0.5f, Envelope = Envelope.Held() };
        Assert.Equal(Build(noise).Samples.ToArray(), Build(noise).Samples.ToArray());
        Assert.NotEqual(Build(noise).Samples.ToArray(), Build(noise with { Seed = 7 }).Samples.ToArray());

        static float Roughness(ReadOnlySpan<float> s)
        {
            double d = 0;
            for (int i = 1; i < s.Length; i++) d += MathF.Abs(s[i] - s[i - 1]);
            return (float)(d / s.Length);
        }
        // Both clips are scaled to the same peak by Build, so the mean step between samples
        // compares their smoothness and not their loudness.
        float white = Roughness(Build(noise).Samples);
        float muffled = Roughness(Build(noise with { Filter = FilterMode.LowPass, Cutoff = 300f }).Samples);
        Assert.True(muffled < white / 10, $"low-passed noise should be far smoother ({muffled} vs {white})");
    }

    [Fact]
    public void A_sequence_is_exactly_its_loop_long_and_wraps_ringing_notes_to_the_start()
    {
        static Tone[] Bell(float f, float seconds, float v) => [new Tone { Frequency = f, Duration = seconds, Envelope = Envelope.Percussive(0.5f), Volume = v }];
        // Sixteen steps in 2 s make 0.125 s a step, so step 15 starts at 1.875 s and its ringing
        // must run past the loop's end.
        var sequence = new Sequencer(beatsPerMinute: 120, steps: 16).Note(Bell, step: 15, midiNote: 69, lengthSteps: 1);
        var clip = sequence.Build("loop", peak: 0.5f);
        Assert.Equal(2.0f, sequence.LoopSeconds, 4);
        Assert.Equal(96_000, clip.FrameCount);
        Assert.Equal(2, clip.Channels);
        Assert.True(AudioRig.Peak(clip.Samples[..2000]) > 0.05f, "the note played on the last step rings on into the loop's start");
        // From 0.5 s to about 1.77 s: after the wrapped ringing has ended and before the note
        // starts at sample 180,000.
        Assert.Equal(0f, AudioRig.Peak(clip.Samples[48_000..170_000]));
        Assert.Equal(0.5f, AudioRig.Peak(clip.Samples), 4);
        Assert.Equal(440f, Sequencer.Frequency(69), 3);
        Assert.Equal(261.63f, Sequencer.Frequency(60), 1);
    }
}
