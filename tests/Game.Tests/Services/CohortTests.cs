/*
 * Checks that an installation gets its cohort once, reports it once and keeps it, even if the game
 * dies right after the draw. The kill is imitated by copying the data folder while the game runs
 * and starting again from the copy.
 */
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Services.Analytics;
using ToppleRush.Game.Services.Cohorts;
using ToppleRush.Game.Tests.Framework;

namespace ToppleRush.Game.Tests.Services;

public sealed class CohortTests : FrameworkTestBase, IDisposable
{
    private readonly string dataDirectory;
    private readonly string killedCopy;

    public CohortTests() : this(Path.Combine(Path.GetTempPath(), "toppleRush-cohort-" + Guid.NewGuid().ToString("N"))) { }

    private CohortTests(string dataDirectory) : base(dataDirectory)
    {
        this.dataDirectory = dataDirectory;
        killedCopy = dataDirectory + "-killed";
    }

    /// <summary>
    /// Looks the manager up on each use, so after a restart it lists only what the new game has
    /// reported.
    /// </summary>
    private string[] CohortEvents => Global<AppMetricaManager>().ReportedEvents.Select(e => e.Message)
        .Where(n => n is AnalyticsEventNames.CohortA or AnalyticsEventNames.CohortB).ToArray();

    [Fact]
    public void An_installation_is_drawn_once_even_when_the_game_is_killed_right_after_the_draw()
    {
        AddPlayableScene("Race");
        LoadScene("Race");
        // Stops as soon as the scene has loaded and after five frames at most, so the copy is
        // taken close to the draw. A later save would hide a draw that was not stored at once.
        for (int i = 0; i < 5 && Engine.Scenes.IsLoading; i++) Engine.Tick(1.0 / 60);
        var drawn = Global<ABTestManager>().GetCohort();
        Assert.Single(CohortEvents);
        Assert.Equal(drawn == CohortGroup.A ? "a_group" : "b_group", CohortEvents[0]);

        // What a kill leaves behind: the data folder as it is on disk now, with no save on the way out.
        Directory.CreateDirectory(killedCopy);
        foreach (var file in Directory.GetFiles(dataDirectory).Where(f => Path.GetFileName(f) != "running.lock"))
            File.Copy(file, Path.Combine(killedCopy, Path.GetFileName(file)));
        Restart(killedCopy);
        StartIn("Race");
        Assert.Empty(CohortEvents);
        // An empty event list alone could mean that no cohort was chosen, so the group is compared
        // too.
        Assert.Equal(drawn, Global<ABTestManager>().GetCohort());

        // A second start from the same folder shows that the group also survives an ordinary
        // restart.
        Restart(killedCopy);
        StartIn("Race");
        Assert.Empty(CohortEvents);
        Assert.Equal(drawn, Global<ABTestManager>().GetCohort());
    }

    [Fact]
    public void Any_stored_group_other_than_zero_reads_as_b()
    {
        StartIn("Race");
        var preferences = Global<IPreferenceManager>();
        // Overwrites whatever was drawn at start-up; selecting again must then read the stored 5
        // as B and not draw anew.
        preferences.SaveValue(ABTestManager.CohortGroupKey, 5);
        Global<ABTestManager>().TrySelectCohort();
        Assert.Equal(CohortGroup.B, Global<ABTestManager>().GetCohort());
    }

    public override void Dispose()
    {
        base.Dispose();
        // Only the kill test creates the second folder, hence the existence check. The try sits
        // inside the loop, so a failure on one folder does not keep the other from being deleted.
        foreach (var folder in new[] { dataDirectory, killedCopy })
            try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
