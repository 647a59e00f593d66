/*
 * Runs the game on a throwaway data folder and checks which lines the analytics channels write to
 * its file, when, and with what fields. Most tests start a scene, act on the global managers, let
 * frames pass and read the file back as text. The dummy adapter test needs neither scene nor file,
 * because that adapter keeps its lines in memory. The folder belongs to the test instance: the
 * constructor picks its path and Dispose removes it.
 */
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Services.Analytics;
using ToppleRush.Game.Tests.Framework;

namespace ToppleRush.Game.Tests.Services;

/// <summary>How the analytics channels deliver to the data folder's analytics file.</summary>
public sealed class AnalyticsChannelTests : FrameworkTestBase, IDisposable
{
    private readonly string dataDirectory;

    /// <summary>
    /// The path holds a fresh Guid, so it must be built once and passed on: the private constructor
    /// hands the same string to the base class and to the field. Building it twice would make the
    /// tests read a folder the game does not use.
    /// </summary>
    public AnalyticsChannelTests() : this(Path.Combine(Path.GetTempPath(), "toppleRush-channels-" + Guid.NewGuid().ToString("N"))) { }

    private AnalyticsChannelTests(string dataDirectory) : base(dataDirectory) => this.dataDirectory = dataDirectory;

    /// <summary>
    /// Reads the file again on each use, so a count taken after a tick is current. It throws if the
    /// file does not exist yet.
    /// </summary>
    private string[] FileLines => File.ReadAllLines(Path.Combine(dataDirectory, AnalyticsLog.FileName));

    [Fact]
    public void Events_reported_in_one_frame_reach_the_file_one_per_frame_in_order()
    {
        StartIn("Race");
        // Drains the events queued at start-up; otherwise they would take up the frames counted
        // below and shift the line numbers.
        DeliverAnalytics();
        int before = FileLines.Length;
        var manager = Global<AppMetricaManager>();
        foreach (var name in new[] { "rateus_1star", "rateus_2star", "rateus_3star" }) manager.ReportEvent(name);
        // Reporting only queues: no line is written until a frame runs.
        Assert.Equal(before, FileLines.Length);
        // With 10 lines before, the file must hold 11, 12 and 13 after the three ticks, the newest
        // line naming the star of that frame.
        for (int frame = 1; frame <= 3; frame++)
        {
            Engine.Tick(1.0 / 60);
            Assert.Equal(before + frame, FileLines.Length);
            Assert.Contains($"\"name\":\"rateus_{frame}star\"", FileLines[^1]);
        }
        // One more frame must add nothing, which shows that the queue is empty and no event is
        // sent twice.
        Engine.Tick(1.0 / 60);
        Assert.Equal(before + 3, FileLines.Length);
    }

    [Fact]
    public void Typed_events_are_sent_under_their_table_names_to_both_channels_only_once_remote_config_has_loaded()
    {
        StartIn("Race");
        var analytics = Global<IAnalyticsManager>();
        Assert.False(analytics.AnalyticsEnable());
        // Sent while analytics is still off. The check for "early" below shows that such an event
        // is dropped, not held back until the switch.
        analytics.SendEvent(AnalyticsEventType.AdImpression, "early");
        PumpUntil(analytics.AnalyticsEnable, "remote config to switch analytics on");

        analytics.SendEvent(AnalyticsEventType.Disabled);
        analytics.SendEvent(AnalyticsEventType.AdImpression, "banner");
        // Without a label the name stays "ad_impression", while the labelled call above gives
        // "ad_impression_banner". The int and the float must arrive as bare JSON numbers, 2 and
        // 0.5.
        analytics.SendEventParams(AnalyticsEventType.AdImpression, new Dictionary<string, object> { ["network"] = "local", ["count"] = 2, ["revenue"] = 0.5f });
        analytics.SetUserProperty(AnalyticsEventType.AdImpression, "favourite", "blue");
        DeliverAnalytics();

        // Frame-rate events depend on how many frames the waiting took, so they are left out.
        var lines = FileLines.Where(l => !l.Contains("\"FPS_", StringComparison.Ordinal)).ToArray();
        Assert.DoesNotContain(lines, l => l.Contains("early", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"channel\":\"appmetrica\",\"name\":\"ad_impression_banner\",\"parameters\":{}", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"channel\":\"firebase\",\"name\":\"ad_impression_banner\",\"parameters\":{}", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"channel\":\"appmetrica\",\"name\":\"ad_impression\",\"parameters\":{\"network\":\"local\",\"count\":2,\"revenue\":0.5}", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"channel\":\"firebase\",\"name\":\"ad_impression\",\"parameters\":{\"network\":\"local\",\"count\":2,\"revenue\":0.5}", StringComparison.Ordinal));
        // No personalised-data consent yet: no user property is set and no line names the player.
        Assert.DoesNotContain(lines, l => l.Contains("favourite", StringComparison.Ordinal) || l.Contains("\"user\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_dummy_adapter_writes_each_call_in_its_line_format_and_forgets_them_on_init()
    {
        var adapter = Engine.CreateObject("dummy").AddComponent<DummyAnalyticsAdapter>();
        adapter.SendEvent("rateus_start");
        adapter.SendEvent("level", "", 3);
        // An empty argument keeps its place in the log line, as in "ad, type, ", and the
        // parameters follow one to a line, each ended by a newline.
        adapter.SendEventParam("ad", "type", "", new Dictionary<string, object> { ["network"] = "local", ["count"] = 2 });
        adapter.SetUserProperty("favourite", "blue");
        Assert.Equal(
        [
            "DummyAnalyticsAdapter: rateus_start",
            "DummyAnalyticsAdapter: level, , 3",
            "DummyAnalyticsAdapter: ad, type, \nnetwork = local\ncount = 2\n",
            "DummyAnalyticsAdapter: SetUserProperty favourite = blue",
        ], adapter.Log);
        // Joining a name skips empty parts instead, so "level", "" and "3" give "level_3" with a
        // single underscore.
        Assert.Equal("level_3", adapter.ConcatEventName("level", "", "3"));
        Assert.Equal("ad_type", adapter.ConcatEventName("ad", "type", ""));
        adapter.Init(null!, null!);
        Assert.Empty(adapter.Log);
    }

    [Fact]
    public void The_social_sdk_is_activated_once_without_tracking_and_again_on_each_return_only_with_consent()
    {
        StartIn("Race");
        var facebook = Global<FacebookManager>();
        // A local function rather than a stored array, so that each call sees the lines written
        // since the last one.
        string[] Activations() => FileLines.Where(l => l.Contains("\"channel\":\"facebook\"", StringComparison.Ordinal)).ToArray();
        Assert.Single(Activations());
        Assert.Contains("\"name\":\"activate_app\",\"parameters\":{\"auto_log_app_events\":false,\"advertiser_tracking\":false}", Activations()[0]);

        facebook.FocusChanged(false);
        facebook.FocusChanged(true);
        Assert.Single(Activations());

        Global<AnalyticsIdentity>().PersonalisedConsent = true;
        // No frame runs before the count, so this channel writes its line within the call and does
        // not wait for a tick as the reported events above do.
        facebook.FocusChanged(true);
        Assert.Equal(2, Activations().Length);
        Assert.Contains("\"auto_log_app_events\":true,\"advertiser_tracking\":true", Activations()[1]);
    }

    [Fact]
    public void The_first_session_is_marked_over_as_soon_as_it_starts_so_a_killed_one_is_not_played_again()
    {
        StartIn("Race");
        // What a kill leaves behind: the data folder as it is on disk now, with no save on the way out.
        string killedCopy = dataDirectory + "-killed";
        Directory.CreateDirectory(killedCopy);
        // Copied while the first game is still running, so only what it has already put on disk is
        // carried over. The lock file stays behind.
        foreach (var file in Directory.GetFiles(dataDirectory).Where(f => Path.GetFileName(f) != "running.lock"))
            File.Copy(file, Path.Combine(killedCopy, Path.GetFileName(file)));
        Restart(killedCopy);
        StartIn("Race");
        // The default is true, so a missing key would fail here; only a stored false passes.
        Assert.False(Global<IPreferenceManager>().LoadValue(AmtAnalyticsManager.AmtFirstSessionKey, true));
        // Moves the game off the copied folder before that folder is deleted.
        Restart(null);
        Directory.Delete(killedCopy, recursive: true);
    }

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dataDirectory, recursive: true); } catch (IOException) { }
    }
}
