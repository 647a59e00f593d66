using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Course;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Tests.Framework;
using ToppleRush.Platform.Navigation;

namespace ToppleRush.Game.Tests.Flow;

public sealed class LagoonRunTests : RaceTestBase
{
    [Fact]
    public void The_player_steered_by_input_hops_spins_and_rides_the_lagoon_from_the_beach_to_the_finish()
    {
        StartRace(course: BaseScene.Level2);
        // The pilot follows the course without dodging, so the hazards that knock racers over stand still out of its
        // way (they are tested on their own); the floors that move (turntables, lifts) keep moving under it.
        foreach (var hazard in Engine.Scenes.FindAll<Obstacle>())
            if (hazard.obstacleCollider != null) hazard.Object.SetActive(false);
        var input = SceneContext.Of(Engine).GetBean<IInputManager>();
        var camera = SceneContext.Of(Engine).GetBean<ICameraManager>().GetCameraTransform();
        var mesh = Engine.Get<NavigationSystem>().MeshFor(Engine.Scenes.Active)!;
        var pilot = new CoursePilot(Player, input, camera, mesh, Logic.finishPoints[2].Position);
        RunUntil(10f);

        while (!Logic.IsPlayerFinished() && LevelTime < 160f)
        {
            pilot.Step();
            RunSteps(1);
        }

        Assert.True(Logic.IsPlayerFinished(), $"the player reached {Player.GetPosition()} by {LevelTime:0} s after {pilot.Jumps} jumps and {Logic.Record!.Falls} falls");
        float time = Logic.GetGamersCompletionTimes()[Player];
        Assert.Equal(time, Logic.Record!.Finishers.Single(f => f.Id == Player.Id).Time);
        // a good run at the base speed takes 60 to 90 s alone, a little longer through a crowd of bots
        Assert.InRange(time, 60f, 120f);
        Assert.Equal(0, Engine.ExceptionCount);
    }
}
