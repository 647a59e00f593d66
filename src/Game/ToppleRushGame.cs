using ToppleRush.Game.Content.Scenes;
using ToppleRush.Game.Content.Scenes.Castle;
using ToppleRush.Game.Content.Scenes.Lagoon;
using ToppleRush.Game.Content.Scenes.Bounce;
using ToppleRush.Game.Content.Scenes.Gauntlet;
using ToppleRush.Game.Services.Ads;
using ToppleRush.Game.Services.Consent;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Content.Templates.Outfits;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Progression;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Game.Services.RemoteConfig;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game;

/// <summary>Registers the game's layers, scenes and templates with an engine.</summary>
public static class ToppleRushGame
{
    /// <summary>
    /// The scene a normal start opens: the privacy screen, which goes on to the main menu once the player has
    /// answered (at once for a player who has). The menu's context brings in the "Global" scene; on the very first
    /// launch the menu sends the player straight into the first race.
    /// </summary>
    public const string StartScene = BaseScene.Privacy;

    /// <summary>The game's rounded interface font, shipped under Assets/Fonts with its licence.</summary>
    public static UiFont InterfaceFont { get; } = new("Quicksand",
        Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Quicksand-Medium.ttf"),
        Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Quicksand-Bold.ttf"));

    /// <summary>Switch of the game's: the player's character is steered like a bot instead of by the devices.</summary>
    public const string AutoplayOption = "--autoplay";

    /// <summary>Development option of the game's: scripts how every remote-config fetch ends, to watch the retries.</summary>
    public const string RemoteConfigOption = "--remote-config";

    /// <summary>Development options of the game's: record the player's runs as bot tracks into a folder, for one bot type; with seeds, record a level's tracks at scale.</summary>
    public const string RecordTracksOption = "--record-tracks";
    public const string RecordTypeOption = "--record-type";
    public const string SeedsOption = "--seeds";
    public const string CheckTracksOption = "--check-tracks";
    /// <summary>Development option of the game's: what the stand-in consent service answers.</summary>
    public const string ConsentOption = "--consent";

    /// <summary>Development option of the game's: how the house adverts behave.</summary>
    public const string AdsOption = "--ads";

    /// <summary>Development option of the game's: an advert or the rating prompt shown as soon as it can be.</summary>
    public const string PresentOption = "--present";

    /// <summary>What the host is told about the game: its name, data folder, report fields and switches.</summary>
    public static GameIdentity Identity { get; } = new()
    {
        Title = "Topple Rush",
        ExecutableName = "ToppleRush",
        DataFolderName = "ToppleRush",
        PackageIdentifier = "com.topplerush.game",
        LogFileName = "toppleRush.log",
        ReportFields = [RaceLog.ReportField, LevelManager.ReportField],
        Options =
        [
            new GameOption(AutoplayOption, "the player's character is steered like a bot instead of by the devices"),
            new GameOption(RemoteConfigOption, "how remote-config fetches end (development; default ok)",
                Enum.GetNames<RemoteConfigOutcome>().Select(n => n.ToLowerInvariant()).ToArray()),
            new GameOption(RecordTracksOption, "record the player's runs as bot tracks into DIR (development; R records, U marks the spots; with --autoplay the pilot runs alone)", ValueName: "DIR"),
            new GameOption(RecordTypeOption, "the bot type the recordings are for (default Pro; with --seeds, all three)", ["Pro", "Default", "Noob"]),
            new GameOption(SeedsOption, "with --record-tracks and --scene: record seeds A to B of the level for each type and write its tracks into DIR/<scene>", ValueName: "A-B"),
            new GameOption(CheckTracksOption, "with --headless --scene: replay every track recorded under DIR (or the one track file DIR) and list those short of their checkpoint in failing-tracks.txt in the data folder (development)", ValueName: "DIR"),
            new GameOption(ConsentOption, "what the stand-in consent service answers (development; default noneu)",
                Enum.GetNames<ConsentRegion>().Select(n => n.ToLowerInvariant()).ToArray()),
            new GameOption(AdsOption, "how the house adverts behave (development; default play: the player closes them)",
                Enum.GetNames<AdsOutcome>().Select(n => n.ToLowerInvariant()).ToArray()),
            new GameOption(PresentOption, "show an advert or the rating prompt as soon as it can be (development)",
                Enum.GetNames<PresentKind>().Select(n => n.ToLowerInvariant()).ToArray()),
        ],
    };

    /// <summary>
    /// Why a session cannot open <paramref name="scene"/>, or null when it can: an unknown name, or "Global", which
    /// holds only the game-wide managers and comes in with every playable scene.
    /// </summary>
    public static string? WhyNotStartIn(Engine engine, string scene)
    {
        var playable = engine.Scenes.Names.Where(n => n != BaseScene.Global);
        if (scene == BaseScene.Global)
            return $"scene '{scene}' holds only the game's managers and has nothing to show (it loads with every scene that does); playable scenes: {string.Join(", ", playable.Order(StringComparer.Ordinal))}";
        return engine.Scenes.IsRegistered(scene) ? null : new UnknownSceneException(scene, playable).Message;
    }

    /// <summary>
    /// Registers everything with the engine. Every data asset is read first; a broken one throws a
    /// <see cref="Platform.Data.DataAssetException"/> naming the file and the field before anything runs.
    /// </summary>
    public static void Configure(Engine engine)
    {
        var data = GameData.Load();
        GameLayers.Define(engine.Layers);
        if (engine.TryGet<PhysicsSystem>() is { } physics) GameLayers.DefineCollisions(physics.Matrix);
        engine.AddSystem(new SoundLibrary());
        engine.AddSystem(new RaceLog());
        if (engine.TryGet<UiSystem>() is { } ui) ui.DefaultFont = InterfaceFont;
        engine.AddSystem(new ControlBindings());
        engine.Scenes.Register(new GlobalScene(data));
        engine.Scenes.Register(new SandboxScene());
        engine.Scenes.Register(new PrivacyScene(data.Privacy));
        engine.Scenes.Register(new MenuScene());
        engine.Scenes.Register(new LobbyScene());
        RegisterCourse(engine, new Level1Scene { Settings = data.CharacterSettings });
        RegisterCourse(engine, new CastleScene { Settings = data.CharacterSettings });
        RegisterCourse(engine, new LagoonScene { Settings = data.CharacterSettings });
        RegisterCourse(engine, new BounceScene { Settings = data.CharacterSettings });
        RegisterCourse(engine, new GauntletScene { Settings = data.CharacterSettings });
        RegisterCourse(engine, new Content.Scenes.Tiles.TileFallScene { Settings = data.CharacterSettings });
        engine.Scenes.Register(new TutorialScene());
        engine.Scenes.Register(new RemoveLosersScene());
        engine.Scenes.Register(new UiShowcaseScene());
        engine.Scenes.Register(new ShowcaseScene());
        var characterSettings = data.CharacterSettings;
        engine.Templates.Register(CharacterTemplate.Player(characterSettings));
        engine.Templates.Register(CharacterTemplate.Bot(characterSettings));
        engine.Templates.Register(CharacterTemplate.LobbyBot(characterSettings));
        engine.Templates.Register(CharacterTemplate.Figure(characterSettings));
        engine.Templates.Register(UiShopPreview.Template);
        SeveredPartTemplates.Register(engine.Templates, (limb, type, dresser) => Figure.AddSlot(limb, type, dresser, ClothPieces.For(engine)));
        var catalogue = data.OutfitCollection(ClothPieces.For(engine));
        var suits = catalogue.ClothesSets.Where(s => s.IsNamed).Select(s => new DressSet(catalogue.GetClothes(s.clothesNames))).ToList();
        engine.Scenes.Register(new PlaygroundScene(characterSettings, outfits: suits));
        engine.Scenes.Register(new PlaygroundScene(characterSettings, tour: true, outfits: suits));
        engine.Scenes.Register(new HazardYardScene(characterSettings, outfits: suits));
        engine.Scenes.Register(new HazardYardScene(characterSettings, tour: true, outfits: suits));
        engine.Scenes.Register(new ItemYardScene(characterSettings, suits));
        engine.Scenes.Register(new WardrobeScene(data));
        var rewardWardrobe = RewardWardrobe.Of(LocalPlayerDresser.GenerateSets(catalogue));
        engine.Templates.Register(UiRewardView.Create(data.Experience, data.Rewards, rewardWardrobe));
        data.CheckNames(engine.Templates, SoundLibrary.Recipes.Select(r => r.Name), rewardWardrobe);
    }

    /// <summary>A race course, its tour under "NAME Tour" and its picture's view under "NAME Preview".</summary>
    private static void RegisterCourse(Engine engine, RaceScene course)
    {
        engine.Scenes.Register(course);
        engine.Scenes.Register(new CourseTour(course));
        engine.Scenes.Register(new CourseTour(course, CourseView.Preview));
    }
}
