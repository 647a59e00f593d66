/*
 * Starts the game with a mixer that lacks the expected snapshots and checks that this is reported
 * as an error without stopping the rest of the start-up. Its Configure replaces the usual one with
 * a plain audio system and the global scene.
 */
using ToppleRush.Game.Content.Scenes;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Framework.Sound;

public class SoundManagerWithoutSnapshotsTests : FrameworkTestBase
{
    /// <summary>A mixer without the game's snapshots (no sound library plugged in).</summary>
    protected override void Configure(Engine engine)
    {
        engine.AddSystem(new AudioSystem());
        engine.Scenes.Register(new GlobalScene());
    }

    [Fact]
    public void A_mixer_without_the_snapshots_is_reported_and_the_rest_of_the_global_wiring_goes_on()
    {
        StartIn("Level");
        Assert.Contains("SoundManager: the mixer has no snapshot 'Pause'; the paused mix is not available", Errors);
        // A pause request must also pass without throwing when there is no snapshot to switch to.
        Global<ISoundManager>().SetPause(new Pauser(), true);
        // Finding 0.8 and not the fallback 0 shows that the default volumes were still set after
        // the error.
        Assert.Equal(0.8f, Global<IPreferenceManager>().LoadValue("musicVolume", 0f));
    }

    private sealed class Pauser : ISoundPauseChanger;
}
