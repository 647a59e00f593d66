using System.Numerics;
using ToppleRush.Game.Flow.Pause;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Tests.Flow.Pause;

public sealed class PauseMenuTests : RaceTestBase
{
    private PauseMenu Menu => Engine.Scenes.FindAll<PauseMenu>().Single();

    [Fact]
    public void Pausing_a_race_stops_the_clock_the_bots_and_the_hazards_and_resuming_goes_on_from_there()
    {
        StartRace();
        RunUntil(12f);
        AsCallback(Menu.Pause);
        Assert.True(Menu.IsPaused);
        float levelTime = LevelTime;
        double gameTime = Engine.Time.GameTime;
        var before = Logic.Gamers.Select(g => g.GetPosition()).ToList();
        for (int i = 0; i < 60; i++) Engine.Tick(Frame);
        Assert.Equal(levelTime, LevelTime);
        Assert.Equal(gameTime, Engine.Time.GameTime);
        Assert.Equal(before, Logic.Gamers.Select(g => g.GetPosition()).ToList());
        foreach (var renderer in Engine.Scenes.FindAll<MeshRenderer>())
            Assert.True(float.IsFinite(renderer.Transform.Position.X), renderer.Object.Path);

        AsCallback(Menu.Resume);
        for (int i = 0; i < 30; i++) Engine.Tick(Frame);
        Assert.True(LevelTime > levelTime);
        Assert.NotEqual(before, Logic.Gamers.Select(g => g.GetPosition()).ToList());
        Assert.Empty(Errors);
    }
}
