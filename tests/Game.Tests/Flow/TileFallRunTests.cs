using ToppleRush.Game.Content.Scenes.Tiles;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Course;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Platform.Navigation;

namespace ToppleRush.Game.Tests.Flow;

public sealed class TileFallRunTests : RaceTestBase
{
    [Fact]
    public void The_player_steered_by_input_runs_the_tile_fall_course_riding_its_platforms_and_belts_to_the_finish()
    {
        StartRace(course: BaseScene.Level3);
        // The pilot cannot read a wave of tiles, so the tiles hold still; the platforms still slide and carry it, the
        // belts still run and the cracked strips still break under a foot that misses the jump.
        foreach (var tiles in Engine.Scenes.FindAll<FallingApartPlatform>()) tiles.Enabled = false;
        var input = SceneContext.Of(Engine).GetBean<IInputManager>();
        var camera = SceneContext.Of(Engine).GetBean<ICameraManager>().GetCameraTransform();
        var mesh = Engine.Get<NavigationSystem>().MeshFor(Engine.Scenes.Active)!;
        var pilot = new CoursePilot(Player, input, camera, mesh, Logic.finishPoints[2].Position);
        RunUntil(10f);

        var platforms = Engine.Scenes.FindAll<MovingObstacle>().Where(o => o.kind == "Moving Platform").ToList();
        bool rode = false;
        while (!Logic.IsPlayerFinished() && LevelTime < 160f)
        {
            pilot.Step();
            RunSteps(1);
            var at = Player.GetPosition();
            rode |= platforms.Exists(p => p.rig.Velocity.LengthSquared() > 0.25f
                && MathF.Abs(at.Z - p.Transform.Position.Z) < 2.5f && MathF.Abs(at.Y - TileFallCourse.PlatformHeight) < 0.3f);
        }

        Assert.True(Logic.IsPlayerFinished(), $"the player reached {Player.GetPosition()} by {LevelTime:0} s after {pilot.Jumps} jumps and {Logic.Record!.Falls} falls");
        Assert.True(rode, "the player never stood on a moving platform");
        float time = Logic.GetGamersCompletionTimes()[Player];
        Assert.Equal(time, Logic.Record!.Finishers.Single(f => f.Id == Player.Id).Time);
        // a good run at the base speed takes 60 to 90 s alone, a little longer through a crowd of bots
        Assert.InRange(time, 60f, 120f);
        Assert.Equal(0, Engine.ExceptionCount);
    }
}
