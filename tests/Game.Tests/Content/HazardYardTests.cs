/*
 * Loads the hazard yard scene headless, plays 7.5 simulated seconds and checks the one race record
 * left in the log. xUnit makes a new instance per test, so the constructor gives each run its own
 * engine and Dispose ends it.
 */
using ToppleRush.Game.Content.Scenes;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;

namespace ToppleRush.Game.Tests.Content;

public class HazardYardTests : IDisposable
{
    private readonly Engine engine = new();

    public HazardYardTests()
    {
        PlatformSystems.AddDefaults(engine, window: false);
        ToppleRushGame.Configure(engine);
        engine.Scenes.Load(HazardYardScene.SceneName);
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_yard_reports_the_bots_its_new_hazards_knock_down_by_kind()
    {
        engine.RunFor(7.5);
        var record = Assert.Single(RaceLog.Of(engine)!.Races);
        Assert.Equal(HazardYardScene.SceneName, record.Scene);
        var byKind = record.KnockDownsByHazard!;
        foreach (var kind in new[] { "Floor Ram", "Wall Ram", "Spike Trap", "Sticky Bar", "Sticky Wall" })
            Assert.True(byKind.GetValueOrDefault(kind) >= 1, $"no knock-down by the {kind}: {string.Join(", ", byKind)}");
        // Ties the counts by kind to the total: a ragdoll counted under no hazard would break the
        // equality.
        Assert.Equal(byKind.Values.Sum(), record.Ragdolls);
    }
}
