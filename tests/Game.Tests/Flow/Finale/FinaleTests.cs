/*
 * Plays the elimination stage shown after a race in a windowless engine and checks its timeline
 * frame by frame. OpenFinale gives the participants their statuses and loads the stage. The two
 * timeline tests then tick at 60 frames a second, note the first moment each effect is seen, and
 * compare it with the expected second. They make their detailed checks at 5.9 s, because by 6.05 s
 * the stage has handed over to the next round or the reward screen.
 */
using ToppleRush.Game.Content.Scenes;
using ToppleRush.Game.Flow.Finale;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Progression;
using ToppleRush.Game.Tests.Framework;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;

namespace ToppleRush.Game.Tests.Flow.Finale;

public sealed class FinaleTests : ContextTestBase
{
    private const double Frame = 1.0 / 60;

    protected override void Configure(Engine engine)
    {
        PlatformSystems.AddDefaults(engine, window: false);
        ToppleRushGame.Configure(engine);
    }

    private LevelManager Levels => GlobalContext.Of(Engine).GetBean<LevelManager>();
    private RemoveLosersManager? manager;
    /// <summary>
    /// Found on first use and then kept. Single throws unless exactly one manager is loaded, so
    /// OpenFinale must run before this or Since is read.
    /// </summary>
    private RemoveLosersManager Manager => manager ??= Engine.Scenes.FindAll<RemoveLosersManager>().Single();
    private float Since => (float)Engine.Time.GameTime - Manager.StartTime;

    /// <summary>Wires the global managers, sets the run to <paramref name="round"/> with the given statuses by slot, and opens the finale.</summary>
    private void OpenFinale(int round, Func<int, PlayerStatus> status, Action<LevelManager>? more = null, string scene = BaseScene.RemoveLosers)
    {
        AddScene("Warm Up", b => b.Create("SceneContext").AddComponent<SceneContext>(c => c.GlobalContextSceneName = BaseScene.Global));
        LoadScene("Warm Up");
        // The global beans appear only after some frames, so this ticks until they do, giving up
        // after ten.
        for (int i = 0; i < 10 && Engine.TryGet<BeanContexts>()?.Global == null; i++) Engine.Tick(Frame);
        var levels = Levels;
        // Plays the earlier rounds on paper: for round 3 the body runs for r = 1 and 2 and leaves
        // the counter at 3, while for round 1 it does not run at all.
        for (int r = 1; r < round; r++)
        {
            levels.SaveAliveGamers(Enumerable.Range(0, LevelManager.MaxFinishers[r]).Select(id => new Player(id, PlayerStatus.Alive)).ToList());
            // Writes the private counter by its name, so that no race has to be won to advance.
            // Renaming the field breaks this at run time, not at compile time.
            typeof(LevelManager).GetField("currentLevel", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(levels, r + 1);
        }
        // Must follow the loop, since SaveAliveGamers sets statuses itself, and precede LoadScene,
        // so that the stage opens with these values.
        foreach (var p in levels.GetPlayers()) p.Status = status(p.Id);
        more?.Invoke(levels);
        LoadScene(scene);
    }

    [Fact]
    public void After_round_one_six_tombstones_drop_half_a_second_apart_the_figures_die_later_and_the_survivors_dance()
    {
        int[] losers = [6, 7, 14, 15, 16, 19];
        OpenFinale(1, id => losers.Contains(id) ? PlayerStatus.Death : PlayerStatus.Alive);
        var platforms = Manager.finishPlatforms;
        Assert.Equal("20 / 20", Manager.CountText);
        var drops = new Dictionary<int, float>();
        var deaths = new Dictionary<int, float>();
        var thuds = new Dictionary<int, float>();
        float? danced = null;
        var counts = new List<string> { Manager.CountText };
        while (Since < 5.9f)
        {
            Engine.Tick(Frame);
            foreach (int slot in losers)
            {
                // TryAdd ignores later frames, so each dictionary keeps only the first time a slot
                // was seen in that state.
                if (platforms[slot].ShownTomb >= 0) drops.TryAdd(slot, Since);
                if (platforms[slot].CurrentPlayerStatus == PlayerStatus.Tomb) deaths.TryAdd(slot, Since);
                if (platforms[slot].tombDropSound!.IsPlaying) thuds.TryAdd(slot, Since);
            }
            if (platforms[0].IsDancing) danced ??= Since;
            if (counts[^1] != Manager.CountText) counts.Add(Manager.CountText);
        }
        for (int k = 0; k < losers.Length; k++)
        {
            // Loser k drops at 0.5 * (k + 1): slot 6 at 0.5 s and slot 19, the sixth, at 3.0 s.
            // The 0.02 s allowance is a little over one frame of 0.0167 s.
            Assert.InRange(drops[losers[k]], 0.5f * (k + 1), 0.5f * (k + 1) + 0.02f);
            Assert.InRange(deaths[losers[k]] - drops[losers[k]], 0.74f, 0.77f);
            // the throw-down animation thuds as the stone lands
            Assert.InRange(thuds[losers[k]] - drops[losers[k]], FinaleAnimations.LandingTime - 0.02f, FinaleAnimations.LandingTime + 0.05f);
            Assert.False(platforms[losers[k]].IsFigureShown, "the figure is hidden a second after its throw-down");
        }
        // The dance starts at 3 s, the same moment as the sixth and last drop.
        Assert.InRange(danced!.Value, 3f, 3.02f);
        Assert.All(Enumerable.Range(0, 20).Except(losers), i => Assert.True(platforms[i].IsDancing));
        // Range(14, 7) reversed runs from 20 down to 14, so the counter must lose one per
        // tombstone without skipping or going back.
        Assert.Equal(Enumerable.Range(14, 7).Reverse().Select(n => $"{n} / 20"), counts);
        // the skull slots always show the skull; the others keep the tombstone drawn for later finales
        Assert.All(new[] { 6, 7 }, s => Assert.Equal((0, -1), (platforms[s].ShownTomb, Levels.GetPlayers()[s].TombId)));
        Assert.All(new[] { 14, 15, 16, 19 }, s => Assert.Equal(platforms[s].ShownTomb, Levels.GetPlayers()[s].TombId));
        Assert.False(Manager.OnlyOneAlive);

        // The round must not advance while the stage is still playing; it does so only in the
        // frames ticked next.
        Assert.Equal(1, Levels.CurrentLevel);
        while (Since < 6.05f) Engine.Tick(Frame);
        Assert.True(Manager.IsLoadingNextScene);
        Assert.Equal(2, Levels.CurrentLevel);
        Assert.Equal(14, Levels.GetAlivePlayerIds().Count);
        Assert.Empty(Errors);
    }

    [Fact]
    public void In_the_final_only_the_winner_dances_the_camera_moves_at_three_seconds_confetti_at_four_and_the_run_is_won()
    {
        // Slot 0 wins, slots 1 to 6 lose in this round and 7 to 19 lost earlier. The counter
        // therefore opens at 1 + 6 = 7.
        OpenFinale(3, id => id == 0 ? PlayerStatus.Alive : id <= 6 ? PlayerStatus.Death : PlayerStatus.Tomb,
            levels => { foreach (var p in levels.GetPlayers().Where(p => p.Id > 6)) p.TombId = p.Id % 4; });
        var platforms = Manager.finishPlatforms;
        Assert.True(Manager.OnlyOneAlive);
        Assert.Equal("7 / 20", Manager.CountText);
        Engine.Tick(Frame);
        // earlier losers are tombstones from the start, each the one it got before
        Assert.All(Enumerable.Range(7, 13), s => Assert.Equal((s % 4, false), (platforms[s].ShownTomb, platforms[s].IsFigureShown)));
        var camera = Manager.cameraAnimator!;
        float? moved = null, confetti = null;
        while (Since < 5.9f)
        {
            Engine.Tick(Frame);
            if (camera.GetBool(RemoveLosersManager.WinnerCameraAnimKey)) moved ??= Since;
            if (Manager.ConfettiPlayed) confetti ??= Since;
        }
        Assert.InRange(moved!.Value, 3f, 3.02f);
        Assert.InRange(confetti!.Value, 4f, 4.02f);
        Assert.True(Manager.confettiCamera!.Object.ActiveSelf);
        Assert.True(platforms[0].IsDancing);
        Assert.All(Enumerable.Range(1, 19), s => Assert.False(platforms[s].IsDancing));
        Assert.Equal("1 / 20", Manager.CountText);

        while (Since < 6.05f) Engine.Tick(Frame);
        Assert.Equal("won", Levels.RunResult);
        Assert.True(Engine.Scenes.FindAll<RewardView>().Single().IsOpen, "the won run ends on the reward screen");
        // Twenty alive again means the statuses were already reset for a new run, although
        // RunResult still tells of the won one.
        Assert.Equal(20, Levels.GetAlivePlayerIds().Count);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_stage_with_fewer_platforms_than_participants_fails_at_load_naming_the_scene()
    {
        // One platform fewer than the twenty participants is the smallest shortage that must be
        // caught.
        Engine.Scenes.Register(new RemoveLosersScene { SceneName = "Short Stage", PlatformCount = 19 });
        OpenFinale(1, _ => PlayerStatus.Alive, scene: "Short Stage");
        Engine.Tick(Frame);
        Assert.Contains(Errors, e => e.Contains("Short Stage: the finale has 19 platforms for 20 participants"));
    }
}
