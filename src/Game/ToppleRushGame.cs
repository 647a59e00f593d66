using ToppleRush.Game.Content.Scenes;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game;

/// <summary>Registers the game's layers, scenes and templates with an engine.</summary>
public static class ToppleRushGame
{
    /// <summary>
    /// The scene a normal start opens. Until the main menu exists, a normal start goes straight to the first race,
    /// whose context brings in the "Global" scene first.
    /// </summary>
    public const string StartScene = BaseScene.Level1;

    /// <summary>The game's rounded interface font, shipped under Assets/Fonts with its licence.</summary>
    public static UiFont InterfaceFont { get; } = new("Quicksand",
        Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Quicksand-Medium.ttf"),
        Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Quicksand-Bold.ttf"));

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

    public static void Configure(Engine engine)
    {
        GameLayers.Define(engine.Layers);
        if (engine.TryGet<PhysicsSystem>() is { } physics) GameLayers.DefineCollisions(physics.Matrix);
        engine.AddSystem(new SoundLibrary());
        engine.AddSystem(new RaceLog());
        if (engine.TryGet<UiSystem>() is { } ui) ui.DefaultFont = InterfaceFont;
        engine.Scenes.Register(new GlobalScene());
        engine.Scenes.Register(new SandboxScene());
        engine.Scenes.Register(new Level1Scene());
        engine.Scenes.Register(new Level1TourScene());
        engine.Scenes.Register(new UiShowcaseScene());
        engine.Scenes.Register(new ShowcaseScene());
        var characterSettings = GameAssets.LoadData<CharacterGameSettings>(CharacterGameSettings.FileName);
        engine.Templates.Register(CharacterTemplate.Player(characterSettings));
        engine.Templates.Register(CharacterTemplate.Bot(characterSettings));
        SeveredPartTemplates.Register(engine.Templates);
        engine.Scenes.Register(new PlaygroundScene(characterSettings));
        engine.Scenes.Register(new PlaygroundScene(characterSettings, tour: true));
        engine.Scenes.Register(new HazardYardScene(characterSettings));
    }
}
