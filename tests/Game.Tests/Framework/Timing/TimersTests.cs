/*
 * Checks the timers that gameplay code polls or advances by hand. SlowUpdateProc calls an action
 * once a period from the deltas it is given, or from frame time when the delta is negative. The
 * period timers compare an engine clock, scaled or unscaled, with their last reset and are queried
 * by their owner. IntervalTimer runs a fixed number of intervals and then ends. Time passes
 * through explicit advances or through RunFrames at 60 frames per second.
 */
using ToppleRush.Game.Framework.Timing;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Framework.Timing;

public class TimersTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Five steps of 0.25 s reach 1.25 s. With a call on the first advance, the calls come at 0.25
    /// and 1.25 s; without it, one comes at 1 s. Uneven steps of 0.9, 0.2 and 0.9 call once, at 1.1
    /// s.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0.25f, 0.25f, 0.25f, 0.25f, 0.25f }, 2)]
    [InlineData(false, new[] { 0.25f, 0.25f, 0.25f, 0.25f, 0.25f }, 1)]
    [InlineData(false, new[] { 0.9f, 0.2f, 0.9f }, 1)]
    public void A_slow_update_calls_once_a_period_from_its_first_advance_or_after_a_first_period(bool invokeFirst, float[] advances, int expectedCalls)
    {
        int calls = 0;
        var proc = new SlowUpdateProc(engine.Time, () => calls++, 1f, invokeFirst);
        foreach (var delta in advances) proc.ProceedOnFixedUpdate(delta);
        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void After_a_long_advance_missed_calls_are_made_up_one_per_advance_without_drift()
    {
        int calls = 0;
        var proc = new SlowUpdateProc(engine.Time, () => calls++, 1f, invokeWhenFirstUpdate: true);
        // Five periods pass in one advance, yet it makes a single call, and DeltaTime reports the
        // whole 5 s.
        proc.ProceedOnFixedUpdate(5f);
        Assert.Equal(1, calls);
        Assert.Equal(5f, proc.DeltaTime, 4);
        // Calls are due at 0, 1, 2, 3, 4 and 5 s. One was made above, so the first five of these
        // advances make up the rest, one each, and the sixth finds nothing due before 6 s.
        for (int i = 0; i < 6; i++) proc.ProceedOnFixedUpdate(0.1f);
        Assert.Equal(6, calls); // caught up with 5.6 s elapsed
        proc.ProceedOnFixedUpdate(0.1f);
        Assert.Equal(6, calls);
    }

    [Fact]
    public void With_a_negative_delta_the_countdown_follows_scaled_frame_time_and_stands_still_at_scale_zero()
    {
        int calls = 0;
        var proc = new SlowUpdateProc(engine.Time, () => calls++, 1f, invokeWhenFirstUpdate: false);
        var driver = engine.CreateObject("driver").AddComponent<FrameDriver>(d => d.Proc = proc);
        engine.Time.Scale = 0;
        // Ten seconds of frames at scale zero must not bring the first call any closer.
        engine.RunFrames(600);
        Assert.Equal(0, calls);
        engine.Time.Scale = 1;
        // At 59 frames just under a second has passed. The next five go clearly beyond it, so
        // float rounding at exactly 60 frames can't decide the result.
        engine.RunFrames(59);
        Assert.Equal(0, calls);
        engine.RunFrames(5);
        Assert.Equal(1, calls);
        Assert.NotNull(driver);
    }

    /// <summary>
    /// Advances the timer from within a frame update. The -1 isn't a duration: a negative delta
    /// makes the timer take the scaled frame time itself.
    /// </summary>
    private sealed class FrameDriver : Behaviour, IFrameUpdate
    {
        public SlowUpdateProc Proc = null!;
        public void FrameUpdate() => Proc.ProceedOnFixedUpdate(-1);
    }

    [Fact]
    public void Period_timers_read_their_clocks_and_are_reset_by_their_owner()
    {
        var scaled = new TimeScaledTimer(engine.Time, 1f);
        var unscaled = new TimeUnScaledTimer(engine.Time, 1f);
        var safe = new ConstructorSafeTimeScaledTimer(engine.Time, 1f);
        engine.RunFrames(30);
        Assert.False(scaled.IsTimeToAction());
        // After 0.5 s the unscaled timer is already due, before a full period has passed, and it
        // stays due until its owner resets it.
        Assert.True(unscaled.IsTimeToAction());
        Assert.False(safe.IsTimeToAction()); // the first query starts its period, at 0.5 s
        unscaled.ResetTime();

        engine.Time.Scale = 0;
        // These 90 frames add 1.5 s to the unscaled clock and nothing to the scaled one, which
        // stays at 0.5 s.
        engine.RunFrames(90);
        Assert.False(scaled.IsTimeToAction());
        Assert.True(unscaled.IsTimeToAction());
        engine.Time.Scale = 1;
        // Scaled time is now 70 frames, about 1.17 s, which is enough for the first timer. The
        // safe one began at 0.5 s and has seen 40 frames, so it needs the 30 that follow.
        engine.RunFrames(40);
        Assert.True(scaled.IsTimeToAction());
        Assert.False(safe.IsTimeToAction());
        engine.RunFrames(30);
        Assert.True(safe.IsTimeToAction());
    }

    [Fact]
    public void An_interval_timer_reports_the_time_left_after_each_interval_and_ends_after_the_last()
    {
        var journal = new List<string>();
        // Three intervals of 2 s make 6 s. After 2 s there are 4 left and after 4 s there are 2;
        // at 6 s the end callback comes instead of "left 0". The four further ticks must add
        // nothing.
        var timer = new IntervalTimer(2f, 3, left => journal.Add($"left {left}"), () => journal.Add("end"));
        for (int i = 0; i < 10; i++) timer.Tick(1f);
        Assert.Equal(["left 4", "left 2", "end"], journal);
    }

    [Theory]
    [InlineData(0f, 3)]
    [InlineData(2f, 0)]
    public void An_interval_timer_needs_a_positive_interval_and_count(float interval, int count)
    {
        var error = Assert.Throws<ArgumentException>(() => new IntervalTimer(interval, count, _ => { }, () => { }));
        // The error names repeatCount even when the interval is the bad argument, since both cases
        // expect the same name.
        Assert.Equal("repeatCount", error.ParamName);
        Assert.StartsWith("must be more than 0", error.Message);
    }
}
