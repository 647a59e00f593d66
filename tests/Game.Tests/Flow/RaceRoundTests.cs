/*
 * Plays whole race rounds in a headless scene and checks spawning, the start signal, checkpoints,
 * the finish quota and the count of falls. StartRace sets a round up, and its optional callback
 * changes the level state beforehand, which is how the later rounds are reached. RunUntil and
 * RunSteps move time on, while Place and CrossFinish put characters where a case needs them, so
 * that no test waits for a bot to run there. Results are read from Logic, its Record and the alive
 * list in Levels.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Flow.Results;
using ToppleRush.Game.Tests.Framework;

namespace ToppleRush.Game.Tests.Flow;

public sealed class RaceRoundTests : RaceTestBase
{
    [Fact]
    public void Twenty_characters_spawn_with_the_first_eleven_placed_on_free_start_spots_and_the_rest_queued()
    {
        StartRace();
        var gamers = Logic.Gamers;
        Assert.Equal(Enumerable.Range(0, 20), gamers.Select(g => g.Id));
        Assert.True(gamers[0].IsGamerPlayer());
        Assert.All(gamers.Take(11), g => Assert.True(g.Object.ActiveSelf));
        // The nine left over wait in the order of their ids.
        Assert.Equal(gamers.Skip(11), Logic.SpawnQueue.Entries.Select(e => e.Character));
        Assert.All(gamers.Skip(11), g => Assert.False(g.Object.ActiveSelf));
        var placed = gamers.Take(11).Select(g => g.GetPosition()).ToList();
        // Eleven distinct positions mean that no two characters were given the same spot.
        Assert.Equal(11, placed.Distinct().Count());

        RunUntil(1.2f);
        Assert.Empty(Logic.SpawnQueue.Entries);
        var start = Logic.GetStartCheckPoint()!;
        Assert.All(gamers, g => Assert.Equal(start, Logic.GetPassedPoint(g)));
        // Positions are rounded to whole units, so two characters standing almost inside each
        // other can count as one and fail the check.
        Assert.Equal(20, gamers.Select(g => Vector3.Round(g.GetPosition())).Distinct().Count());
    }

    [Fact]
    public void The_start_sound_plays_at_three_seconds_the_gate_opens_at_nine_and_a_half_and_the_race_starts_at_ten()
    {
        StartRace();
        // Each moment is checked shortly before and shortly after, since level time moves in steps
        // and does not land on an exact value.
        RunUntil(2.9f);
        Assert.False(Logic.startSound!.IsPlaying);
        RunUntil(3.1f);
        Assert.True(Logic.startSound.IsPlaying);

        RunUntil(9.4f);
        Assert.False(Logic.IsGateOpened);
        Assert.False(Logic.IsGameStarted());
        var bar = Logic.checkPointsHolder!.openTheGateDirector!.Object.Transform.GetChild(0);
        // The closed height is kept to measure the drop against once the gate has opened.
        float barHeight = bar.Position.Y;
        RunUntil(9.55f);
        Assert.True(Logic.IsGateOpened);
        RunUntil(9.95f);
        Assert.False(Logic.IsGameStarted());
        // The gate is open by 9.55 s, but the player's input stays off until the race starts at
        // ten.
        Assert.False(((GamerInput)Player.Input!).IsEnabled);
        Assert.True(bar.Position.Y < barHeight - 2f, "the gate's bars drop out of the way");
        RunUntil(10.05f);
        Assert.True(Logic.IsGameStarted());
        Assert.True(((GamerInput)Player.Input!).IsEnabled);
        Assert.True(Logic.gameMusic!.IsPlaying);
        Assert.False(Logic.IsPlayerNotReachingCheckpoints());
        // 15.1 s after the start the player has still reached no checkpoint, so the flag must have
        // turned on by now.
        RunUntil(25.1f);
        Assert.True(Logic.IsPlayerNotReachingCheckpoints());
    }

    [Fact]
    public void Checkpoints_only_move_a_character_forward()
    {
        StartRace();
        RunUntil(10.1f);
        var bot = Logic.Gamers[3];
        var checkPoints = Logic.GetCheckPoints();
        // Goes straight to stage 2, so a character may pass over checkpoint 1 and the next point
        // is still 3.
        Place(bot, checkPoints[2].checkPointTrigger!.Transform.Position);
        RunSteps(3);
        Assert.Equal(2, Logic.GetPassedStage(bot));
        Assert.Equal(3, Logic.GetNextPoint(bot)!.Value.Id);

        // Moves three units away first and onto the checkpoint afterwards, so the character enters
        // the trigger afresh. The passed stage must stay at 2.
        Place(bot, checkPoints[1].checkPointTrigger!.Transform.Position + new Vector3(0, 0, -3));
        RunSteps(3);
        Place(bot, checkPoints[1].checkPointTrigger!.Transform.Position);
        RunSteps(3);
        Assert.Equal(2, Logic.GetPassedStage(bot));

        Place(bot, checkPoints[^1].checkPointTrigger!.Transform.Position);
        RunSteps(3);
        Assert.True(Logic.GetNextPoint(bot)!.Value.IsFinishPoint);
    }

    [Fact]
    public void Times_count_from_the_start_signal_and_the_round_ends_exactly_at_the_quota()
    {
        StartRace();
        RunUntil(12f);
        var order = Bots.Take(15).ToList();
        foreach (var bot in order.Take(13)) CrossFinish(bot);
        // Thirteen are one short of the first round's quota of 14.
        Assert.False(Logic.IsGameFinished);
        float before = LevelTime;
        CrossFinish(order[13]);
        Assert.True(Logic.IsGameFinished);
        // These two cross after the round has ended, so neither may enter the finish list or alter
        // the result.
        CrossFinish(Player);
        CrossFinish(order[14]);

        Assert.Equal(order.Take(14), Logic.GetFinishedGamers());
        var times = Logic.GetGamersCompletionTimes();
        // Completion time is level time minus the ten seconds before the start. The first bot
        // crosses just after 12 s and so gets 2.0 to 2.2 s.
        Assert.InRange(times[order[13]], before - 10f, LevelTime - 10f);
        Assert.True(times[order[0]] >= 2f && times[order[0]] < 2.2f);
        Assert.Equal(RaceSpawnLogic.NotFinishedPosition, Logic.PlayerPosition);

        var statuses = Levels.GetPlayers();
        Assert.Equal(PlayerStatus.Death, statuses[0].Status);
        Assert.Equal(14, statuses.Count(p => p.Status == PlayerStatus.Alive));
        Assert.Equal(false, Logic.Record!.PlayerQualified);
        Assert.Equal(14, Logic.Record.Finishers.Count);
    }

    [Fact]
    public void In_the_third_round_a_bot_finishing_first_ends_the_race_and_the_player_is_out()
    {
        StartRace(levels =>
        {
            levels.SaveAliveGamers(Enumerable.Range(0, 7).Select(id => new Player(id, PlayerStatus.Alive)).ToList());
            // The round number sits in a private field, so reflection sets it before the race is
            // built. Renaming that field makes GetField return null and stops the test here.
            typeof(LevelManager).GetField("currentLevel", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(levels, 3);
        });
        Assert.Equal(7, Logic.Gamers.Count);
        // Seven start and three of them queue, which leaves four placed at once.
        Assert.Equal(3, Logic.SpawnQueue.Entries.Count);
        RunUntil(11f);
        // The quota is one in this round, so a single finisher ends it and the six others are out.
        CrossFinish(Logic.Gamers[4]);
        Assert.True(Logic.IsGameFinished);
        Assert.Equal([4], Levels.GetAlivePlayerIds());
        Assert.Equal((7, 1, false), (Logic.Record!.Starters, Logic.Record.Quota, Logic.Record.PlayerQualified));
    }

    // The second round: 14 start and 7 qualify. The player crosses the line in the given place.
    [Theory]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void The_player_qualifies_up_to_the_quotas_last_place_and_not_one_place_more(int place, bool qualified)
    {
        StartRace(levels =>
        {
            levels.SaveAliveGamers(Enumerable.Range(0, 14).Select(id => new Player(id, PlayerStatus.Alive)).ToList());
            typeof(LevelManager).GetField("currentLevel", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(levels, 2);
        });
        RunUntil(10.5f);
        // For place 7, six bots go ahead and the player's own crossing fills the quota. For place
        // 8, seven bots have filled it already and the player comes too late.
        var ahead = Bots.Take(place - 1).ToList();
        foreach (var bot in ahead) CrossFinish(bot);
        CrossFinish(Player);
        // A further late bot must not push the number of survivors above seven.
        if (!qualified) CrossFinish(Bots.Except(ahead).First());

        Assert.True(Logic.IsGameFinished);
        Assert.Equal(qualified, Logic.Record!.PlayerQualified);
        Assert.Equal(qualified ? place : RaceSpawnLogic.NotFinishedPosition, Logic.PlayerPosition);
        Assert.Equal(qualified ? PlayerStatus.Alive : PlayerStatus.Death, Levels.GetPlayers().Single(p => p.Id == Player.Id).Status);
        Assert.Equal(7, Levels.GetAlivePlayerIds().Count);
        Assert.Equal(qualified ? ResultsPanel.QualifiedTitle : ResultsPanel.EliminatedTitle, Spawn.Managers.ResultsPanel.roundOverTitle?.Text);
    }

    [Fact]
    public void The_player_finishing_in_time_qualifies_with_its_place()
    {
        StartRace();
        RunUntil(10.5f);
        CrossFinish(Logic.Gamers[5]);
        CrossFinish(Player);
        Assert.Equal(2, Logic.PlayerPosition);
        Assert.True(Logic.IsPlayerFinished());
        Assert.Equal(2, Logic.Record!.PlayerPlace);
        // Null means not decided yet: two of the fourteen places are taken and the round is still
        // running.
        Assert.Null(Logic.Record.PlayerQualified);
    }

    [Fact]
    public void A_player_lying_below_the_course_counts_as_fallen_once_per_fall()
    {
        StartRace();
        Logic.BalancingEnabled = false; // the balancer would send bots back to the player, and they would count as respawns
        RunUntil(10.1f);
        Place(Player, new Vector3(60, -30, 0));
        // Heavy damage to the body keeps the player from respawning at once, so it stays below the
        // course for the steps counted next.
        Spawn.Managers.CharacterBodyPartManager.DamageBodyPart(Player, BodyPartType.Body, 1000f);
        Assert.False(Player.canRespawn);

        int fallenSteps = 0;
        for (int i = 0; i < 50; i++)
        {
            RunSteps(1);
            if (Logic.PlayerFallen) fallenSteps++;
        }
        // PlayerFallen is true for a single step, not for as long as the player lies there;
        // otherwise one fall would be counted up to fifty times.
        Assert.Equal(1, fallenSteps);
        Assert.Equal(1, Logic.Record!.Falls);
        Assert.Equal(0, Logic.Record.Respawns);
        // The target is worked out once, before the loop runs, so this is three seconds from now.
        RunUntil(LevelTime + 3f);
        Assert.Equal(1, Logic.Record.Respawns);
        Assert.True(Player.GetPosition().Y > -1f, "the player is back on the course");
    }

    [Fact]
    public void Falls_are_told_apart_by_who_fell_and_the_stage_they_had_reached()
    {
        StartRace();
        Logic.BalancingEnabled = false;
        RunUntil(10.1f);
        var bot = Logic.Gamers[3];
        var stage2 = Logic.checkPointsHolder!.GetCheckPoints().Single(c => c.levelStageId == 2);
        // Gives the bot stage 2 while the player keeps stage 0, so that the two falls land under
        // different keys.
        Logic.SetPassedStage(bot, stage2);
        Place(Player, new Vector3(60, -30, 0));
        Place(bot, new Vector3(-60, -30, 0));
        RunSteps(1);
        // Falls counts both characters, PlayerFalls only the player's own.
        Assert.Equal((2, 1), (Logic.Record!.Falls, Logic.Record.PlayerFalls));
        Assert.Equal(new SortedDictionary<int, int> { [0] = 1, [2] = 1 }, Logic.Record.FallsByStage);
    }
}
