/*
 * Checks how the time scale manager turns requests from several changers into one engine time
 * scale. A pause asks for 0 and a reduction for 0.5; the lowest standing request wins, and 1
 * returns when none is left. The manager runs on a bare engine without a context.
 */
using ToppleRush.Game.Framework.Timing;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Framework.Timing;

public class TimeScaleManagerTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly TimeScaleManager manager;

    public TimeScaleManagerTests()
    {
        manager = engine.CreateObject("time scale").AddComponent<TimeScaleManager>();
        // Called by hand because no context is set up here to do it.
        manager.PostResolved();
    }

    public void Dispose() => engine.Dispose();

    private sealed class View : ITimeScaleChanger;

    /// <summary>
    /// Unlike View, this changer lives on an object and can be destroyed while its request stands.
    /// </summary>
    private sealed class ViewComponent : Component, ITimeScaleChanger;

    [Fact]
    public void The_strictest_request_wins_and_normal_speed_returns_only_when_every_changer_is_gone()
    {
        View shop = new(), roulette = new(), result = new();
        manager.Pause(shop);
        manager.Pause(roulette);
        manager.ReduceTimeScale(result);
        manager.Resume(shop);
        Assert.Equal(0f, engine.Time.Scale);
        Assert.True(manager.IsPause());

        manager.Resume(roulette);
        Assert.Equal(0.5f, engine.Time.Scale);
        Assert.False(manager.IsPause());

        // Resuming a changer that never made a request must change nothing.
        manager.Resume(new View());
        Assert.Equal(0.5f, engine.Time.Scale);
        manager.Resume(result);
        Assert.Equal(1f, engine.Time.Scale);
    }

    [Fact]
    public void A_new_request_of_a_changer_replaces_its_old_one()
    {
        var view = new View();
        manager.Pause(view);
        manager.ReduceTimeScale(view);
        // If the old pause still stood beside the new request, the lower value 0 would win.
        Assert.Equal(0.5f, engine.Time.Scale);
    }

    [Fact]
    public void The_pause_of_a_changer_destroyed_while_pausing_is_dropped_while_other_requests_stand()
    {
        var view = engine.CreateObject("shop view").AddComponent<ViewComponent>();
        var slow = new View();
        manager.Pause(view);
        manager.ReduceTimeScale(slow);
        engine.Tick(1.0 / 60);
        Assert.True(manager.IsPause());

        view.Object.Destroy();
        // Two ticks leave room for the destruction to take effect and for the manager to notice it
        // afterwards.
        engine.Tick(1.0 / 60);
        engine.Tick(1.0 / 60);
        Assert.False(manager.IsPause());
        Assert.Equal(0.5f, engine.Time.Scale);
    }
}
