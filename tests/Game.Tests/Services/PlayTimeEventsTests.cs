/*
 * Drives AmtHandler with made-up times and reads what it sent from a real AppMetricaManager
 * component, which needs an engine to live in. Run feeds the handler one time per frame and turns
 * the new reports into tuples of time, interval and seconds played. Leaving out frames imitates an
 * app that was suspended.
 */
using ToppleRush.Game.Services.Analytics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Services;

/// <summary>The first session's play-time events, on a clock the test steps at 60 frames a second.</summary>
public sealed class PlayTimeEventsTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly AppMetricaManager reports;

    public PlayTimeEventsTests() => reports = engine.CreateObject("analytics").AddComponent<AppMetricaManager>();

    public void Dispose() => engine.Dispose();

    /// <summary>Runs the handler from 0 to <paramref name="seconds"/>, skipping the frames inside <paramref name="suspended"/>.</summary>
    private List<(double Time, int Interval, float SecondsPlay)> Run(AmtHandler handler, double seconds, (double From, double To)? suspended = null)
    {
        var sent = new List<(double, int, float)>();
        for (int frame = 1; frame <= seconds * 60; frame++)
        {
            double now = frame / 60.0;
            // The bounds themselves still run, so the handler sees one jump from From to To.
            if (suspended is { } gap && now > gap.From && now < gap.To) continue;
            // Reports pile up in the manager, so the count taken before the update marks which
            // ones this frame added.
            int before = reports.ReportedEvents.Count;
            handler.PerformUpdate(now);
            foreach (var e in reports.ReportedEvents.Skip(before))
                sent.Add((now, (int)e.Parameters[AmtHandler.IntervalKey], (float)e.Parameters[AmtHandler.SecondsPlayKey]));
        }
        return sent;
    }

    [Fact]
    public void A_session_in_play_sends_intervals_0_to_8_a_minute_apart_then_stops()
    {
        var handler = new AmtHandler(new AmtSettings("first_session_play", 60, 60, 600), reports, 0);
        // Interval i goes out at 60 * (i + 1) s and carries 60 * i s of play: interval 0 at 60 s,
        // interval 8 at 540 s. Running on to 700 s shows that nothing follows at 600 s.
        var sent = Run(handler, 700);
        Assert.Equal(Enumerable.Range(0, 9), sent.Select(s => s.Interval));
        Assert.Equal(Enumerable.Range(0, 9).Select(i => 60f * i), sent.Select(s => s.SecondsPlay));
        for (int i = 0; i < sent.Count; i++) Assert.InRange(sent[i].Time, 60 * (i + 1), 60 * (i + 1) + 0.1);
        Assert.True(handler.Stopped);
        Assert.All(reports.ReportedEvents, e => Assert.Equal("first_session_play", e.Message));
    }

    [Fact]
    public void A_suspension_longer_than_twice_the_delta_stops_the_handler_at_the_next_check()
    {
        var handler = new AmtHandler(new AmtSettings("first_session_play", 60, 60, 600), reports, 0);
        // Intervals 0 and 1 go out at 60 s and 120 s. The jump from 130 s to 300 s is 170 s, more
        // than twice the 60 s delta, so the handler stops instead of sending interval 2.
        var sent = Run(handler, 600, suspended: (130, 300));
        Assert.Equal([0, 1], sent.Select(s => s.Interval));
        Assert.True(handler.Stopped);
    }
}
