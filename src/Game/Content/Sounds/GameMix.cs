using ToppleRush.Platform.Audio;

namespace ToppleRush.Game.Content.Sounds;

/// <summary>
/// The game's mixer snapshots: "Main" leaves everything as it is; "Pause" (the roulette, the shop) pulls the
/// music and effects back and muffles them, keeping the interface clear.
/// </summary>
public static class GameMix
{
    public const string MainSnapshot = "Main";
    public const string PauseSnapshot = "Pause";

    public static void AddSnapshots(AudioMixer mixer)
    {
        if (mixer.FindSnapshot(MainSnapshot) != null) return;
        mixer.AddSnapshot(new MixerSnapshot(MainSnapshot));
        mixer.AddSnapshot(new MixerSnapshot(PauseSnapshot)
            .Set(mixer.Music.Name, -6f, lowPassHz: 1200f)
            .Set(mixer.Effects.Name, -10f, lowPassHz: 800f));
    }
}
