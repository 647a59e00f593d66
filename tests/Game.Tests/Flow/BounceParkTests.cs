using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Course;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Platform.Navigation;

namespace ToppleRush.Game.Tests.Flow;

/// <summary>"Level5", the bounce park: the first run's final.</summary>
public sealed class BounceParkTests : RaceTestBase
{
    [Fact]
    public void The_player_steered_by_input_bounces_over_every_gap_up_to_the_floating_finish_in_a_short_run()
    {
        StartRace(course: BaseScene.Level5);
        // The pilot follows the course without dodging; the hazards (belts and goo walls) are stood still out of its
        // way. The beds are no hazard: they are the way across.
        foreach (var hazard in Engine.Scenes.FindAll<Obstacle>()) hazard.Object.SetActive(false);
        var input = SceneContext.Of(Engine).GetBean<IInputManager>();
        var camera = SceneContext.Of(Engine).GetBean<ICameraManager>().GetCameraTransform();
        var mesh = Engine.Get<NavigationSystem>().MeshFor(Engine.Scenes.Active)!;
        var pilot = new CoursePilot(Player, input, camera, mesh, Logic.finishPoints[2].Position);
        RunUntil(10f);

        while (!Logic.IsPlayerFinished() && LevelTime < 110f)
        {
            pilot.Step();
            RunSteps(1);
        }

        Assert.True(Logic.IsPlayerFinished(), $"the player reached {Player.GetPosition()} by {LevelTime:0} s after {pilot.Jumps} jumps and {Logic.Record!.Falls} falls");
        Assert.Equal(0, Logic.Record!.PlayerFalls);
        // the final is short: a good run takes 50 to 75 s, a little longer through the crowd
        Assert.InRange(Logic.GetGamersCompletionTimes()[Player], 50f, 85f);
        Assert.Equal(0, Engine.ExceptionCount);
    }

    [Fact]
    public void As_the_final_seven_race_and_the_first_across_the_line_ends_the_round_with_the_only_survivor()
    {
        StartRace(levels =>
        {
            levels.SaveAliveGamers(Enumerable.Range(0, 7).Select(id => new Player(id, PlayerStatus.Alive)).ToList());
            typeof(LevelManager).GetField("currentLevel", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(levels, 3);
        }, BaseScene.Level5);
        Assert.Equal(7, Logic.Gamers.Count);
        // the player stands still at the gate: the bots race the final among themselves
        while (!Logic.IsGameFinished && LevelTime < 130f) RunSteps(10);

        Assert.True(Logic.IsGameFinished, $"no one finished by {LevelTime:0} s; falls {Logic.Record!.Falls}");
        var winner = Assert.Single(Logic.GetFinishedGamers());
        Assert.Equal([winner.Id], Levels.GetAlivePlayerIds());
        Assert.Equal((7, 1, false), (Logic.Record!.Starters, Logic.Record.Quota, Logic.Record.PlayerQualified));
        // short and chaotic, but a whole race: the winner takes about a minute
        Assert.InRange(Logic.GetGamersCompletionTimes()[winner], 40f, 100f);
        Assert.Equal(0, Engine.ExceptionCount);
    }
}
