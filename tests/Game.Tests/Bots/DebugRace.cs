/*
 * Measures the mean time and allocation of a race frame and prints them, asserting nothing about
 * either. Profile keeps one race running while it turns off sensors, bot input and navigation
 * agents in turn; nothing is turned back on, so the cost of a group is the difference between two
 * neighbouring figures.
 */
using System.Diagnostics;
using ToppleRush.Game.Bots;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Tests.Flow;
using ToppleRush.Game.Tests.Framework;
using ToppleRush.Platform.Navigation;
using Xunit.Abstractions;

namespace ToppleRush.Game.Tests.Bots;

[Collection(ContextCollection.Name)]
public sealed class DebugRace(ITestOutputHelper output) : RaceTestBase
{
    protected override void Configure(ToppleRush.Platform.Core.Engine engine)
    {
        base.Configure(engine);
        engine.AddSystem(new BotAutoplay());
    }

    private void Measure(string label)
    {
        // These ticks go uncounted, so one-off costs of the change just made stay out of the
        // 300-frame mean.
        for (int i = 0; i < 60; i++) Engine.Tick(Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 300; i++) Engine.Tick(Frame);
        sw.Stop();
        output.WriteLine($"{label}: {sw.Elapsed.TotalMilliseconds / 300:0.000} ms/frame, {(GC.GetAllocatedBytesForCurrentThread() - before) / 300} B/frame");
    }

    [Fact]
    public void Profile()
    {
        StartRace();
        RunUntil(25);
        Measure("all");
        foreach (var s in Engine.Scenes.FindAll<Sensor>()) s.Object.SetActive(false);
        Measure("no sensors");
        foreach (var s in Engine.Scenes.FindAll<BotInput>()) s.Enabled = false;
        Measure("no bot input");
        foreach (var s in Engine.Scenes.FindAll<NavAgent>()) s.Enabled = false;
        Measure("no agents");
    }
}
