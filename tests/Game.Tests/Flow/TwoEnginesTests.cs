using System.Numerics;
using ToppleRush.Game.Bots;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Diagnostics;
using ToppleRush.Platform.Hosting;

namespace ToppleRush.Game.Tests.Flow;

/// <summary>The contexts belong to their engine: two games in one process, side by side or one after the other, each race.</summary>
public class TwoEnginesTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>One whole game on a headless engine, its player flown by the autoplay, started in the first race.</summary>
    private sealed class Game : IDisposable
    {
        private readonly List<string> errors = new();
        private Vector3[] startPositions = [];

        public Game(int seed)
        {
            Engine = new Engine(new EngineOptions { Seed = seed });
            Engine.Log.ConsoleLevel = LogLevel.Error + 1;
            Engine.Log.Listeners += (level, text) => { if (level >= LogLevel.Error) lock (errors) errors.Add(text); };
            PlatformSystems.AddDefaults(Engine, window: false);
            ToppleRushGame.Configure(Engine);
            Engine.AddSystem(new BotAutoplay());
            Engine.Scenes.Load(BaseScene.Level1);
        }

        public Engine Engine { get; }
        public RaceSpawnLogic? Logic { get; private set; }
        private ToppleRush.Game.Flow.Spawn.SpawnManager? spawn;

        public void Tick()
        {
            Engine.Tick(Frame);
            if (Logic == null && Engine.Scenes.FindAll<RaceSpawnLogic>().FirstOrDefault() is { Gamers.Count: > 0 } logic)
            {
                Logic = logic;
                spawn = logic.Object.RequireComponent<ToppleRush.Game.Flow.Spawn.SpawnManager>();
                startPositions = logic.Gamers.Select(g => g.GetPosition()).ToArray();
            }
        }

        public float LevelTime => spawn?.Managers.TimeSyncManager.GetLevelTime() ?? 0f;

        /// <summary>Checks that the round spawned the player and the bots and that, once released, they ran off the plaza.</summary>
        public void AssertRaced()
        {
            lock (errors) Assert.Empty(errors);
            Assert.Equal(0, Engine.ExceptionCount);
            Assert.NotNull(Logic);
            Assert.Equal(20, Logic.Gamers.Count);
            var player = Logic.GetPlayer();
            Assert.NotNull(player);
            Assert.NotNull(Engine.Get<BotAutoplay>().Pilot);
            float[] moved = Logic.Gamers.Select((g, i) => Vector3.Distance(g.GetPosition(), startPositions[i])).ToArray();
            Assert.True(moved[Logic.Gamers.ToList().IndexOf(player)] > 2f, $"the player moved only {moved[0]:0.00}");
            Assert.True(moved.Count(d => d > 2f) >= 15, $"only {moved.Count(d => d > 2f)} characters left their spots");
        }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>Runs until the characters have been running for a second and a half.</summary>
    private static void RunIntoTheRace(params Game[] games)
    {
        for (int frame = 0; frame < 60 * 14 && games.Any(g => g.LevelTime < RaceSpawnLogic.StartTime + 1.5f); frame++)
            foreach (var game in games) game.Tick();
    }

    [Fact]
    public void Two_games_side_by_side_each_wire_their_own_contexts_and_race()
    {
        using var first = new Game(seed: 1);
        using var second = new Game(seed: 2);
        RunIntoTheRace(first, second);

        first.AssertRaced();
        second.AssertRaced();
        Assert.NotSame(SceneContext.Of(first.Engine), SceneContext.Of(second.Engine));
        Assert.NotSame(GlobalContext.Of(first.Engine), GlobalContext.Of(second.Engine));
        // The static operations answer for the engine that is running on the thread, and for none outside.
        using (first.Engine.MakeCurrent()) Assert.Same(SceneContext.Of(first.Engine), SceneContext.Instance);
        using (second.Engine.MakeCurrent()) Assert.Same(GlobalContext.Of(second.Engine), GlobalContext.Instance);
        Assert.Throws<NotInitializedException>(() => GlobalContext.Instance);
        Assert.Throws<BindoraException>(() => SceneContext.Instance);
    }

    [Fact]
    public void A_game_started_after_another_was_disposed_with_its_scenes_still_loaded_races_too()
    {
        var first = new Game(seed: 3);
        RunIntoTheRace(first);
        first.AssertRaced();
        first.Dispose();

        using var second = new Game(seed: 3);
        RunIntoTheRace(second);
        second.AssertRaced();
    }
}
