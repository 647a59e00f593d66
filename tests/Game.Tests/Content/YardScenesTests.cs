/*
 * Opens a yard scene in a fresh headless engine for each test and checks it while it runs. The
 * hammer test steps frame by frame to follow the height of the bots on the bridge; the playground
 * test lets the scene settle and then compares the control view with the director's player. Each
 * test owns the engine that Open returns and disposes it through its using declaration.
 */
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Content.Scenes;
using ToppleRush.Game.Controls.ControlView;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;

namespace ToppleRush.Game.Tests.Content;

/// <summary>The two yards without a round, headless: the hazard yard keeps its hammer busy, the playground has the race's controls.</summary>
public class YardScenesTests
{
    private static Engine Open(string scene)
    {
        var engine = new Engine();
        PlatformSystems.AddDefaults(engine, window: false);
        ToppleRushGame.Configure(engine);
        engine.Scenes.Load(scene);
        return engine;
    }

    [Fact]
    public void The_hammer_keeps_knocking_bots_off_the_bridge_and_each_is_back_on_its_spot_soon_after()
    {
        using var engine = Open(HazardYardScene.SceneName);
        engine.RunFor(0.2);
        // Picks the bots by where they stand just after the start and keeps them in a list, as
        // later in the run they may be off their spots.
        var walkers = engine.Scenes.FindAll<Gamer>()
            .Where(g => HazardYardDirector.BridgeSpots.Any(s => Vector3.Distance(g.GetPosition(), s) < 1f)).ToList();
        Assert.Equal(2, walkers.Count);
        int knocked = 0;
        var down = walkers.ToDictionary(w => w, _ => false);
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            engine.Tick(1.0 / 60);
            foreach (var w in walkers)
            {
                float y = w.GetPosition().Y;
                Assert.True(y > HazardYardDirector.BackBelow - 1f, "a knocked-off bot is put back before it drops far");
                // Counts a fall only on the frame that crosses below -1: a bot at -0.9, -1.2 and
                // -1.5 on three frames adds one. The flag is updated after this test, so it still
                // holds the previous frame here, and climbing back above -1 arms it again.
                if (y < -1f && !down[w]) knocked++;
                down[w] = y < -1f;
            }
        }
        Assert.True(knocked >= 4, $"the hammer knocked bots off only {knocked} times in 8 s");
        Assert.Equal(0, engine.ExceptionCount);
    }

    [Fact]
    public void The_playground_shows_the_race_controls_for_its_player()
    {
        using var engine = Open(PlaygroundScene.SceneName);
        engine.RunFor(0.5);
        var view = Assert.Single(engine.Scenes.FindAll<CharacterControlView>());
        Assert.Same(Assert.Single(engine.Scenes.FindAll<PlaygroundDirector>()).Player, view.Player);
        Assert.True(view.dashKeyHint.Root!.ActiveInHierarchy, "the desktop's dash badge shows");
        Assert.False(view.getReady!.ActiveSelf);
        Assert.Equal(0, engine.ExceptionCount);
    }
}
