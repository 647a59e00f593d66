/*
 * Runs one small scene twice, once with Drawn set and once without, and compares what the engine
 * produced. Particles and the interface draw list must exist only in the drawn run, while the
 * effect's lifetime must come out the same in both.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Platform.Tests.Hosting;

/// <summary>A run nobody watches (the headless host) skips what only the picture needs, and nothing else.</summary>
public class UndrawnRunTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Particles_and_the_interface_layout_are_made_only_for_a_picture_yet_an_effect_ends_on_time_either_way(bool drawn)
    {
        using var engine = new Engine(new EngineOptions { Drawn = drawn });
        var ui = engine.AddSystem(new UiSystem());
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<UiRect>();
        var panel = UiKit.Image(canvas.AddComponent<Canvas>(), "Panel", Color4.White);
        panel.Rect.Place(Vector2.Zero, new Vector2(10, 10), new Vector2(200, 100));
        var burst = engine.CreateObject("Puff").AddComponent<ParticleEmitter>(e =>
        {
            // A looping emitter would never finish, and the last assertion needs an end.
            e.Looping = false;
            e.Duration = 0.5f;
            e.Rate = 40f;
            e.Lifetime = 0.2f;
        });

        engine.Tick(0.1);
        Assert.Equal(drawn, burst.LiveCount > 0);
        Assert.Equal(drawn, ui.DrawList.Count > 0);
        // Brings the total to 1.1 seconds, past the 0.5 of emission plus the 0.2 that the last
        // particle lives.
        for (int i = 0; i < 10; i++) engine.Tick(0.1);
        Assert.False(burst.IsAlive, "the effect never ended");
    }
}
