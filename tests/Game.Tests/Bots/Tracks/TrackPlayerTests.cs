/*
 * Checks when a track may be replayed and how its snapshots come out as the level clock moves.
 * PlayAt sets the clock and offers a track to a new player; the tests then move the clock by hand
 * and call GetNextSnapshot, which hands out one due snapshot per call, or null when none is due.
 * Starting depends on the phase within the 12 s cycle, not on absolute time. The last test needs
 * no clock: it checks which pieces TrackSelection keeps.
 */
using ToppleRush.Game.Bots.Tracks;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.Race;

namespace ToppleRush.Game.Tests.Bots.Tracks;

public sealed class TrackPlayerTests
{
    /// <summary>
    /// The player reads this same clock, so setting the override value is all it takes to move a
    /// replay on.
    /// </summary>
    private readonly TimeSyncManager clock = new() { OverrideFixedLevelTime = true };

    /// <summary>
    /// The clock is set first because TryStart judges the phase at the current time, here within
    /// 0.5 s. Its result is dropped; a refusal shows in IsFinished.
    /// </summary>
    private InputTrackPlayer PlayAt(float now, InputsTrack track)
    {
        clock.OverrideFixedLevelTimeValue = now;
        var player = new InputTrackPlayer(clock);
        player.TryStart(track, "track.json", 0.5f);
        return player;
    }

    /// <summary>
    /// Stamps are absolute level times like start, not offsets from it. RotY holds the index, so a
    /// test can tell which snapshot came out.
    /// </summary>
    private static InputsTrack Track(float start, params float[] stamps) =>
        new() { StartTime = start, Snapshots = stamps.Select((t, i) => new InputSnapshot { Timestamp = t, RaiseRotY = true, RotY = i }).ToList() };

    [Theory]
    [InlineData(25f, 49.2f, true)] // cycles 1.0 and 1.2
    [InlineData(25f, 38f, false)] // 1.0 and 2.0
    [InlineData(11.9f, 24.1f, true)] // 11.9 and 0.1 are 0.2 apart round the cycle
    [InlineData(0.1f, 11.7f, true)]
    [InlineData(6f, 12f, false)] // half a cycle out
    public void A_track_plays_only_in_its_own_phase_of_the_cycle_measured_round_it(float start, float now, bool plays)
    {
        var player = PlayAt(now, Track(start, start, start + 1f));
        Assert.Equal(!plays, player.IsFinished());
        if (!plays) Assert.Null(player.GetNextSnapshot());
    }

    [Fact]
    public void Snapshots_come_out_shifted_by_the_cycles_between_recording_and_replay()
    {
        var player = PlayAt(49.2f, Track(25f, 25f, 26f));
        // The shift is the actual difference, 49.2 - 25, not rounded to two cycles. The second
        // snapshot, stamped 26, is therefore due at 50.2 and not yet at 50.18.
        Assert.Equal(24.2f, player.TimeOffset, 0.0001f);
        Assert.Equal(0f, player.GetNextSnapshot()!.RotY);
        clock.OverrideFixedLevelTimeValue = 50.18f;
        Assert.Null(player.GetNextSnapshot());
        clock.OverrideFixedLevelTimeValue = 50.2f;
        Assert.Equal(1f, player.GetNextSnapshot()!.RotY);
        Assert.True(player.IsFinished());
    }

    [Fact]
    public void All_snapshots_due_in_a_step_come_out_in_order_and_no_later_one()
    {
        var player = PlayAt(30f, Track(30f, 30.02f, 30.02f, 30.04f, 30.06f));
        clock.OverrideFixedLevelTimeValue = 30.04f;
        var due = new List<float>();
        while (player.GetNextSnapshot() is { } s) due.Add(s.RotY);
        // Both snapshots stamped 30.02 come out, in list order; the one at 30.06 is still waiting,
        // so the player is not finished.
        Assert.Equal([0f, 1f, 2f], due);
        Assert.False(player.IsFinished());
    }

    [Fact]
    public void A_player_started_again_plays_the_new_track_from_its_start_and_one_that_does_not_fit_leaves_it_playing()
    {
        var player = PlayAt(30f, Track(30f, 30f, 30.02f, 30.04f));
        Assert.Equal(0f, player.GetNextSnapshot()!.RotY);

        clock.OverrideFixedLevelTimeValue = 36f; // half a cycle out: refused, the first replay goes on where it was
        Assert.False(player.TryStart(Track(30f, 30f, 31f), "other.json", 0.5f));
        Assert.Equal("track.json", player.TrackAsset);
        // By 36 s both remaining snapshots are overdue, yet the call returns the next in line, so
        // none is skipped.
        Assert.Equal(1f, player.GetNextSnapshot()!.RotY);

        clock.OverrideFixedLevelTimeValue = 61f; // a fitting track takes over from its own first snapshot, with its own shift
        Assert.True(player.TryStart(Track(25f, 25f, 26f), "next.json", 0.5f));
        Assert.Equal("next.json", player.TrackAsset);
        // 61 - 25 is three whole cycles. The new snapshots are due at 61 and 62, so the second
        // call below gives null, which also shows that the rest of the old track is gone.
        Assert.Equal(36f, player.TimeOffset, 0.0001f);
        Assert.Equal(0f, player.GetNextSnapshot()!.RotY);
        Assert.Null(player.GetNextSnapshot());
        Assert.False(player.IsFinished());
    }

    [Fact]
    public void A_track_that_could_not_be_read_is_never_played()
    {
        Assert.True(PlayAt(0f, InputsTrack.Empty()).IsFinished());
        // Here the clock reads the same as a missing start time, so the refusal cannot rest on the
        // two being far apart.
        Assert.True(PlayAt(InputsTrack.NoStartTime, InputsTrack.Empty()).IsFinished());
    }

    [Theory]
    [InlineData(1f, 4f, 3f)]
    [InlineData(4f, 1f, 9f)]
    [InlineData(11.9f, 0.1f, 0.2f)]
    [InlineData(5f, 17f, 0f)]
    [InlineData(13f, 1f, 0f)]
    public void The_wait_for_a_phase_is_the_way_forward_round_the_cycle(float from, float to, float wait)
    {
        Assert.Equal(wait, InputTrackPlayer.CycleAhead(from, to), 0.001f);
        // Distance takes the shorter way round, so it cannot exceed half a cycle: from 4 to 1 the
        // wait is 9 s but the distance 3.
        Assert.InRange(InputTrackPlayer.PhaseDistance(from, to), 0f, 6f);
    }

    [Fact]
    public void The_fastest_median_and_slowest_piece_of_each_spot_and_type_are_kept()
    {
        TrackSelection.Piece P(string file, BotType type, string start, float duration) => new(file, type, start, "_End_Stage1TriggerProgress", duration);
        var pieces = new[]
        {
            P("a", BotType.Pro, "Start_Stage0TriggerSpot 1", 14f), P("b", BotType.Pro, "Start_Stage0TriggerSpot 1", 12f),
            P("c", BotType.Pro, "Start_Stage0TriggerSpot 1", 19f), P("d", BotType.Pro, "Start_Stage0TriggerSpot 1", 13f),
            P("e", BotType.Pro, "Start_Stage0TriggerSpot 1", 30f), P("f", BotType.Noob, "Start_Stage0TriggerSpot 1", 20f),
            P("g", BotType.Pro, "Start_Stage0TriggerSpot 2", 15f), P("h", BotType.Pro, "Start_Stage0TriggerSpot 2", 16f),
        };
        // The Pro pieces of spot 1 sort to 12, 13, 14, 19 and 30 s, so b, a and e stay while d and
        // c go. Groups of one or two are kept whole, without repeats, and each group is listed
        // from fastest to slowest.
        var kept = TrackSelection.Pick(pieces).Select(p => p.File).ToList();
        Assert.Equal(["f", "b", "a", "e", "g", "h"], kept);
    }
}
