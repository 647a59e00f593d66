using ToppleRush.Game.Services.Analytics;
using ToppleRush.Game.Tests.Framework;

namespace ToppleRush.Game.Tests.Services;

/// <summary>How the analytics channels deliver to the data folder's analytics file.</summary>
public sealed class AnalyticsChannelTests : FrameworkTestBase, IDisposable
{
    private readonly string dataDirectory;

    public AnalyticsChannelTests() : this(Path.Combine(Path.GetTempPath(), "toppleRush-channels-" + Guid.NewGuid().ToString("N"))) { }

    private AnalyticsChannelTests(string dataDirectory) : base(dataDirectory) => this.dataDirectory = dataDirectory;

    private string[] FileLines => File.ReadAllLines(Path.Combine(dataDirectory, AnalyticsLog.FileName));

    [Fact]
    public void Events_reported_in_one_frame_reach_the_file_one_per_frame_in_order()
    {
        StartIn("Race");
        DeliverAnalytics();
        int before = FileLines.Length;
        var manager = Global<AppMetricaManager>();
        foreach (var name in new[] { "rateus_1star", "rateus_2star", "rateus_3star" }) manager.ReportEvent(name);
        Assert.Equal(before, FileLines.Length);
        for (int frame = 1; frame <= 3; frame++)
        {
            Engine.Tick(1.0 / 60);
            Assert.Equal(before + frame, FileLines.Length);
            Assert.Contains($"\"name\":\"rateus_{frame}star\"", FileLines[^1]);
        }
        Engine.Tick(1.0 / 60);
        Assert.Equal(before + 3, FileLines.Length);
    }

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(dataDirectory, recursive: true); } catch (IOException) { }
    }
}
