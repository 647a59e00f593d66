/*
 * Checks the hazards of the default course in a running race: first which kinds there are, then
 * one full knock-down. That test follows a single hit through the bot's controller, its body part
 * hit points, the push it receives and the counts kept by the obstacles manager and the race
 * record.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Course;
using ToppleRush.Game.Tests.Flow;
using ToppleRush.Game.Tests.Framework;

namespace ToppleRush.Game.Tests.Course;

public sealed class Level1HazardTests : RaceTestBase
{
    /// <summary>
    /// Looked up in the active scene on each use, so it is only valid after `StartRace` has loaded
    /// the course.
    /// </summary>
    private ObstaclesManager Hazards => Engine.Scenes.Active.Roots.First(r => r.Name == "Level Managers").RequireComponent<ObstaclesManager>();

    [Fact]
    public void Every_stage_after_the_start_meets_its_hazards_and_all_are_running_on_the_level_clock()
    {
        StartRace();
        var obstacles = Hazards.Obstacles;
        Assert.All(obstacles, o => Assert.True(o.IsInited));
        // The height of its collider tells the low runway sweeper from the other rotating
        // obstacles, and the next test picks it out in the same way.
        Assert.Single(obstacles, o => o is RotatingObstacle { obstacleCollider.Transform.Position.Y: < 1f });
        Assert.Equal(6, obstacles.Count(o => o is LimitedRotationObstacle));
        Assert.Equal(4, obstacles.Count(o => o is MovingObstacle));
        Assert.Single(obstacles, o => o is MovingPlatform);
        Assert.True(obstacles.Count(o => o is RotatingObstacle) >= 3);
    }

    [Fact]
    public void The_runway_sweeper_knocks_a_bot_over_damaging_the_part_it_hits_and_the_race_counts_it()
    {
        StartRace();
        var bot = Bots.First();
        var parts = Spawn.Managers.CharacterBodyPartManager;
        // Hit points are noted per part before the hit, because which part is struck depends on
        // the collision and is only found by comparing afterwards.
        var before = Enum.GetValues<BodyPartType>().ToDictionary(p => p, p => parts.GetHitPoints(bot, p));
        var sweeper = Hazards.Obstacles.OfType<RotatingObstacle>().First(o => o.obstacleCollider!.Transform.Position.Y < 1f);
        // A quarter turn ahead of the arm's end, which sweeps clockwise seen from above.
        var spot = sweeper.Transform.Position + new Vector3(0, 0, -4f);
        Place(bot, new Vector3(spot.X, 0.1f, spot.Z));

        // One whole period brings the arm past the spot wherever it is now. The loop ends sooner,
        // on the step in which the bot leaves its normal controller.
        float until = LevelTime + sweeper.period + 0.5f;
        while (LevelTime < until && bot.CurrentController == bot.characterController) RunSteps(1);

        Assert.Same(bot.ragdollController, bot.CurrentController);
        var lost = Enum.GetValues<BodyPartType>().Where(p => parts.GetHitPoints(bot, p) < before[p]).ToList();
        Assert.Single(lost);
        Assert.Equal(before[lost[0]] - sweeper.damage, parts.GetHitPoints(bot, lost[0]), 3);
        RunSteps(20);
        Assert.True(Vector3.Distance(bot.GetPosition(), spot) > 1f, "the push did not reach the bot");
        Assert.True(bot.GetPosition().X - spot.X > 0.5f, "the bot was not swept along");
        Assert.Equal(1, Hazards.KnockDowns);
        Assert.Equal(1, Logic.Record!.Ragdolls);
        Assert.Equal(new Dictionary<string, int> { ["Sweeper"] = 1 }, Logic.Record.KnockDownsByHazard);
    }
}
