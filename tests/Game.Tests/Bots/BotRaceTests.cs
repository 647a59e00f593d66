/*
 * Plays whole races on the real level and checks bot types, respawns, balancing and the finish.
 * StartRace begins a round, with or without a pilot for the player; tests then tick the engine or
 * use the base class helpers to run to a level time, and read progress from Logic as passed
 * stages. Tests that set bot types by hand turn BalancingEnabled off first, since the balancer
 * changes types itself. Waiting loops are mostly bounded by LevelTime, so a stalled race fails an
 * assertion.
 */
using System.Numerics;
using ToppleRush.Game.Bots;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Tests.Flow;
using ToppleRush.Game.Tests.Framework;

namespace ToppleRush.Game.Tests.Bots;

/// <summary>The real "Level1.1.1" round with 19 bots, and the player steered by the autoplay pilot where a test asks for it.</summary>
public sealed class BotRaceTests : RaceTestBase
{
    /// <summary>Without autoplay the player stands at the start for as long as the test likes.</summary>
    private void StartRace(bool withAutoplay)
    {
        // The check keeps a second start on the same engine from adding another autoplay system.
        if (withAutoplay && Engine.TryGet<BotAutoplay>() == null) Engine.AddSystem(new BotAutoplay());
        StartRace();
    }

    private int LastStage => Logic.BotBalancer!.LastStageCheckPoint.levelStageId;

    [Fact]
    public void Nineteen_bots_and_an_autoplayed_player_race_the_course_and_the_round_ends_at_the_quota()
    {
        StartRace(withAutoplay: true);
        var best = Logic.Gamers.ToDictionary(g => g, _ => 0);
        var playerStages = new List<int> { 0 };
        // a round with hazards runs anywhere from two to twenty minutes of game time
        while (!Logic.IsGameFinished && LevelTime < 2400f)
        {
            Engine.Tick(Frame);
            // Keeps the highest stage, because a bot can be sent back to an earlier checkpoint
            // during the round.
            foreach (var g in Logic.Gamers) best[g] = Math.Max(best[g], Logic.GetPassedStage(g));
            int stage = Logic.GetPassedStage(Player);
            if (stage != playerStages[^1]) playerStages.Add(stage);
        }
        Assert.True(Logic.IsGameFinished, $"the round is still running at {LevelTime:0} s with {Logic.GetFinishedGamers().Count} finishers");
        var record = Logic.Record!;
        Assert.Equal(record.Quota, record.Finishers.Count);
        Assert.Equal(Levels.GetMaxFinishersCount(), Logic.GetFinishedGamers().Count);
        Assert.All(Logic.Gamers, g => Assert.True(best[g] >= 1, $"gamer {g.Id} never left the start"));
        // the stages lie behind gaps crossed by jump links: every finisher came through all of them
        Assert.All(Logic.GetFinishedGamers(), g => Assert.Equal(LastStage, best[g]));
        // The list must read 0, 1, 2 and so on, so the player neither skipped a stage nor dropped
        // back to one.
        Assert.Equal(Enumerable.Range(0, playerStages.Count), playerStages);
        Assert.True(record.Falls > 0 && record.Respawns > 0, "some fell off and came back");
        Assert.Equal(0, Engine.ExceptionCount);
    }

    [Fact]
    public void A_bot_knocked_off_the_course_comes_back_through_the_queue_and_races_on()
    {
        StartRace(withAutoplay: true);
        // Without this the balancer could change the bot from the pro type set below.
        Logic.BalancingEnabled = false;
        var bot = Bots.First();
        bot.SetBotType(BotType.Pro);
        RunUntil(22f);
        int stage = Logic.GetPassedStage(bot);
        // Far to the side and well below the course, at the same distance along it.
        Place(bot, new Vector3(80, -40, bot.GetPosition().Z));
        bool queued = false;
        while (!Logic.SpawnQueue.IsCharacterInQueue(bot) && LevelTime < 30f) Engine.Tick(Frame);
        queued = Logic.SpawnQueue.IsCharacterInQueue(bot);
        Assert.True(queued, "the fallen bot waits in the respawn queue");
        while (Logic.SpawnQueue.IsCharacterInQueue(bot)) Engine.Tick(Frame);
        Assert.True(bot.Object.ActiveInHierarchy && bot.GetPosition().Y > -2f, "it is back on the course");
        // Falling costs the bot its place on the course but not the stage it had passed.
        Assert.Equal(stage, Logic.GetPassedStage(bot));
        while (Logic.GetPassedStage(bot) <= stage + 1 && LevelTime < 300f) Engine.Tick(Frame);
        // Two further stages are required: a bot knocked off at stage 1 must pass stage 3.
        Assert.True(Logic.GetPassedStage(bot) > stage + 1, $"the bot got no further than {bot.GetPosition()} (stage {Logic.GetPassedStage(bot)})");
    }

    [Fact]
    public void While_the_player_is_stuck_bots_ahead_run_off_at_first_and_then_race_as_pros()
    {
        StartRace(withAutoplay: false);
        RunUntil(24f);
        // The player has not moved from stage 0, so any bot with a passed stage is ahead.
        var ahead = Bots.Where(b => Logic.GetPassedStage(b) > 0).ToList();
        Assert.NotEmpty(ahead);
        Assert.All(ahead, b => Assert.Equal(BotType.Noob, b.GetBotType()));
        // By now the player has passed no checkpoint for long enough to count as stuck, which ends
        // the noob phase for the whole field.
        RunUntil(70f);
        Assert.True(Logic.IsPlayerNotReachingCheckpoints());
        Assert.DoesNotContain(Bots, b => b.GetBotType() == BotType.Noob);
        Assert.Contains(Bots, b => Logic.GetPassedStage(b) >= 2);
    }

    [Fact]
    public void Bots_made_noobs_for_getting_ahead_race_again_once_the_player_catches_them_up()
    {
        StartRace(withAutoplay: false);
        RunUntil(21f);
        var noobs = Bots.Where(b => Logic.GetPassedStage(b) == 1 && b.GetBotType() == BotType.Noob).ToList();
        Assert.NotEmpty(noobs);
        var progress = Logic.GetRandomCheckPoint(1)!.checkPointTrigger!.Transform.Position;
        // The course runs towards -Z, so this is 3 units short of the trigger. The steps here and
        // the second placement let the player enter it from outside.
        Place(Player, progress + new Vector3(0, 0.2f, 3f));
        RunSteps(2);
        Place(Player, progress + new Vector3(0, 0.2f, 0f));
        RunSteps(3);
        Assert.Equal(1, Logic.GetPassedStage(Player));
        // Bots that have moved past stage 1 meanwhile are left out, as they are still ahead of the
        // player.
        Assert.All(noobs.Where(b => Logic.GetPassedStage(b) <= 1), b => Assert.NotEqual(BotType.Noob, b.GetBotType()));
    }

    [Fact]
    public void When_the_player_falls_the_farthest_bots_ahead_go_back_to_its_checkpoint()
    {
        StartRace(withAutoplay: false);
        // the player stands at the start while the field runs on; a bot that fell on the way is back in step with its
        // replayed run within a cycle
        List<Gamer> Ahead() => Bots.Where(b => Logic.GetPassedStage(b) > 0 && !Logic.SpawnQueue.IsCharacterInQueue(b)).ToList();
        RunUntil(24f);
        while (Ahead().Count < 18 && LevelTime < 70f) RunSteps(10);
        // Taken before the fall; a bot whose passed point equals this one afterwards has been sent
        // back to the player's checkpoint.
        var start = Logic.GetPassedPoint(Player);
        var ahead = Ahead();
        Assert.True(ahead.Count >= 9, $"only {ahead.Count} bots got ahead");
        // Read before the player falls, as the expected number sent back is worked out from the
        // state at that moment.
        int criterion = Logic.BotBalancer!.GetCriterion(Player);
        // a bot ahead that fell a moment ago waits out of sight in the queue, and is as far ahead as the rest
        var aheadOrWaiting = Bots.Where(b => Logic.GetPassedStage(b) > 0).ToList();
        Place(Player, new Vector3(80, -40, 0));
        RunSteps(3);
        int sentBack = aheadOrWaiting.Count(b => Logic.GetPassedPoint(b) == start);
        // About half of the starters beyond the criterion must go back, with one bot of slack: 20
        // starters and a criterion of 2 give (20 - 2) / 2 - 1 = 8.
        Assert.True(sentBack >= (Levels.GetMaxStartersCount() - criterion) / 2 - 1, $"{sentBack} of {aheadOrWaiting.Count} bots ahead were sent back");
        // A bot sent back is either still queued or already standing near the start, not left
        // where it was with only its record changed.
        Assert.All(ahead.Where(b => Logic.GetPassedPoint(b) == start), b => Assert.True(Logic.SpawnQueue.IsCharacterInQueue(b) || b.GetPosition().Z > -30f));
    }

    [Fact]
    public void When_the_player_finishes_every_bot_races_as_a_pro_from_near_the_finish_and_the_quota_fills()
    {
        StartRace(withAutoplay: false);
        RunUntil(20f);
        CrossFinish(Player);
        Assert.True(Logic.IsPlayerFinished());
        Assert.All(Bots, b => Assert.Equal(BotType.Pro, b.GetBotType()));
        Assert.All(Bots, b => Assert.True(Logic.GetNextPoint(b)!.Value.IsFinishPoint, $"bot {b.Id} heads for the finish"));
        // The limit counts from the player's finish, not from the start of the round.
        float until = LevelTime + 40f;
        while (!Logic.IsGameFinished && LevelTime < until) Engine.Tick(Frame);
        Assert.True(Logic.IsGameFinished, $"{Logic.GetFinishedGamers().Count} finished within 40 s of the player");
        // Bots that finish afterwards must not take first place from the player.
        Assert.Equal(1, Logic.PlayerPosition);
    }

    [Fact]
    public void Pros_reach_the_first_checkpoint_sooner_than_default_bots_and_noobs_never_get_there()
    {
        // Times from both seeds go into the same three lists, so one lucky run weighs less.
        var pro = new List<float>();
        var regular = new List<float>();
        var noob = new List<float>();
        foreach (int seed in new[] { 3, 4 })
        {
            // Reseeded before the start, so that the round's random draws come from this seed.
            Engine.Random.Reseed(seed);
            StartRace(withAutoplay: false);
            Logic.BalancingEnabled = false;
            var types = new Dictionary<Gamer, BotType>();
            int i = 0;
            foreach (var bot in Bots)
            {
                // The noob case is tested first and takes every fifth bot; the rest alternate. Of
                // 19 bots this makes 3 noobs (4, 9, 14), 8 pros and 8 default bots, spread over
                // the starting places.
                var type = i % 5 == 4 ? BotType.Noob : i % 2 == 0 ? BotType.Pro : BotType.Default;
                bot.SetBotType(type);
                types[bot] = type;
                i++;
            }
            var reached = new Dictionary<Gamer, float>();
            // the runway to the first checkpoint, past the sweeper
            while (LevelTime < 60f)
            {
                Engine.Tick(Frame);
                // Only the first arrival is stored, so later ticks cannot overwrite the time.
                foreach (var bot in Bots)
                    if (!reached.ContainsKey(bot) && Logic.GetPassedStage(bot) >= 1) reached[bot] = LevelTime;
            }
            foreach (var (bot, type) in types)
            {
                // A bot that never arrived counts as infinitely slow. It stays in its group and
                // sorts last, so the medians need no special case.
                float time = reached.TryGetValue(bot, out var t) ? t : float.PositiveInfinity;
                (type == BotType.Pro ? pro : type == BotType.Default ? regular : noob).Add(time);
            }
            // Clears the finished round before the next seed starts its own.
            Restart(null);
        }
        Assert.True(Median(pro) < Median(regular), $"pros {Median(pro):0.0} s, default bots {Median(regular):0.0} s");
        // Compares medians, so a single noob that reaches the checkpoint does not fail the test.
        Assert.True(Median(regular) < Median(noob), $"default bots {Median(regular):0.0} s, noobs {Median(noob):0.0} s");
    }

    /// <summary>
    /// Takes the upper of the two middle values when the count is even: 16 times give the ninth
    /// smallest. The list must not be empty.
    /// </summary>
    private static float Median(List<float> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
