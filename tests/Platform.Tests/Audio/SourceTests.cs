/*
 * Checks the life of a sound source: starting, overlapping, pausing, ending and being placed in
 * space. Most tests play constant-value clips, so the measured level is the sum of the voices
 * still sounding and shows which ones they are. Two clocks matter: engine ticks let a source pass
 * on settings and notice finished voices, while rendering moves the mix forward. Several tests
 * depend on the order of the two.
 */
using System.Numerics;
using ToppleRush.Platform.Audio;

namespace ToppleRush.Platform.Tests.Audio;

public class SourceTests
{
    [Fact]
    public void One_shots_overlap_up_to_the_limit_and_the_oldest_is_stolen_after_it()
    {
        using var rig = new AudioRig();
        // The source's own clip is silent and is not started, so only the one-shots count towards
        // the level.
        var source = rig.Source(AudioRig.Constant(0f), s => s.MaxOneShots = 3);
        source.PlayOneShot(AudioRig.Constant(0.1f, 2));
        source.PlayOneShot(AudioRig.Constant(0.2f, 2));
        source.PlayOneShot(AudioRig.Constant(0.3f, 2));
        Assert.Equal(0.6f, rig.SettledLevels().left, 3);

        source.PlayOneShot(AudioRig.Constant(0.4f, 2));
        // The fourth shot pushes out the first: 0.2 + 0.3 + 0.4 = 0.9. The clips last 2 s, so none
        // of them has simply run out by now.
        Assert.Equal(0.9f, rig.SettledLevels().left, 3);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_voice_is_reused_only_once_both_the_mix_and_its_source_are_done_with_it()
    {
        using var rig = new AudioRig();
        var first = rig.Source(AudioRig.Constant(0f));
        var second = rig.Source(AudioRig.Constant(0f));
        first.PlayOneShot(AudioRig.Constant(0.3f, 0.01f));
        // No engine tick here: the source must still hold its finished voice when the next sound
        // starts.
        rig.Render(2048); // the one-shot runs out in the mix before its source has looked again

        second.PlayOneShot(AudioRig.Constant(0.5f, 2f));
        first.Stop(); // lets go of its finished voice, which must not be the one sounding for the other source
        // Had the finished voice been handed to the second source, the Stop above would have
        // silenced it and the level would be 0.
        Assert.Equal(0.5f, rig.SettledLevels().left, 3);

        first.PlayOneShot(AudioRig.Constant(0.2f, 2f));
        // Both sources sound on separate voices again: 0.5 + 0.2.
        Assert.Equal(0.7f, rig.SettledLevels().left, 3);
        second.Stop();
        // Gives the stopped voice time to fade before its absence is measured.
        rig.Render(1024);
        Assert.Equal(0.2f, rig.SettledLevels().left, 3);
    }

    [Fact]
    public void Playing_clips_frame_after_frame_allocates_nothing_once_warm()
    {
        using var rig = new AudioRig();
        var source = rig.Source(AudioRig.Constant(0f, 0.05f), s => { s.Loop = false; s.MaxOneShots = 2; });
        var blip = AudioRig.Constant(0.1f, 0.02f);
        // The 0.02 s blip outlasts a frame of about 0.0167 s, so shots overlap. Restarting the
        // main clip every fourth frame mixes the two ways of playing.
        void Frames()
        {
            for (int i = 0; i < 60; i++)
            {
                source.PlayOneShot(blip);
                if (i % 4 == 0) source.Play();
                rig.Engine.Tick(1.0 / 60);
            }
        }

        // The first pass fills whatever is kept for reuse, so the measured pass shows the steady
        // state.
        Frames();
        Assert.Equal(0, Allocations.Fewest(Frames));
    }

    [Fact]
    public void A_one_shot_sounds_once_at_its_volume_scale_and_then_ends()
    {
        using var rig = new AudioRig();
        var source = rig.Source(AudioRig.Constant(0f), s => s.Volume = 0.5f);
        source.PlayOneShot(AudioRig.Constant(0.8f, 0.05f), volumeScale: 0.5f);
        rig.Engine.Tick(1.0 / 60);
        // Clip level, source volume and shot scale multiply: 0.8 * 0.5 * 0.5 = 0.2.
        Assert.Equal(0.2f, AudioRig.Peak(rig.Render(256)), 3);
        rig.Render(4800);
        Assert.Equal(0f, AudioRig.Peak(rig.Render(256)));
        // The mix has finished the shot, but the source learns of it only on its next frame, so
        // IsPlaying is read after a tick.
        rig.Engine.Tick(1.0 / 60);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Nothing is rendered here, so the frames alone must move the clips along. At pitch 2 the
    /// half-second clip lasts 0.25 s and is over by 0.4 s; the one at normal pitch ends between 0.4
    /// and 0.6 s.
    /// </summary>
    [Fact]
    public void Headless_time_runs_clips_out_on_the_frame_clock()
    {
        using var rig = new AudioRig();
        var looping = rig.Source(AudioRig.Constant(0.1f, 0.5f), name: "loop");
        var once = rig.Source(AudioRig.Constant(0.1f, 0.5f), s => s.Loop = false, name: "once");
        var fast = rig.Source(AudioRig.Constant(0.1f, 0.5f), s => { s.Loop = false; s.Pitch = 2f; }, name: "fast");
        looping.Play();
        once.Play();
        fast.Play();
        rig.Engine.RunFor(0.4);
        Assert.True(once.IsPlaying);
        Assert.False(fast.IsPlaying);
        rig.Engine.RunFor(0.2);
        Assert.False(once.IsPlaying);
        Assert.True(looping.IsPlaying);
    }

    [Fact]
    public void Pausing_holds_the_place_stopping_and_disabling_silence()
    {
        using var rig = new AudioRig();
        // The clip is 2 s long and does not loop, so a level of 0 comes from the pause or stop and
        // not from the clip running out.
        var source = rig.Source(AudioRig.Constant(0.5f, 2f), s => s.Loop = false);
        source.Play();
        rig.Engine.RunFor(0.5);
        source.Pause();
        float at = source.Time;
        rig.Engine.RunFor(0.5);
        // Half a second of frames passes while paused, and the position must not move.
        Assert.Equal(at, source.Time, 3);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, rig.SettledLevels().left, 3);
        source.UnPause();
        Assert.Equal(0.5f, rig.SettledLevels().left, 3);

        source.Stop();
        Assert.Equal(0f, rig.SettledLevels().left, 3);
        source.Play();
        source.Object.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, rig.SettledLevels().left, 3);
    }

    [Fact]
    public void Play_on_enable_starts_and_an_engine_without_audio_plays_nothing()
    {
        using var rig = new AudioRig();
        // The option is set while the component is being added, so it is in place when the source
        // is enabled and no Play call is needed.
        var source = rig.Source(AudioRig.Constant(0.5f), s => s.PlayOnEnable = true);
        Assert.True(source.IsPlaying);

        using var bare = new ToppleRush.Platform.Core.Engine();
        var silent = bare.CreateObject("speaker").AddComponent<AudioSource>(s => s.Clip = AudioRig.Constant(0.5f));
        // With no audio system in the engine, both calls must return without an exception and
        // leave the source not playing.
        silent.Play();
        silent.PlayOneShot(silent.Clip);
        Assert.False(silent.IsPlaying);
    }

    /// <summary>
    /// A NaN or negative volume counts as silence. A nonsense pitch must still leave the sound
    /// audible; as the clip is constant and loops, a usable playback speed gives 0.5 whatever its
    /// value.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 0f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(1f, float.NaN, 0.5f)]
    [InlineData(1f, float.PositiveInfinity, 0.5f)]
    [InlineData(1f, -3f, 0.5f)]
    public void Nonsense_volume_or_pitch_never_breaks_the_mix(float volume, float pitch, float expected)
    {
        using var rig = new AudioRig();
        var source = rig.Source(AudioRig.Constant(0.5f), s => { s.Volume = volume; s.Pitch = pitch; });
        source.Play();
        Assert.Equal(expected, rig.SettledLevels().left, 3);
    }

    /// <summary>
    /// The expected values fit (min / d - min / max) / (1 - min / max). At distance 2 that is (0.5
    /// - 0.1) / 0.9 = 0.4444, and at 10 it reaches 0 without a jump.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.4444f)]
    [InlineData(5f, 0.1111f)]
    [InlineData(10f, 0f)]
    [InlineData(30f, 0f)]
    public void Distance_attenuation_is_full_inside_the_minimum_and_silent_past_the_maximum(float distance, float expected) =>
        Assert.Equal(expected, Spatializer.Attenuation(distance, 1f, 10f), 3);

    [Fact]
    public void A_3d_source_gets_quieter_with_distance_and_pans_to_its_side_of_the_listener()
    {
        using var rig = new AudioRig();
        var ears = rig.Engine.CreateObject("ears").AddComponent<AudioListener>();
        var source = rig.Source(AudioRig.Constant(0.5f), s => { s.Spatial = true; s.MinDistance = 1; s.MaxDistance = 50; });
        source.Play();

        float previous = float.MaxValue;
        // The listener is at the origin facing -Z, so these points lie straight ahead and both
        // ears must match. The first is inside the minimum distance and the last is still within
        // the maximum of 50.
        foreach (float z in new[] { -0.5f, -2f, -5f, -12f, -30f })
        {
            source.Transform.Position = new Vector3(0, 0, z);
            var (left, right) = rig.SettledLevels();
            Assert.Equal(left, right, 3);
            Assert.True(left < previous, $"at {-z} m the level {left} should be below {previous}");
            previous = left;
        }

        source.Transform.Position = new Vector3(4, 0, -1);
        var (l, r) = rig.SettledLevels();
        Assert.True(r > 2 * l, $"a source on the right should be louder on the right ({l} / {r})");

        // The source stays where it is; half a turn about Y swaps the listener's sides.
        ears.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        (l, r) = rig.SettledLevels();
        Assert.True(l > 2 * r, $"turned round, the same source is on the left ({l} / {r})");
    }

    [Fact]
    public void A_2d_source_ignores_distance_and_follows_its_stereo_pan()
    {
        using var rig = new AudioRig();
        var source = rig.Source(AudioRig.Constant(0.5f), s => s.StereoPan = -1f);
        // With Spatial left unset, 500 units of distance must not lower the level. Full left pan
        // keeps the whole 0.5 on the left and nothing on the right.
        source.Transform.Position = new Vector3(500, 0, 0);
        source.Play();
        var (left, right) = rig.SettledLevels();
        Assert.Equal(0.5f, left, 3);
        Assert.Equal(0f, right, 3);
    }
}
