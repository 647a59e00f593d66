/*
 * Assembles the application-wide managers as templates on one GlobalContext object. Build lists a
 * holder per concern, each made through Holder so that it starts inactive, and fills its
 * components from the game data and from whatever services the engine has registered. Engine
 * services fetched with TryGet may be absent, and those holders are then wired with less. The
 * private helpers work out the values that need more than a lookup: the remote-config service, the
 * rating reward and the advertised outfits.
 */
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Flow.Finale;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Game.Framework.Threads;
using ToppleRush.Game.Framework.Timing;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Game.Progression;
using ToppleRush.Game.Progression.Nicknames;
using ToppleRush.Game.Progression.Offers;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Game.Content.Templates.Outfits;
using ToppleRush.Platform.Audio;
using ToppleRush.Game.Services.Ads;
using ToppleRush.Game.Services.Analytics;
using ToppleRush.Game.Services.RemoteConfig;
using ToppleRush.Game.Services.Cohorts;
using ToppleRush.Game.Services.FrameRate;
using ToppleRush.Platform.UI;
using ToppleRush.Platform.Rendering;
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// The scene of the global context and the application-wide managers. A playable scene's context loads it by name
/// when no global context exists yet; its context and holders are then kept across every later scene load.
/// </summary>
public sealed class GlobalScene : SceneDefinition
{
    /// <summary>The prefix of every preference key in the store, and the key of the preference index after it.</summary>
    public const string PreferencePrefix = "prefs/";
    /// <summary>
    /// Handed to the key builder as its postfix, next to the prefix, so changing either one changes
    /// where stored preferences are looked for.
    /// </summary>
    public const string PreferenceIndexKey = "#index";

    /// <summary>
    /// The one source of the game's settings for all holders. The build callbacks read it through
    /// this instance, so it has to stay usable for as long as they may run.
    /// </summary>
    private readonly GameData data;

    /// <summary>With the game's data read afresh (tests); the game itself hands over what it read at start-up.</summary>
    public GlobalScene() : this(GameData.Load()) { }

    public GlobalScene(GameData data) => this.data = data;

    public override string Name => BaseScene.Global;

    /// <summary>
    /// The callbacks below capture the builder and the local variables, so they use the same engine
    /// and scene list as this call.
    /// </summary>
    public override void Build(SceneBuilder b)
    {
        // Read once and shared, so that the scene loader and the level loader view work from the
        // same database.
        var scenes = data.Scenes;
        b.Create("GlobalContext").With<GlobalContext>(c => c.SingletonBeanTemplates.AddRange(
        [
            Holder("Scene Loading", o => o.AddComponent<LoadSceneManager>(m => m.ScenesDatabase = scenes)),
            Holder("Threads", o =>
            {
                o.AddComponent<MainThreadExecutor>();
                o.AddComponent<ExternalThreadExecuter>();
            }),
            Holder("Preferences", o =>
            {
                o.AddComponent<SerializationKeyBuilder>(k => { k.Prefix = PreferencePrefix; k.Postfix = PreferenceIndexKey; });
                o.AddComponent<JSONSerializer>();
                // The keys are taken from the classes that own them, so a renamed key is followed
                // here without a second edit. A new key of this kind has to be added to the list
                // by hand.
                o.AddComponent<PreferenceManager>(m => m.SelfCountedKeys.AddRange(
                [
                    SessionKeysContainer.SessionNumber, SessionKeysContainer.RaceNumber, SessionKeysContainer.LevelNumber,
                    LevelKeysContainer.LevelLaunchNumber, LobbyKeysContainer.LobbyEnterCount,
                    ABTestManager.IsCohortSelectedKey, ABTestManager.CohortGroupKey, AnalyticsIdentity.InstallationIdKey,
                    AmtAnalyticsManager.AmtFirstSessionKey,
                ]));
            }),
            Holder("Time Scale", o => o.AddComponent<TimeScaleManager>()),
            Holder("Sound", o =>
            {
                // Without an audio system the whole chain gives null and the source is left with
                // no output, so the scene can still be built. The source is kept in a local
                // because the sound manager needs it next.
                var emitter = o.AddComponent<AudioSource>(s => s.Output = b.Engine.TryGet<AudioSystem>()?.Mixer.Interface);
                o.AddComponent<SoundManager>(m =>
                {
                    m.UiSoundEmitter = emitter;
                    // The database is set only when the engine has a sound library; otherwise the
                    // manager keeps whatever it started with. Passing the library's Get method
                    // lets the database fetch sounds by calling it, with no loading done here.
                    if (b.Engine.TryGet<SoundLibrary>() is { } library) m.SoundsDatabase = new SoundsDatabase(data.Sounds, library.Get);
                });
            }),
            Holder("Analytics", o =>
            {
                o.AddComponent<AppMetricaManager>();
                o.AddComponent<AnalyticsIdentity>();
                // The event definitions come from the game data, as do the play-time settings
                // further down; the other analytics components are added without any wiring here.
                o.AddComponent<AnalyticsManager>(m => m.AnalyticsEvents = data.AnalyticsEvents);
                o.AddComponent<AppMetricaAnalyticsAdapter>();
                o.AddComponent<FirebaseAnalyticsAdapter>();
                o.AddComponent<AmtAnalyticsManager>(m => m.Settings = data.PlayTimeEvents.Settings);
                o.AddComponent<FacebookManager>();
            }),
            Holder("Cohorts", o => o.AddComponent<ABTestManager>()),
            Holder("Frame Rate", o =>
            {
                o.AddComponent<QualityManager>(m =>
                {
                    // Desktop and mobile targets are both copied from the character settings, so
                    // those are the place to change them.
                    m.TargetFrameRateDesktop = data.CharacterSettings.TargetFrameRateDesktop;
                    m.TargetFrameRateMobile = data.CharacterSettings.TargetFrameRateMobile;
                });
                o.AddComponent<QualityConfigChangerByIndex>();
                o.AddComponent<AverageFpsCalculator>();
                var canvasObject = o.CreateChild("Frame Rate Canvas");
                canvasObject.AddComponent<UiRect>();
                // The high sort order is meant to keep the readout over canvases with a lower one.
                var canvas = canvasObject.AddComponent<Canvas>(c => c.SortOrder = 100);
                var label = UiKit.Label(canvas, "Frame Rate Label", DebugFps.GatheringText, UiRaceKit.Theme(), 36, Color4.White, bold: true);
                // The three labels are stacked from the top left corner: this one starts 16 down
                // and is 48 high, so the next starts at 64, and that one's 40 puts the third at
                // 104. Changing a height means moving the rows below it.
                label.Rect.Place(new Vector2(0, 1), new Vector2(16, -16), new Vector2(360, 48));
                label.OutlineColor = new Color4(0, 0, 0, 0.8f);
                label.OutlineWidth = 3;
                var sync = UiKit.Label(canvas, "Sync Time Label", "", UiRaceKit.Theme(), 28, Color4.White, bold: true);
                sync.Rect.Place(new Vector2(0, 1), new Vector2(16, -64), new Vector2(360, 40));
                var rec = UiKit.Label(canvas, "Record Label", DebugFps.RecordingText, UiRaceKit.Theme(), 28, new Color4(1f, 0.25f, 0.25f, 1f), bold: true);
                rec.Rect.Place(new Vector2(0, 1), new Vector2(16, -104), new Vector2(360, 40));
                // Only these two start hidden one by one; the frame rate label stays active and is
                // hidden by its canvas alone.
                foreach (var text in new[] { sync, rec })
                {
                    text.OutlineColor = new Color4(0, 0, 0, 0.8f);
                    text.OutlineWidth = 3;
                    text.Object.SetActive(false);
                }
                // The counter component goes on the holder and not on this canvas, so hiding the
                // canvas does not deactivate the component that is to show it.
                canvasObject.SetActive(false);
                // Passes on all the references the component needs, including the hidden objects,
                // so it has no need to search for them by name.
                o.AddComponent<DebugFps>(f => { f.Label = label; f.Shown = canvasObject; f.SyncTime = sync; f.RecordTime = rec; });
            }),
            Holder("Remote Config", o =>
            {
                o.AddComponent<FirebaseManager>(m => m.RemoteConfig = RemoteConfigService(b.Engine));
                // With no script, or one without forced values, the empty list is added, since
                // AddRange throws on null.
                o.AddComponent<RemoteConfigManager>(m => m.ForcedConfigParameters.AddRange(b.Engine.TryGet<RemoteConfigScript>()?.Forced ?? []));
            }),
            Holder("Ads", o => UiAdsView.Build(o, HouseAdOutfits(data.OutfitCollection(ClothPieces.For(b.Engine))))),
            Holder("Offers", o => UiRateUsView.Build(o, RateUsReward(b.Engine), data.RateUs.StorePageUrl)),
            Holder("Level Manager", o => o.AddComponent<LevelManager>()),
            Holder("Clothes", o => o.AddComponent<ClothesManager>(m => m.outfitCollection = data.OutfitCollection(ClothPieces.For(b.Engine)))),
            Holder("Nicknames", o => o.AddComponent<NicknamesManager>(m => m.nicknameData = data.Nicknames)),
            Holder("Finish Dance Manager", o => o.AddComponent<FinishDanceManager>()),
            Holder("Level Loader View", o => UiLevelLoader.Build(o, scenes)),
            Holder("Settings", UiSettingsPanel.Build),
            Holder("Fog", FogLayers.Build),
        ]));
    }

    /// <summary>The local remote-config service: the shipped values, overlaid by the data folder's file, answering as scripted for the run.</summary>
    private static LocalRemoteConfigService RemoteConfigService(Engine engine)
    {
        // The shipped file goes first and the data folder's file after it; keep this order, as the
        // second is meant to overlay the first.
        var files = new List<string> { Path.Combine(GameAssets.Root, "Data", LocalRemoteConfigService.FileName) };
        // Added only when a data directory is set for the run. Whether the file exists is not
        // checked here.
        if (engine.Options.DataDirectory is { } folder) files.Add(Path.Combine(folder, LocalRemoteConfigService.FileName));
        var script = engine.TryGet<RemoteConfigScript>();
        // With no script registered the outcome falls back to Ok and the completion argument is
        // null. The engine's time is passed in, so the service shares the engine's clock.
        return new LocalRemoteConfigService(files, script?.Outcome ?? RemoteConfigOutcome.Ok, engine.Time, script?.Complete);
    }

    /// <summary>The rating prompt's grant over the reward order and the wardrobe the reward screen uses.</summary>
    private RateUsReward RateUsReward(Engine engine) =>
        new(data.Rewards, RewardWardrobe.Of(LocalPlayerDresser.GenerateSets(data.OutfitCollection(ClothPieces.For(engine)))), engine.Store, m => engine.Log.Error(m));

    /// <summary>The named outfits the house adverts present, each in its rarity's colour.</summary>
    private static List<HouseAdOutfit> HouseAdOutfits(OutfitCollection catalogue) =>
        catalogue.ClothesSets.Where(s => s.IsNamed).Select(s => new HouseAdOutfit(s.Title, s.rarity.ToString(), s.rarity switch
        {
            ItemRarity.Rare => UiRaceKit.Mint,
            ItemRarity.Epic => UiRaceKit.Grape,
            ItemRarity.Legendary => UiRaceKit.Gold,
            _ => UiRaceKit.Sky,
        })).ToList();

    /// <summary>A singleton holder, stored inactive so that nothing in it runs before it is wired.</summary>
    private static Template Holder(string name, Action<SceneObject> build) => Template.Of(name, build, activeOnInstantiate: false);
}
