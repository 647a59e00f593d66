/*
 * Runs the game's audio in a windowless engine and inspects what the mixer produces. The first
 * test records the mix of the sandbox scene through a sink while scripted input presses a key. The
 * second moves the mixer between the game's snapshots and reads the bus levels.
 */
using ToppleRush.Game.Content.Scenes;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Tests.Sounds;

public class SoundDemoTests
{
    private sealed class Capture : IAudioSink
    {
        public List<float> Samples { get; } = new();
        /// <summary>
        /// A span is only valid during the call, so its samples are copied out.
        /// </summary>
        public void Write(ReadOnlySpan<float> interleaved) => Samples.AddRange(interleaved.ToArray());
        public void Dispose() { }
    }

    [Fact]
    public void The_sandbox_plays_the_race_music_and_an_effect_on_a_key_press_and_on_its_timer_into_an_unclipped_mix()
    {
        using var engine = new Engine();
        PlatformSystems.AddDefaults(engine, window: false);
        ToppleRushGame.Configure(engine);
        var capture = new Capture();
        engine.Get<AudioSystem>().AddSink(capture);
        engine.Scenes.Load(SandboxScene.SceneName);
        // Without a window the input source is a scripted one, which lets the test press keys.
        var keys = Assert.IsType<ScriptedInput>(engine.Get<InputSystem>().Source);
        engine.RunFor(1);
        keys.Tap(Key.Space);
        engine.RunFor(3.2);

        var demo = Assert.Single(engine.Scenes.FindAll<SoundDemo>());
        Assert.True(demo.Music!.IsPlaying);
        // Two effects in showcase order: one from the key press and one from the demo's timer.
        Assert.Equal([SoundDemo.Showcase[0], SoundDemo.Showcase[1]], demo.Played);
        // Samples are interleaved stereo, so half their number is the frame count; 1 s + 3.2 s
        // makes 4.2 s.
        Assert.InRange(capture.Samples.Count / 2, 4.1 * AudioMixer.SampleRate, 4.3 * AudioMixer.SampleRate);
        float peak = capture.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, 0.99f);
        Assert.Equal(0, engine.Get<AudioSystem>().Mixer.ClippedSamples);
    }

    [Fact]
    public void The_game_adds_its_main_and_pause_snapshots_to_the_mixer()
    {
        using var engine = new Engine();
        PlatformSystems.AddDefaults(engine, window: false);
        ToppleRushGame.Configure(engine);
        var mixer = engine.Get<AudioSystem>().Mixer;
        var pause = Assert.IsType<MixerSnapshot>(mixer.FindSnapshot(GameMix.PauseSnapshot));
        Assert.NotNull(mixer.FindSnapshot(GameMix.MainSnapshot));
        mixer.TransitionTo(pause, 0.1f);
        // One update as long as the transition completes it. Effects drop by more than 3 dB while
        // interface sounds keep their level.
        mixer.Update(0.1f);
        Assert.True(mixer.Effects.SnapshotLevelDb < -3f);
        Assert.Equal(0f, mixer.Interface.SnapshotLevelDb);
    }
}
