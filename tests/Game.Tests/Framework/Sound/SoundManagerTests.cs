/*
 * Runs the sound manager inside a started game and checks what reaches the audio mixer, the stored
 * preferences and the audio sources. StartIn brings up the scene and the global context, and after
 * it the tests reach the manager through its interface. Stored preferences therefore have to be
 * written to the engine's store before StartIn. Volumes are held as 0 to 1 and sent to the mixer
 * as decibels, while pause requests switch between two mixer snapshots. The last test drives a
 * real button with a scripted mouse.
 */
using ToppleRush.Game.Framework.Events;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Framework.Sound;
using System.Numerics;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Tests.Framework.Sound;

public class SoundManagerTests : FrameworkTestBase
{
    private readonly ScriptedInput script = new();

    /// <summary>
    /// Adds mouse input and the UI for the button test on top of the usual setup. C# runs field
    /// initialisers before base constructors, so script is already set even if a base constructor
    /// calls this.
    /// </summary>
    protected override void Configure(Engine engine)
    {
        engine.AddSystem(new InputSystem(script));
        engine.AddSystem(new UiSystem());
        base.Configure(engine);
    }

    private AudioMixer Mixer => Engine.Get<AudioSystem>().Mixer;

    private ISoundManager Sounds => Global<ISoundManager>();

    /// <summary>
    /// Has no members because a pause request is told apart by the object that made it.
    /// </summary>
    private sealed class Changer : ISoundPauseChanger;

    /// <summary>
    /// The conversion is 20 * log10(volume), so 0.5 gives -6.0206 and 0.1 gives -20. Zero has no
    /// logarithm and needs the fixed floor of -80.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    public void Volumes_become_decibels_and_silence_is_minus_eighty(float volume, float decibels) =>
        Assert.Equal(decibels, SoundManager.VolumeNormalizeToDecibel(volume), 3);

    [Fact]
    public void A_first_launch_sets_and_stores_the_default_mix()
    {
        StartIn("Level");
        Assert.True(Sounds.GetEnableSoundStatus());
        // The master is an on/off switch and "on" is 0 dB. The others follow from the default
        // volumes: 0.8 gives -1.938, 0.85 gives -1.412 and 0.95 gives -0.446.
        Assert.Equal(0f, Mixer.GetParameter("masterVolume"), 3);
        Assert.Equal(-1.938f, Mixer.GetParameter("musicVolume"), 3);
        Assert.Equal(-1.412f, Mixer.GetParameter("sfxVolume"), 3);
        Assert.Equal(-0.446f, Mixer.GetParameter("uiVolume"), 3);

        // Writes the preferences out now, so that their raw text can be read from the store. The
        // master is stored as a bool, the other volumes as floats.
        Global<IPreferenceManager>().EmergencySave();
        Assert.Equal("""{"$content":true,"$type":"bool"}""", Engine.Store.GetString("prefs/masterVolume"));
        Assert.Equal("""{"$content":0.8,"$type":"float"}""", Engine.Store.GetString("prefs/musicVolume"));
        Assert.Equal("""{"$content":0.85,"$type":"float"}""", Engine.Store.GetString("prefs/sfxVolume"));
        Assert.Equal("""{"$content":0.95,"$type":"float"}""", Engine.Store.GetString("prefs/uiVolume"));
    }

    [Fact]
    public void Stored_volumes_are_clamped_and_a_stored_value_of_another_kind_gives_the_default()
    {
        // The index lists the preference names and goes in with the values before the start, when
        // the manager reads them. The volumes cover three cases: 7.5 is clamped to 1, text gives
        // the default 0.85, and -2 is clamped to 0, which is -80 dB.
        Engine.Store.SetString(IndexKey, """{"$content":["musicVolume","sfxVolume","uiVolume"],"$type":"List<string>"}""");
        Engine.Store.SetString("prefs/musicVolume", """{"$content":7.5,"$type":"float"}""");
        Engine.Store.SetString("prefs/sfxVolume", """{"$content":"loud","$type":"string"}""");
        Engine.Store.SetString("prefs/uiVolume", """{"$content":-2,"$type":"float"}""");
        StartIn("Level");
        Assert.Equal(1f, Sounds.GetMusicVolume());
        Assert.Equal(0.85f, Sounds.GetSfxVolume());
        Assert.Equal(0f, Sounds.GetUiVolume());
        Assert.Equal(-80f, Mixer.GetParameter("uiVolume"));
    }

    [Fact]
    public void A_volume_set_to_zero_silences_its_group_at_minus_eighty()
    {
        StartIn("Level");
        Sounds.SetSfxVolume(0f);
        Assert.Equal(-80f, Mixer.GetParameter("sfxVolume"));
        // The fallback of 1 can't be mistaken for the stored 0, so this proves that the zero was
        // saved.
        Assert.Equal(0f, Global<IPreferenceManager>().LoadValue("sfxVolume", 1f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_swap_mutes_the_master_briefly_without_storing_it_and_leaves_a_players_off_switch_off(bool soundOn)
    {
        AddPlayableScene("Next");
        StartIn("Level");
        var prefs = Global<IPreferenceManager>();
        Sounds.SetEnableSoundsStatus(soundOn);
        var loader = Global<ILoadSceneManager>();
        // Both samples start as null, so the test fails if the unload event never arrives.
        float? masterDuringSwap = null;
        bool? storedDuringSwap = null;
        loader.AddListener<UnloadSceneEvent>(_ =>
        {
            masterDuringSwap = Mixer.GetParameter("masterVolume");
            // The fallback is the opposite of the expected value, so a missing preference can't
            // pass for a stored one.
            storedDuringSwap = prefs.LoadValue("masterVolume", !soundOn);
        }, EventContextType.Global);

        loader.LoadScene("Next", LoadMode.Single, activateAfterLoad: false, restart: false);
        // Gives the swap time to finish and the mute time to be lifted before the final state is
        // checked.
        Engine.RunFrames(3);

        Assert.Equal(-80f, masterDuringSwap);
        Assert.Equal(soundOn, storedDuringSwap);
        // The end of the swap must bring back the player's choice, not simply full volume: with
        // sound off the master stays at -80.
        Assert.Equal(soundOn ? 0f : -80f, Mixer.GetParameter("masterVolume"));
        Assert.Equal(soundOn, Sounds.GetEnableSoundStatus());
        Assert.Equal(soundOn, prefs.LoadValue("masterVolume", !soundOn));
    }

    [Fact]
    public void Two_pause_requests_and_one_release_keep_the_pause_mix_until_the_second_release()
    {
        StartIn("Level");
        Changer shop = new(), roulette = new();
        Sounds.SetPause(shop, true);
        Sounds.SetPause(roulette, true);
        // A repeated request from the same changer doesn't stack. If requests were merely counted,
        // three requests and two releases would leave one standing and the mix would never return
        // to "Main".
        Sounds.SetPause(shop, true);
        Sounds.SetPause(shop, false);
        Assert.Equal("Pause", Mixer.CurrentSnapshot!.Name);
        Sounds.SetPause(roulette, false);
        Assert.Equal("Main", Mixer.CurrentSnapshot!.Name);
    }

    [Fact]
    public void A_one_shot_plays_only_on_an_active_source_and_a_type_without_a_clip_plays_nothing()
    {
        StartIn("Level");
        var speaker = Engine.CreateObject("speaker").AddComponent<AudioSource>();
        Sounds.PlayOneShot(SoundType.None, speaker);
        Assert.False(speaker.IsPlaying);
        speaker.Enabled = false;
        Sounds.PlayOneShot(SoundType.Jump, speaker);
        // The source is switched on again before the check, so that IsPlaying can't be false
        // merely because the source is disabled.
        speaker.Enabled = true;
        Assert.False(speaker.IsPlaying);
        Sounds.PlayOneShot(SoundType.Jump, speaker);
        Assert.True(speaker.IsPlaying);
    }

    [Fact]
    public void Every_sound_type_has_a_clip_of_the_game()
    {
        StartIn("Level");
        var manager = (SoundManager)Sounds;
        // Walks the enum itself, so a newly added sound type fails here until it has a clip that
        // isn't empty.
        foreach (var type in Enum.GetValues<SoundType>().Where(t => t != SoundType.None))
        {
            Assert.True(manager.TryGetSound(type, out var clip), $"{type} has no clip");
            Assert.True(clip.Length > 0, $"{type} is silent");
        }
    }

    /// <summary>A scene with one 200x100 button at the top left of a canvas; clicking it means pressing at (100, 50).</summary>
    private void AddButtonScene(string name, bool withContext) =>
        AddScene(name, b =>
        {
            // Without a context the scene names no global scene, and the button has no sound
            // manager to play through.
            if (withContext) b.Create("SceneContext").AddComponent<SceneContext>(c => c.GlobalContextSceneName = "Global");
            var canvas = UiKit.Canvas(b, "Canvas", match: 0);
            var button = UiKit.Button(canvas, "Play", "Play", new UiTheme());
            button.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 100));
            button.Object.AddComponent<ButtonClickSound>(s => s.Sound = SoundType.UIFindParty);
        });

    /// <summary>
    /// Press and release fall in separate ticks, so the UI sees the button go down in one frame and
    /// up in the next. The point is the centre of the 200x100 button.
    /// </summary>
    private void Click()
    {
        script.MoveMouseTo(100, 50).SetMouseButton(MouseButton.Left, true);
        Engine.Tick(1.0 / 60);
        script.SetMouseButton(MouseButton.Left, false);
        Engine.Tick(1.0 / 60);
    }

    [Fact]
    public void A_button_click_plays_through_the_global_sound_manager_and_without_one_is_skipped_quietly()
    {
        AddButtonScene("Bare", withContext: false);
        LoadScene("Bare");
        Engine.Tick(1.0 / 60);
        Click();
        Assert.Empty(Errors);

        AddButtonScene("Menu", withContext: true);
        StartIn("Menu");
        var emitter = ((SoundManager)Sounds).UiSoundEmitter!;
        // The emitter must be idle before the click, or the check after it would prove nothing.
        Assert.False(emitter.IsPlaying);
        Click();
        Assert.True(emitter.IsPlaying);
    }
}
