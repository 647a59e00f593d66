/*
 * Checks how the mixer turns group parameters, snapshots and voice limits into output levels.
 * Tests of the sound itself use a rig whose clips hold a constant value, so the measured level is
 * the clip value times the gains on its path. Tests of snapshot arithmetic use a bare mixer and
 * step it by calling Update themselves. In the rig, an engine tick has to come before rendering,
 * so that sources pass on their settings.
 */
using ToppleRush.Platform.Audio;

namespace ToppleRush.Platform.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// The clip is 0.5, so -6.0206 dB halves it to 0.25 and -20 dB on the master gives 0.05. The
    /// music row shows that a source with no chosen output is not routed through that group.
    /// </summary>
    [Theory]
    [InlineData("sfxVolume", 0f, 0.5f)]
    [InlineData("sfxVolume", -6.0206f, 0.25f)]
    [InlineData("masterVolume", -20f, 0.05f)]
    [InlineData("sfxVolume", -80f, 0f)]
    [InlineData("musicVolume", -80f, 0.5f)]
    public void A_groups_parameter_scales_the_sources_routed_through_it(string parameter, float db, float expected)
    {
        using var rig = new AudioRig();
        rig.Source(AudioRig.Constant(0.5f)).Play();
        rig.Mixer.SetParameter(parameter, db);
        var (left, right) = rig.SettledLevels();
        Assert.Equal(expected, left, 3);
        Assert.Equal(expected, right, 3);
    }

    [Fact]
    public void Groups_stack_their_gains_down_to_the_output()
    {
        using var rig = new AudioRig();
        rig.Source(AudioRig.Constant(0.8f), s => s.Output = rig.Mixer.Music).Play();
        rig.Mixer.SetParameter("masterVolume", -6.0206f);
        rig.Mixer.SetParameter("musicVolume", -6.0206f);
        // Two halvings, one per group: 0.8 * 0.5 * 0.5 = 0.2. The effective gain below is the same
        // product without the clip's level.
        Assert.Equal(0.2f, rig.SettledLevels().left, 3);
        Assert.Equal(0.25f, rig.Mixer.Music.EffectiveGain, 3);
    }

    [Fact]
    public void An_unknown_parameter_or_group_is_an_error_naming_the_known_ones()
    {
        var mixer = new AudioMixer();
        var e = Assert.Throws<ArgumentException>(() => mixer.SetParameter("effectsVolume", 0));
        Assert.Contains("'effectsVolume'", e.Message);
        Assert.Contains("'sfxVolume'", e.Message);
        Assert.Contains("'Interface'", Assert.Throws<ArgumentException>(() => mixer.Group("Voice")).Message);
        // A bad group name is reported by the time the snapshot is added, before a transition can
        // use it.
        Assert.Throws<ArgumentException>(() => mixer.AddSnapshot(new MixerSnapshot("Odd").Set("Voice", -10)));
    }

    [Fact]
    public void A_snapshot_blend_is_halfway_at_half_its_time_and_there_at_its_end()
    {
        var mixer = new AudioMixer();
        var main = new MixerSnapshot("Main");
        var pause = new MixerSnapshot("Pause").Set("Effects", -20f, lowPassHz: 500f).Set("Music", -10f);
        mixer.AddSnapshot(main);
        mixer.AddSnapshot(pause);

        mixer.TransitionTo(pause, 0.1f);
        // Starting a transition changes nothing yet; the levels move only as Update passes time.
        Assert.Equal(0f, mixer.Effects.SnapshotLevelDb, 3);
        mixer.Update(0.05f);
        Assert.Equal(-10f, mixer.Effects.SnapshotLevelDb, 1);
        Assert.Equal(-5f, mixer.Music.SnapshotLevelDb, 1);
        Assert.InRange(mixer.Effects.SnapshotLowPassHz, 2000f, 4000f);
        mixer.Update(0.05f);
        Assert.Equal(-20f, mixer.Effects.SnapshotLevelDb, 3);
        Assert.Equal(500f, mixer.Effects.SnapshotLowPassHz, 1);
        // The snapshot does not mention this group, so it stays at 0 dB.
        Assert.Equal(0f, mixer.Interface.SnapshotLevelDb, 3);

        mixer.Update(0.03f);
        mixer.TransitionTo(main, 0.1f);
        // The step is twice the blend time and must stop at the target without overshooting. Main
        // sets no groups, so arriving there has to bring back 0 dB and the open cutoff, with
        // nothing left over from Pause.
        mixer.Update(0.2f);
        Assert.Equal(0f, mixer.Effects.SnapshotLevelDb, 3);
        Assert.Equal(MixerGroup.OpenLowPassHz, mixer.Effects.SnapshotLowPassHz, 0);
    }

    [Fact]
    public void Snapshots_blend_on_real_time_while_the_game_is_paused()
    {
        using var rig = new AudioRig();
        var pause = new MixerSnapshot("Pause").Set("Effects", -20f);
        rig.Mixer.AddSnapshot(pause);
        rig.Source(AudioRig.Constant(0.5f)).Play();
        rig.Engine.Time.Scale = 0;
        rig.Mixer.TransitionTo(pause, 0.1f);
        // Ten frames last about 0.167 s, longer than the 0.1 s blend. With the time scale at 0, a
        // blend on game time would not move at all.
        for (int i = 0; i < 10; i++) rig.Engine.Tick(1.0 / 60);
        Assert.Equal(-20f, rig.Mixer.Effects.SnapshotLevelDb, 3);
        Assert.Equal(0.05f, rig.SettledLevels().left, 3);
    }

    [Fact]
    public void A_snapshots_low_pass_muffles_high_sounds_and_spares_low_ones()
    {
        // Each call builds its own rig, so one tone cannot sound into the next measurement.
        float Level(float frequency)
        {
            using var rig = new AudioRig();
            var muffled = new MixerSnapshot("Muffled").Set("Effects", 0f, lowPassHz: 400f);
            rig.Mixer.AddSnapshot(muffled);
            rig.Mixer.TransitionTo(muffled, 0f);
            rig.Source(AudioRig.Sine(frequency)).Play();
            return rig.SettledLevels().left;
        }
        // The RMS level of a sine is its amplitude divided by √2, about 0.354 here. The 6000 Hz
        // tone lies 15 times above the cutoff; a first-order filter would still pass nearly 7 % of
        // it, so the 2 % limit demands a steeper one.
        float open = 0.5f / MathF.Sqrt(2);
        Assert.InRange(Level(100f), open * 0.95f, open * 1.05f);
        Assert.InRange(Level(6000f), 0f, open * 0.02f);
    }

    [Fact]
    public void The_output_is_clamped_and_the_clipping_counted()
    {
        using var rig = new AudioRig();
        rig.Source(AudioRig.Constant(0.8f), name: "a").Play();
        rig.Source(AudioRig.Constant(0.8f), name: "b").Play();
        rig.Engine.Tick(1.0 / 60);
        var output = rig.Render(512);
        // The two voices add up to 1.6, which must come out as exactly 1.
        Assert.Equal(1f, AudioRig.Peak(output));
        Assert.True(rig.Mixer.ClippedSamples > 0);
    }

    [Fact]
    public void The_global_voice_limit_fades_out_the_oldest_voice_for_a_new_one()
    {
        using var rig = new AudioRig();
        rig.Mixer.MaxVoices = 2;
        rig.Source(AudioRig.Constant(0.1f), name: "first").Play();
        rig.Source(AudioRig.Constant(0.2f), name: "second").Play();
        rig.Source(AudioRig.Constant(0.3f), name: "third").Play();
        // Only the second and third remain: 0.2 + 0.3. The settling render gives the first voice
        // time to fade out before the level is measured.
        Assert.Equal(0.5f, rig.SettledLevels().left, 3);
        Assert.Equal(2, rig.Mixer.VoiceCount);
    }
}
