/*
 * Follows what the player sees in a real round, from the countdown through the live table to the
 * result banners and the scene or state after them. Each test starts the course with StartRace,
 * runs the level clock to a chosen moment, then triggers an outcome with CrossFinish, WinCheat or
 * LoseCheat and reads the panels directly. Banner durations are checked by ticking a fixed number
 * of frames at 60 per second. Tests of the last round pass SetRound to StartRace, so that the run
 * is changed before the course loads.
 */
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Controls.ControlView;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Flow.Results;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Game.Tests.Framework;

namespace ToppleRush.Game.Tests.Flow.Results;

/// <summary>The race's interface in the real "Level1.1.1" round: countdown, live table, result banners and what follows them.</summary>
public sealed class RaceInterfaceTests : RaceTestBase
{
    private ResultsPanel Results => Spawn.Managers.ResultsPanel;
    private CharacterControlView View => Spawn.Managers.CharacterControlView;
    /// <summary>
    /// Reads the game's own preference manager; NoRecord comes back when no time has been saved, so
    /// comparing with it tells whether a finish was recorded.
    /// </summary>
    private float StoredRecord => GlobalContext.Of(Engine).GetBean<IPreferenceManager>().LoadValue(DataSaveKeys.PlayerRecordKey, ResultsPanel.NoRecord);

    /// <summary>
    /// Puts the run at a given round with players numbered from 0. The level number is a private
    /// field set by reflection, so renaming it in LevelManager still compiles and shows up only
    /// when these tests run.
    /// </summary>
    private static void SetRound(LevelManager levels, int round, int starters)
    {
        levels.SaveAliveGamers(Enumerable.Range(0, starters).Select(id => new Player(id, PlayerStatus.Alive)).ToList());
        typeof(LevelManager).GetField("currentLevel", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(levels, round);
    }

    [Fact]
    public void The_countdown_shows_get_ready_then_three_two_one_go_at_the_level_times()
    {
        StartRace();
        var countdown = View.countdown!;
        var seen = new List<(float, bool, string, bool)>();
        // The times after the first lie a tenth of a second past each whole second, because
        // RunUntil may overshoot by a frame and a sample right on the change could read either
        // text.
        foreach (float t in new[] { 5f, 7.1f, 8.1f, 9.1f, 10.1f, 11.1f })
        {
            RunUntil(t);
            seen.Add((t, View.getReady!.ActiveSelf, countdown.IsShown ? countdown.CurrentText : "-", View.Player == Player));
        }
        Assert.Equal(
        [
            (5f, true, "-", true),
            (7.1f, false, "3", true),
            (8.1f, false, "2", true),
            (9.1f, false, "1", true),
            (10.1f, false, "GO!", true),
            (11.1f, false, "-", true),
        ], seen);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_view_first_opened_at_nine_seconds_starts_the_countdown_at_its_two_second_mark()
    {
        StartRace();
        View.Close();
        RunUntil(9f);
        View.Open();
        Engine.Tick(Frame);
        // The countdown begins at level time 7, so opening at 9 must enter it at 9 - 7 = 2, where
        // the text is already \"1\"; the upper bound leaves room for the frames ticked.
        Assert.InRange(View.countdown!.Time, 2f, 2.1f);
        Assert.Equal("1", View.countdown.CurrentText);
    }

    [Fact]
    public void The_live_table_counts_finishers_and_lists_the_first_three_with_their_nicknames_as_typed()
    {
        StartRace();
        var table = Spawn.Managers.CurrentStatisticsPanel;
        Assert.True(table.root!.ActiveSelf);
        // The total is the number of places that qualify, 14, and not the 20 racers who start.
        Assert.Equal("Finished <color=#58FB63>0</color>/14", table.finishedText!.Text);
        Assert.False(table.firstPlace!.ActiveSelf);

        var bots = Bots.Take(4).ToList();
        // A nickname holding markup and one holding an ampersand: the Plain form of the shown text
        // must give both back exactly as typed, so the tags may not act as formatting.
        bots[0].SetName("<color=#FF0000>Hacker</color>");
        bots[1].SetName("Tom & Jerry");
        RunUntil(10.5f);
        CrossFinish(bots[0]);
        Assert.True(table.firstPlace.ActiveSelf);
        Assert.False(table.secondPlace!.ActiveSelf);
        Assert.Equal("<color=#FF0000>Hacker</color>", Platform.UI.RichText.Plain(table.firstPlaceNicknameText!.Text));
        Assert.Matches(@"^\d+\.\d\ds$", table.firstPlaceSecondsText!.Text);

        // Three more finishers make four, which is one more than the table has rows; the last one
        // shows only in the count.
        foreach (var bot in bots.Skip(1)) CrossFinish(bot);
        Assert.Equal("Tom & Jerry", Platform.UI.RichText.Plain(table.secondPlaceNicknameText!.Text));
        Assert.True(table.thirdPlace!.ActiveSelf);
        Assert.Equal("Finished <color=#58FB63>4</color>/14", table.finishedText.Text);
        Assert.Equal(bots[2].GetName(), Platform.UI.RichText.Plain(table.thirdPlaceNicknameText!.Text)); // the nickname it was given
    }

    [Fact]
    public void A_qualified_player_sees_place_time_and_new_best_then_the_qualified_banner_and_goes_on()
    {
        StartRace();
        RunUntil(10.5f);
        Spawn.WinCheat();

        // The quota filled at once behind the player: the finish banner gave way to the round-over banner.
        Assert.False(Results.statisticsPanel!.ActiveSelf);
        Assert.Equal("Round 1", Results.LevelNameText!.Text);
        Assert.Equal("<b>1st</b>", Results.placeText!.Text);
        // Nothing was stored before, so the time is a new best with no older one to compare it
        // with, and the difference stays hidden.
        Assert.True(Results.newBestText!.ActiveSelf);
        Assert.False(Results.currentBestText!.ActiveSelf);
        Assert.False(Results.differenceImage!.ActiveSelf);
        // The race clock starts at level time 10 and the win comes just after 10.5, so the time is
        // about half a second; the stored record must agree.
        Assert.Matches(@"^<b>0\.\d\ds</b>$", Results.recordText!.Text);
        Assert.InRange(StoredRecord, 0.4f, 0.6f);
        Assert.True(Results.roundOverPanel!.ActiveSelf);
        Assert.Equal(ResultsPanel.QualifiedTitle, Results.roundOverTitle!.Text);
        Assert.True(View.confettiCamera!.Object.ActiveSelf);
        Assert.True(View.winConfetti!.IsPlaying);

        // 170 frames are about 2.83 seconds and 20 more make 3.17, so the result has to close
        // around the three second mark.
        for (int i = 0; i < 170; i++) Engine.Tick(Frame);
        Assert.True(Results.IsShowingResult);
        for (int i = 0; i < 20; i++) Engine.Tick(Frame);
        Assert.False(Results.IsShowingResult);
        // on to the finale, which moves the run on to round 2 when it ends
        for (int i = 0; i < 3; i++) Engine.Tick(Frame);
        Assert.Equal(BaseScene.RemoveLosers, Engine.Scenes.Active.Name);
        Assert.Equal(1, Levels.CurrentLevel);
    }

    [Fact]
    public void An_eliminated_player_sees_the_eliminated_banner_and_the_run_ends()
    {
        StartRace();
        RunUntil(10.5f);
        Spawn.LoseCheat();
        Assert.False(Results.statisticsPanel!.ActiveSelf);
        Assert.True(Results.roundOverPanel!.ActiveSelf);
        Assert.Equal(ResultsPanel.EliminatedTitle, Results.roundOverTitle!.Text);
        // Nothing of the race's own interface (controls, key badges, table, standing) shows under the banner.
        Assert.Contains(View.content!, Results.raceHud);
        Assert.Equal(3, Results.raceHud.Count);
        Assert.All(Results.raceHud, part => Assert.False(part.ActiveSelf));
        // An eliminated player has no finish time, so nothing may be saved as a record.
        Assert.Equal(ResultsPanel.NoRecord, StoredRecord);
        Assert.False(View.confettiCamera!.Object.ActiveSelf);

        for (int i = 0; i < 190; i++) Engine.Tick(Frame);
        Assert.False(Results.IsShowingResult);
        // Level 1 with twenty alive is also how a round begins when SetRound is not used, so
        // losing leaves no later level or shortened list behind.
        Assert.Equal(1, Levels.CurrentLevel);
        Assert.Equal(20, Levels.GetAlivePlayerIds().Count);
    }

    [Fact]
    public void The_winner_of_the_last_round_sees_the_winner_banner_then_the_final_one_and_keeps_the_record()
    {
        StartRace(levels => SetRound(levels, 3, 7));
        RunUntil(10.5f);
        Spawn.WinCheat();
        // The winner banner stands alone at first; the final banner must wait its turn.
        Assert.True(Results.winPanel!.ActiveSelf);
        Assert.False(Results.statisticsPanel!.ActiveSelf);
        Assert.False(Results.roundOverPanel!.ActiveSelf);
        Assert.False(Results.challengeCompletePanel!.ActiveSelf);
        Assert.Equal(ResultsPanel.NoRecord, StoredRecord);

        // 95 frames are about 1.6 seconds, by which time the winner banner must have given way to
        // the final one.
        for (int i = 0; i < 95; i++) Engine.Tick(Frame);
        Assert.False(Results.winPanel.ActiveSelf);
        Assert.True(Results.challengeCompletePanel.ActiveSelf);
        Assert.Equal(ResultsPanel.WinnerSubtitle, Results.challengeCompleteSubtitle!.Text);
        Assert.False(Results.roundOverPanel.ActiveSelf);
    }

    [Fact]
    public void A_player_out_of_the_last_round_sees_the_final_banner_at_once()
    {
        StartRace(levels => SetRound(levels, 3, 7));
        RunUntil(10.5f);
        Spawn.LoseCheat();
        // No frame is ticked after LoseCheat, so the final banner has to be up when the call
        // returns, with no winner banner before it.
        Assert.True(Results.challengeCompletePanel!.ActiveSelf);
        Assert.Equal(ResultsPanel.LoserSubtitle, Results.challengeCompleteSubtitle!.Text);
        Assert.False(Results.winPanel!.ActiveSelf);
        Assert.False(Results.roundOverPanel!.ActiveSelf);
    }
}
