/*
 * Checks that the random installation id stays the same across restarts and is written to the
 * analytics file only after consent. One test walks through the whole life of the id: created,
 * withheld, sent, saved and loaded again from the same folder.
 */
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Services.Analytics;
using ToppleRush.Game.Tests.Framework;

namespace ToppleRush.Game.Tests.Services;

public sealed class AnalyticsIdentityTests : FrameworkTestBase, IDisposable
{
    private readonly string dataDirectory;

    public AnalyticsIdentityTests() : this(Path.Combine(Path.GetTempPath(), "toppleRush-identity-" + Guid.NewGuid().ToString("N"))) { }

    private AnalyticsIdentityTests(string dataDirectory) : base(dataDirectory) => this.dataDirectory = dataDirectory;

    private string AnalyticsFile => File.ReadAllText(Path.Combine(dataDirectory, AppMetricaManager.FileName));

    [Fact]
    public void The_installation_id_is_random_and_kept_and_reaches_analytics_only_with_consent()
    {
        StartIn("Race");
        DeliverAnalytics();
        var identity = Global<AnalyticsIdentity>();
        string id = identity.InstallationId;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.DoesNotContain(id, AnalyticsFile);
        Assert.DoesNotContain("\"user\"", AnalyticsFile);
        // Guards the two checks above: they would also pass on a file with no events in it.
        Assert.Contains("\"channel\":\"appmetrica\"", AnalyticsFile);

        identity.PersonalisedConsent = true;
        Global<AppMetricaManager>().ReportEvent("rateus_start");
        DeliverAnalytics();
        // The doubled braces stand for a literal {} in the interpolated string; the id follows the
        // parameters as "user".
        Assert.Contains($"\"name\":\"rateus_start\",\"parameters\":{{}},\"user\":\"{id}\"", AnalyticsFile);

        // Writes the preferences out before the restart, so the second game finds the id on disk
        // instead of drawing another.
        Global<IPreferenceManager>().EmergencySave();
        Restart(dataDirectory);
        StartIn("Race");
        Assert.Equal(id, Global<AnalyticsIdentity>().InstallationId);
        // The captured lines are read under their lock, and none may contain the id, even after
        // consent.
        lock (Lines) Assert.DoesNotContain(Lines, l => l.Text.Contains(id, StringComparison.Ordinal));
    }

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dataDirectory, recursive: true); } catch (IOException) { }
    }
}
