using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Course;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Tests.Framework;
using ToppleRush.Platform.Navigation;

namespace ToppleRush.Game.Tests.Flow;

public sealed class PlayerRunTests : RaceTestBase
{
    [Theory]
    [InlineData(BaseScene.Level1)]
    [InlineData(BaseScene.Level4)]
    [InlineData(BaseScene.Level6)]
    public void The_player_steered_by_input_runs_the_course_from_the_plaza_to_the_finish_and_is_recorded_with_its_time(string course)
    {
        StartRace(course: course);
        // The pilot follows the course without dodging; the hazards are stood still out of its way (they are tested on their own).
        foreach (var hazard in Engine.Scenes.FindAll<Obstacle>()) hazard.Object.SetActive(false);
        var input = SceneContext.Of(Engine).GetBean<IInputManager>();
        var camera = SceneContext.Of(Engine).GetBean<ICameraManager>().GetCameraTransform();
        var mesh = Engine.Get<NavigationSystem>().MeshFor(Engine.Scenes.Active)!;
        var pilot = new CoursePilot(Player, input, camera, mesh, Logic.finishPoints[2].Position);
        RunUntil(10f);
        int highest = 0;

        while (!Logic.IsPlayerFinished() && LevelTime < 160f)
        {
            pilot.Step();
            RunSteps(1);
            highest = Math.Max(highest, Logic.GetPassedStage(Player));
        }

        Assert.True(Logic.IsPlayerFinished(), $"the player reached {Player.GetPosition()} (stage {highest}) by {LevelTime:0} s after {pilot.Jumps} jumps and {Logic.Record!.Falls} falls");
        // the way to the finish passes every stage's checkpoint
        Assert.Equal(Logic.checkPointsHolder!.GetCheckPoints().Max(c => c.levelStageId), highest);
        // the bots race too, so the player's place is wherever it crossed the line among them
        Assert.Equal(Logic.GetFinishedGamers().ToList().IndexOf(Player) + 1, Logic.PlayerPosition);
        float time = Logic.GetGamersCompletionTimes()[Player];
        Assert.Equal(time, Logic.Record!.Finishers.Single(f => f.Id == Player.Id).Time);
        // a good run at the base speed takes 60 to 90 s alone, a little longer through a crowd of bots
        Assert.InRange(time, 60f, 120f);
        Assert.Equal(0, Engine.ExceptionCount);
    }
}
