/*
 * Boots the game without a window and brings it into a running lobby for the test classes built on
 * it. StartLobby has to come first, since Logic, Spawn and LevelTime have nothing behind them
 * until it has loaded the scene. RunUntil then moves the level clock on in fixed frames.
 */
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Flow.Lobby;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Tests.Framework;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;

namespace ToppleRush.Game.Tests.Flow.Lobby;

/// <summary>A headless engine with the whole game registered, started in the real "Lobby".</summary>
public abstract class LobbyTestBase : ContextTestBase
{
    protected const double Frame = 1.0 / 60;

    /// <summary>In a data folder of its own, so the analytics file can be read.</summary>
    protected LobbyTestBase() : base(dataDirectory: Path.Combine(Path.GetTempPath(), "toppleRush-lobby-" + Guid.NewGuid().ToString("N"))) { }

    protected override void Configure(Engine engine)
    {
        PlatformSystems.AddDefaults(engine, window: false);
        ToppleRushGame.Configure(engine);
    }

    protected LobbySpawnLogic Logic { get; private set; } = null!;
    protected SpawnManager Spawn { get; private set; } = null!;
    /// <summary>
    /// Looked up on each access; Single throws unless exactly one view is loaded.
    /// </summary>
    protected LobbyView View => Engine.Scenes.FindAll<LobbyView>().Single();
    protected LevelManager Levels => GlobalContext.Of(Engine).GetBean<LevelManager>();
    protected float LevelTime => Spawn.Managers.TimeSyncManager.GetLevelTime();

    protected void StartLobby()
    {
        LoadScene(BaseScene.Lobby);
        var root = Engine.Scenes.Active.Roots.First(r => r.Name == "SpawnManager");
        Logic = root.RequireComponent<LobbySpawnLogic>();
        Spawn = root.RequireComponent<SpawnManager>();
        // Allows up to ten frames for the first characters to appear.
        for (int i = 0; i < 10 && Logic.Gamers.Count == 0; i++) Engine.Tick(Frame);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Needs a running level clock; under a pause the loop would not end.
    /// </summary>
    protected void RunUntil(float levelTime)
    {
        while (LevelTime < levelTime) Engine.Tick(Frame);
    }
}
