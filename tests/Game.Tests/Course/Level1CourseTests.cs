/*
 * Starts a race on the default course and checks that its stages are in order and that the
 * navigation mesh leads to the finish. The number of stages may vary within a range, so the
 * expected ids are built from the checkpoints found. The course heads towards negative Z, and each
 * later checkpoint, the finish and the finish points must lie further that way.
 */
using System.Numerics;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Tests.Flow;
using ToppleRush.Game.Tests.Framework;
using ToppleRush.Platform.Navigation;

namespace ToppleRush.Game.Tests.Course;

public sealed class Level1CourseTests : RaceTestBase
{
    [Fact]
    public void Stages_run_from_the_start_plaza_without_gaps_each_opening_with_a_checkpoint_and_spots()
    {
        StartRace();
        var checkPoints = Logic.checkPointsHolder!.GetCheckPoints();
        Assert.Equal(Enumerable.Range(0, checkPoints.Length), checkPoints.Select(c => c.levelStageId));
        // The start plaza is checkpoint 0 and is taken off the count, so six to eight checkpoints
        // pass.
        Assert.InRange(checkPoints.Length - 1, 5, 7);
        Assert.True(checkPoints[0].GetAllTriggers().Count >= 20);
        Assert.All(checkPoints.Skip(1), c => Assert.True(c.GetAllTriggers().Count >= 3));
        for (int i = 1; i < checkPoints.Length; i++)
            Assert.True(checkPoints[i].checkPointTrigger!.Transform.Position.Z < checkPoints[i - 1].checkPointTrigger!.Transform.Position.Z);

        var bots = Logic.GetBotCheckPointIfPlayerFinished()!;
        Assert.DoesNotContain(bots, checkPoints);
        Assert.True(bots.GetAllTriggers().Count >= 3);

        var stagesWithFalls = Logic.abyssPoints.Select(a => a.levelStage).Distinct().Order();
        // Each stage, the plaza included, needs at least one fall point, and no fall point may
        // name a stage that does not exist.
        Assert.Equal(Enumerable.Range(0, checkPoints.Length), stagesWithFalls);
        float finishZ = Logic.finishTrigger!.Transform.Position.Z;
        Assert.True(finishZ < checkPoints[^1].checkPointTrigger!.Transform.Position.Z);
        Assert.All(Logic.finishPoints, p => Assert.True(p.Position.Z < finishZ));
    }

    [Fact]
    public void The_navigation_mesh_leads_from_the_plaza_to_the_finish_over_jump_links_on_a_run_of_sixty_to_ninety_seconds()
    {
        StartRace();
        RunUntil(0.5f);
        var (mesh, found, path, jumps) = PathToFinish();
        Assert.False(mesh.IsEmpty);
        Assert.True(found);
        Assert.True(path.Status == NavPathStatus.Complete, $"{path.Status}: {string.Join(" ", path.Points.Select(p => $"{p.Position.X:0},{p.Position.Y:0.0},{p.Position.Z:0}/{p.Link}"))}");
        // every gap needs its jump: two on the high road and the bridges, seven over the stones, four on the broken bridge
        Assert.Equal(13, jumps);
        // At the base speed of 10 units a second, with the jumps and the turns a good run takes 60 to 90 s.
        Assert.InRange(path.Length, 600f, 900f);

        // Asks for the same path with the jump area masked out. It may be missing or partial, but
        // a complete one would mean that the course can be walked without jumping.
        var (_, walkable, walkOnly, _) = PathToFinish(areaMask: ~NavAreas.Mask(NavAreas.Jump));
        Assert.False(walkable && walkOnly.Status == NavPathStatus.Complete, $"the gaps can only be crossed by jumping: {jumps} {path.Length} {string.Join(" ", walkOnly.Points.Select(p => $"{p.Position.Y:0.0},{p.Position.Z:0}/{p.Link}"))}");
    }
}
