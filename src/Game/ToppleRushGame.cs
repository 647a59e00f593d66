using ToppleRush.Game.Content.Scenes;
using ToppleRush.Game.Content.Sounds;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game;

/// <summary>Registers the game's layers, scenes and templates with an engine.</summary>
public static class ToppleRushGame
{
    /// <summary>The scene a normal start opens. The game's own start-up flow replaces the sandbox as it is built.</summary>
    public const string StartScene = SandboxScene.SceneName;

    public static void Configure(Engine engine)
    {
        GameLayers.Define(engine.Layers);
        engine.AddSystem(new SoundLibrary());
        engine.Scenes.Register(new SandboxScene());
    }
}
