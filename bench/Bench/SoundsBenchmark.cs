/*
 * Times the synthesis of the game's clips, then sets up an engine with a listener and 32 looping
 * sources and times the mixer rendering into one buffer. The scene is built once, outside the
 * timed part, so the second figure covers the render call alone. Results go out as name and value
 * lines in the invariant culture.
 */
using System.Globalization;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;

namespace ToppleRush.Bench;

/// <summary>
/// Sound costs: synthesising every clip of the game (done once at start-up), and mixing a busy moment of a race
/// (music plus 31 effect voices, 3-D, through the groups with the pause low-pass on) into one second of output.
/// </summary>
public static class SoundsBenchmark
{
    public static void Run(string[] args)
    {
        var (generateMs, _) = Measure.Repeat(warmUp: 1, runs: 7, () => SoundLibrary.GenerateAll());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sounds-generate-all-ms: {generateMs:0.0}"));

        var clips = SoundLibrary.GenerateAll();
        using var engine = new Engine();
        var audio = engine.AddSystem(new AudioSystem());
        GameMix.AddSnapshots(audio.Mixer);
        audio.Mixer.TransitionTo(audio.Mixer.FindSnapshot(GameMix.PauseSnapshot)!, 0);
        engine.CreateObject("ears").AddComponent<AudioListener>();
        engine.CreateObject("music").AddComponent<AudioSource>(s => { s.Clip = clips[SoundNames.RaceMusic]; s.Loop = true; s.Output = audio.Mixer.Music; }).Play();
        // Only one-channel clips serve as effects; the modulo below starts over when there are
        // fewer than 31, and an empty selection would make it divide by zero.
        var effects = clips.Values.Where(c => c.Channels == 1).ToArray();
        for (int i = 0; i < 31; i++)
        {
            var source = engine.CreateObject($"speaker {i}").AddComponent<AudioSource>(s =>
            {
                s.Clip = effects[i % effects.Length];
                s.Loop = true;
                s.Spatial = true;
                // Pitch climbs from 0.8 at i = 0 to 1.4 at i = 30.
                s.Pitch = 0.8f + 0.02f * i;
            });
            source.Transform.Position = new System.Numerics.Vector3(i - 15, 0, -5);
            source.Play();
        }
        engine.Tick(1.0 / 60);
        var second = new float[AudioMixer.SampleRate * 2];
        var (mixMs, bytes) = Measure.Repeat(warmUp: 3, runs: 30, () => audio.Mixer.Render(second));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sounds-mix-32-voices-ms-per-second: {mixMs:0.00}"));
        // Milliseconds of work per 1000 ms of sound: 5 ms would print 0.0050.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sounds-mix-share-of-real-time: {mixMs / 1000:0.0000}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sounds-mix-alloc-bytes: {bytes:0}"));
    }
}
