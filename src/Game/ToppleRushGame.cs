using ToppleRush.Game.Content.Scenes;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game;

/// <summary>Registers the game's layers, scenes and templates with an engine.</summary>
public static class ToppleRushGame
{
    /// <summary>The scene a normal start opens. The game's own start-up flow replaces the sandbox as it is built.</summary>
    public const string StartScene = SandboxScene.SceneName;

    /// <summary>The game's rounded interface font, shipped under Assets/Fonts with its licence.</summary>
    public static UiFont InterfaceFont { get; } = new("Quicksand",
        Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Quicksand-Medium.ttf"),
        Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Quicksand-Bold.ttf"));

    public static void Configure(Engine engine)
    {
        GameLayers.Define(engine.Layers);
        engine.AddSystem(new SoundLibrary());
        if (engine.TryGet<UiSystem>() is { } ui) ui.DefaultFont = InterfaceFont;
        engine.Scenes.Register(new GlobalScene());
        engine.Scenes.Register(new SandboxScene());
        engine.Scenes.Register(new UiShowcaseScene());
        engine.Scenes.Register(new ShowcaseScene());
        var characterSettings = GameAssets.LoadData<CharacterGameSettings>(CharacterGameSettings.FileName);
        engine.Templates.Register(CharacterTemplate.Player(characterSettings));
        engine.Templates.Register(CharacterTemplate.Bot(characterSettings));
        engine.Scenes.Register(new PlaygroundScene(characterSettings));
        engine.Scenes.Register(new PlaygroundScene(characterSettings, tour: true));
    }
}
