using System.Numerics;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Content.Scenes;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Hosting;
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Tests.Controls;

/// <summary>The playground played through the desktop devices, headless: keys run and jump, the mouse looks, Esc frees the cursor.</summary>
public class DesktopControlsTests
{
    [Fact]
    public void Keys_run_and_jump_the_player_and_the_mouse_turns_the_camera_while_captured()
    {
        using var engine = new Engine();
        PlatformSystems.AddDefaults(engine, window: false);
        ToppleRushGame.Configure(engine);
        engine.Scenes.Load(PlaygroundScene.SceneName);
        var devices = engine.Get<InputSystem>();
        var scripted = Assert.IsType<ScriptedInput>(devices.Source);
        engine.RunFor(0.5);
        var director = Assert.Single(engine.Scenes.FindAll<PlaygroundDirector>());
        var player = director.Player!;
        var cameras = Assert.Single(engine.Scenes.FindAll<CameraManager>());
        Assert.True(devices.CursorLocked);

        var start = player.GetPosition();
        scripted.Hold(Key.W);
        engine.RunFor(2);
        Assert.True(start.Z - player.GetPosition().Z > 12f, $"W ran only to {player.GetPosition()}");
        scripted.Release(Key.W);

        float peak = player.GetPosition().Y;
        scripted.Hold(Key.Space);
        engine.RunFor(0.1);
        scripted.Release(Key.Space);
        for (int i = 0; i < 60; i++)
        {
            engine.RunFor(1.0 / 60);
            peak = MathF.Max(peak, player.GetPosition().Y);
        }
        Assert.True(peak > 2.5f, $"Space jumped only to {peak}");

        float heading = cameras.FreeLookCamera.Heading;
        for (int i = 0; i < 30; i++)
        {
            scripted.MoveMouseBy(new Vector2(10, 0));
            engine.RunFor(1.0 / 60);
        }
        float turned = MathEx.DeltaAngle(heading, cameras.FreeLookCamera.Heading);
        Assert.True(turned > 20f, $"the mouse turned the camera by {turned}");

        scripted.Tap(Key.Escape);
        engine.RunFor(2);
        Assert.False(devices.CursorLocked);
        heading = cameras.FreeLookCamera.Heading;
        for (int i = 0; i < 30; i++)
        {
            scripted.MoveMouseBy(new Vector2(10, 0));
            engine.RunFor(1.0 / 60);
        }
        Assert.Equal(0f, MathEx.DeltaAngle(heading, cameras.FreeLookCamera.Heading), 1);
        Assert.Equal(0, engine.ExceptionCount);
    }

    [Fact]
    public void A_jump_key_lifts_the_body_in_the_first_physics_step_of_the_frame_it_is_pressed()
    {
        using var engine = new Engine();
        PlatformSystems.AddDefaults(engine, window: false);
        ToppleRushGame.Configure(engine);
        engine.Scenes.Load(PlaygroundScene.SceneName);
        var scripted = Assert.IsType<ScriptedInput>(engine.Get<InputSystem>().Source);
        engine.RunFor(1);
        var player = Assert.Single(engine.Scenes.FindAll<PlaygroundDirector>()).Player!;

        // Frames from the press until the body is on its way up (a jump's take-off speed, not the stance's bob).
        var frames = new List<int>();
        for (int press = 0; press < 8; press++)
        {
            scripted.Hold(Key.Space);
            int frame = 0;
            while (frame < 30 && player.GetVelocity().Y < 2f)
            {
                engine.Tick(1.0 / 60);
                frame++;
            }
            scripted.Release(Key.Space);
            frames.Add(frame);
            // Down again and standing still before the next press.
            engine.RunFor(1.5);
            for (int wait = 0; wait < 120 && player.GetVelocity().Length() > 0.05f; wait++) engine.Tick(1.0 / 60);
        }
        // A frame of 1/60 s runs a physics step of 0.02 s five times out of six: then the press lifts the body in
        // its own frame; otherwise in the next one.
        Assert.All(frames, f => Assert.InRange(f, 1, 2));
        Assert.True(frames.Count(f => f == 1) >= 5, $"frames from press to take-off: {string.Join(", ", frames)}");
        Assert.Equal(0, engine.ExceptionCount);
    }
}
