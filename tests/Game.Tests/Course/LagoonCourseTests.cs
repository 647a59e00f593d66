/*
 * Starts a race on the `Level2` course and checks its layout, its navigation mesh and its hazards.
 * The race helpers come from the base class, and `StartRace` has to run first because the logic,
 * the scene and its obstacles are read from the running race. The course runs towards negative Z,
 * so "further on" means a smaller Z throughout.
 */
using ToppleRush.Game.Course;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Tests.Flow;
using ToppleRush.Game.Tests.Framework;
using ToppleRush.Platform.Navigation;

namespace ToppleRush.Game.Tests.Course;

public sealed class LagoonCourseTests : RaceTestBase
{
    [Fact]
    public void Eight_stages_follow_the_beach_each_with_a_checkpoint_spots_and_a_fall_zone_and_the_finish_lies_beyond_the_last()
    {
        StartRace(course: BaseScene.Level2);
        var checkPoints = Logic.checkPointsHolder!.GetCheckPoints();
        // Nine ids, 0 to 8: the start counts as stage 0 and the eight stages follow it in order.
        Assert.Equal(Enumerable.Range(0, 9), checkPoints.Select(c => c.levelStageId));
        Assert.True(checkPoints[0].GetAllTriggers().Count >= 20);
        Assert.All(checkPoints.Skip(1), c => Assert.True(c.GetAllTriggers().Count >= 3));
        for (int i = 1; i < checkPoints.Length; i++)
            Assert.True(checkPoints[i].checkPointTrigger!.Transform.Position.Z < checkPoints[i - 1].checkPointTrigger!.Transform.Position.Z);

        var bots = Logic.GetBotCheckPointIfPlayerFinished()!;
        // The checkpoint bots use once the player has finished is a separate one and must not turn
        // up among the course's own.
        Assert.DoesNotContain(bots, checkPoints);
        Assert.True(bots.GetAllTriggers().Count >= 3);
        // A stage may have several fall points, so the ids are made distinct first. What remains
        // must name each stage, the start included, with none left over.
        Assert.Equal(Enumerable.Range(0, checkPoints.Length), Logic.abyssPoints.Select(a => a.levelStage).Distinct().Order());
        float finishZ = Logic.finishTrigger!.Transform.Position.Z;
        Assert.True(finishZ < checkPoints[^1].checkPointTrigger!.Transform.Position.Z);
        Assert.All(Logic.finishPoints, p => Assert.True(p.Position.Z < finishZ));
    }

    [Fact]
    public void The_navigation_mesh_leads_over_every_hop_including_the_turntables_and_lifts_on_a_run_of_sixty_to_ninety_seconds()
    {
        StartRace(course: BaseScene.Level2);
        RunUntil(0.5f);
        var (mesh, found, path, jumps) = PathToFinish();
        Assert.Empty(mesh.Warnings);
        Assert.True(found);
        Assert.True(path.Status == NavPathStatus.Complete, $"{path.Status}: {string.Join(" ", path.Points.Select(p => $"{p.Position.X:0},{p.Position.Y:0.0},{p.Position.Z:0}/{p.Link}"))}");
        // six hops over the floating discs, four over the turntables, six over the lifts
        Assert.Equal(16, jumps);
        // At the base speed of 10 units a second, with the jumps and the turns a good run takes 60 to 90 s.
        Assert.InRange(path.Length, 600f, 900f);

        // The mask allows every area except jumps. The check holds if no path is found at all or
        // if the one found stops short of the finish.
        var (_, walkable, walkOnly, _) = PathToFinish(areaMask: ~NavAreas.Mask(NavAreas.Jump));
        Assert.False(walkable && walkOnly.Status == NavPathStatus.Complete, "the gaps can only be crossed by jumping");
    }

    [Fact]
    public void Every_hazard_runs_on_the_level_clock()
    {
        StartRace(course: BaseScene.Level2);
        var obstacles = Engine.Scenes.Active.Roots.First(r => r.Name == "Level Managers").RequireComponent<ObstaclesManager>().Obstacles;
        Assert.All(obstacles, o => Assert.True(o.IsInited));
        // The dictionaries match whatever their order, so a missing kind, a wrong count or an
        // unlisted kind fails. The counts also ensure that the type checks below have obstacles to
        // look at.
        Assert.Equal(new Dictionary<string, int>
        {
            ["Spinning Disc"] = 3, ["Ring Sweeper"] = 3, ["Jump Bar"] = 3, ["Flipper"] = 4, ["Lift"] = 5, ["Roving Spinner"] = 2,
        }, obstacles.GroupBy(o => o.kind).ToDictionary(g => g.Key, g => g.Count()));
        // `IsType` demands the exact class, so a derived obstacle would not pass.
        Assert.All(obstacles.Where(o => o.kind == "Flipper"), o => Assert.IsType<LimitedRotationObstacle>(o));
        Assert.All(obstacles.Where(o => o.kind == "Lift"), o => Assert.IsType<MovingObstacle>(o));
        Assert.All(obstacles.Where(o => o.kind == "Roving Spinner"), o => Assert.IsType<RotatingAndMovingObstacle>(o));
    }
}
