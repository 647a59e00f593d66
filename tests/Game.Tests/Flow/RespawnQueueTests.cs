/*
 * Checks how racers are put back into a running round: which spot a queued bot reserves, how long
 * it waits, and when it is placed at once or not at all. Tests start a real round through
 * StartAndSettle, set how far a bot has got with SetPassedStage, then call TryRespawn or
 * RepositionGamer and read Queue.Entries. SetPassedStage comes before TryRespawn because the
 * passed stage decides whose checkpoint spots are offered. Reservations are read before the engine
 * steps on, since stepping lets entries run out.
 */
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Tests.Framework;

namespace ToppleRush.Game.Tests.Flow;

public sealed class RespawnQueueTests : RaceTestBase
{
    private RaceSpawnQueue Queue => Logic.SpawnQueue;

    /// <summary>
    /// The queue must be empty before a test adds to it, because later Single calls, counts and
    /// Entries[0] assume that every entry is the test's own.
    /// </summary>
    private void StartAndSettle()
    {
        StartRace();
        RunUntil(2f);
        Assert.Empty(Queue.Entries);
    }

    private CheckPoint Stage(int id) => Logic.GetRandomCheckPoint(id)!;

    [Fact]
    public void Bots_queued_together_get_distinct_spots_and_share_when_none_is_left()
    {
        StartAndSettle();
        var bots = Bots.Take(8).ToList();
        foreach (var bot in bots)
        {
            Logic.SetPassedStage(bot, Stage(2));
            Logic.TryRespawn(bot, true);
        }
        var spots = Queue.Entries.Select(e => e.SpawnPoint).ToList();
        Assert.Equal(8, spots.Count);
        // Eight bots are queued where six different spots are expected, so the first six entries
        // must differ and the last two have to double up on spots already reserved.
        Assert.Equal(6, spots.Take(6).Distinct().Count());
        var stageSpots = Stage(2).GetAllTriggers().Select(t => t.SpawnPoint).ToList();
        Assert.All(spots, s => Assert.Contains(s, stageSpots));
        Assert.All(bots, b => Assert.False(b.Object.ActiveSelf));

        RunSteps(60);
        Assert.Empty(Queue.Entries);
        Assert.All(bots, b => Assert.True(b.Object.ActiveSelf));
    }

    [Fact]
    public void A_bot_held_in_one_place_is_put_back_at_its_checkpoint_once_it_has_stood_there_too_long()
    {
        StartAndSettle();
        RunUntil(RaceSpawnLogic.StartTime + 1f);
        var bot = Bots.First();
        Logic.SetPassedStage(bot, Stage(1));
        var wedged = Stage(1).GetAllTriggers()[0].SpawnPoint.WorldPosition + new System.Numerics.Vector3(0, 0.2f, -2f);
        float since = LevelTime;
        while (bot.Object.ActiveSelf && LevelTime < since + RaceSpawnLogic.StuckBotRespawnSeconds + 2f)
        {
            // Place also reactivates the bot, so the loop condition has to look at ActiveSelf
            // right after the step, before the next Place hides that the game took the bot away.
            // The two extra seconds in the condition end the loop if that never happens, leaving
            // the assertion below to fail.
            Place(bot, wedged);
            RunSteps(1);
        }
        Assert.False(bot.Object.ActiveSelf);
        Assert.InRange(LevelTime - since, RaceSpawnLogic.StuckBotRespawnSeconds - 0.1f, RaceSpawnLogic.StuckBotRespawnSeconds + 0.5f);
        var entry = Queue.Entries.Single(e => e.Character == bot);
        Assert.Contains(entry.SpawnPoint, Stage(1).GetAllTriggers().Select(t => t.SpawnPoint));
    }

    [Fact]
    public void Queuing_a_queued_bot_keeps_its_first_reservation_and_a_direct_respawn_takes_it_out_of_the_queue()
    {
        StartAndSettle();
        var bot = Bots.First();
        Logic.SetPassedStage(bot, Stage(1));
        Logic.TryRespawn(bot, true);
        var first = Queue.Entries.Single();
        // Assert.Same compares references, so a second request that replaced the entry with an
        // equal one would still fail.
        Logic.TryRespawn(bot, true);
        Assert.Same(first, Queue.Entries.Single());

        // With false the bot is placed within the call itself: it is active again and off the
        // queue without any engine tick between.
        Logic.TryRespawn(bot, false);
        Assert.Empty(Queue.Entries);
        Assert.True(bot.Object.ActiveSelf);
        var stageSpots = Stage(1).GetAllTriggers().Select(t => t.SpawnPoint.WorldPosition).ToList();
        Assert.Contains(stageSpots, p => System.Numerics.Vector3.Distance(p, bot.GetPosition()) < 1.5f);
    }

    /// <summary>
    /// The expected waits are trackStart minus now, wrapped into a cycle of 12 seconds. For 25 and
    /// 4 that is -21 + 24 = 3; for 16 and 13 it is -3 + 12 = 9; for 16 and 28 the full 12 wraps to
    /// 0. A negative expected value marks the case where the wait is only known to lie between
    /// MinSpawnTime and MaxSpawnTime.
    /// </summary>
    [Theory]
    [InlineData(25f, 4f, 3f)]
    [InlineData(13f, 22f, 9f)]
    [InlineData(16f, 13f, 9f)] // the phase has passed: the next cycle's, not a moment out of step
    [InlineData(16f, 28f, 0f)] // the phase is now
    [InlineData(11.9f, 12.1f, 0.2f)] // across the end of the cycle
    [InlineData(23.95f, 0.1f, 0.15f)]
    [InlineData(20f, float.MinValue, -1f)] // a track that could not be read
    public void A_recorded_track_waits_for_its_phase_of_the_next_cycle_at_most(float now, float trackStart, float expected)
    {
        StartAndSettle();
        // Pinning the level clock makes the wait exact, and the replaced loader ignores its
        // argument, so the track name below need not exist.
        Clock.OverrideFixedLevelTime = true;
        Clock.OverrideFixedLevelTimeValue = now;
        Queue.LoadTrackStartTime = _ => trackStart;
        float wait = Queue.WaitTime(Stage(1).GetRandomSpawnPoint(), "track.json");
        if (expected >= 0) Assert.Equal(expected, wait, 0.001f);
        else Assert.InRange(wait, RaceSpawnQueue.MinSpawnTime, RaceSpawnQueue.MaxSpawnTime);
        Assert.InRange(Queue.WaitTime(Stage(1).GetRandomSpawnPoint(), null), RaceSpawnQueue.MinSpawnTime, RaceSpawnQueue.MaxSpawnTime);
    }

    [Fact]
    public void A_bot_queued_for_a_spot_already_waited_for_comes_in_after_the_bot_before_it()
    {
        StartAndSettle();
        foreach (var bot in Bots.Take(6))
        {
            Logic.SetPassedStage(bot, Stage(1));
            Logic.TryRespawn(bot, true);
        }
        // Set after the six bots are queued, so it bears on the wait asked for below and not on
        // theirs.
        Queue.LoadTrackStartTime = _ => Clock.GetFixedLevelTime() + 0.1f; // its phase would come before the other bot
        var first = Queue.Entries[0];
        float behind = Queue.WaitTime(first.SpawnPoint, "track.json");
        Assert.InRange(behind, first.SpawnTimer + RaceSpawnQueue.MinSpawnTime, first.SpawnTimer + RaceSpawnQueue.MaxSpawnTime);
    }

    [Fact]
    public void A_queued_bot_moved_to_another_checkpoint_gives_up_the_spot_it_had_reserved()
    {
        StartAndSettle();
        var bots = Bots.Take(7).ToList();
        foreach (var bot in bots.Take(6))
        {
            Logic.SetPassedStage(bot, Stage(2));
            Logic.TryRespawn(bot, true);
        }
        var moved = bots[0];
        // Repositioning keeps the bot queued but swaps its reservation, so it still has a single
        // entry, now at stage 3.
        Logic.RepositionGamer(moved, Stage(3));
        var stage3 = Stage(3).GetAllTriggers().Select(t => t.SpawnPoint).ToList();
        Assert.Contains(Queue.Entries.Single(e => e.Character == moved).SpawnPoint, stage3);
        // its old spot at stage 2 is free again: the next bot queued there takes it rather than sharing one
        Logic.SetPassedStage(bots[6], Stage(2));
        Logic.TryRespawn(bots[6], true);
        // Without the moved bot, five of the first six remain at stage 2 and the seventh joins
        // them, so six distinct spots means that nobody shares.
        var atStage2 = Queue.Entries.Where(e => e.Character != moved).Select(e => e.SpawnPoint).ToList();
        Assert.Equal(6, atStage2.Distinct().Count());
    }

    [Fact]
    public void After_the_player_has_finished_fallen_bots_come_back_near_the_finish()
    {
        StartAndSettle();
        RunUntil(10.2f);
        CrossFinish(Player);
        var bot = Bots.First();
        // The bot's own stage is 1, so a spot near the finish can only come from the player having
        // finished.
        Logic.SetPassedStage(bot, Stage(1));
        Logic.TryRespawn(bot, true);
        var afterFinish = Logic.GetBotCheckPointIfPlayerFinished()!.GetAllTriggers().Select(t => t.SpawnPoint);
        Assert.Contains(Queue.Entries.Single(e => e.Character == bot).SpawnPoint, afterFinish);
    }

    [Fact]
    public void A_dead_character_is_not_put_back()
    {
        StartAndSettle();
        var bot = Bots.First();
        Spawn.Managers.CharacterBodyPartManager.DamageBodyPart(bot, BodyPartType.Body, 1000f);
        // Both the queued and the direct way are tried, and neither may leave an entry for a dead
        // bot.
        Logic.TryRespawn(bot, true);
        Logic.TryRespawn(bot, false);
        Assert.Empty(Queue.Entries);
    }
}
