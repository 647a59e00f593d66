/*
 * Feeds scripted keys, mouse and gamepad input through an InputSystem and reads back the named
 * axes that GameAxes.Define set up. Each test changes the script, runs a frame and then reads the
 * axis, as the change is meant to show after that tick. Engine, script and input system are made
 * anew for each test.
 */
using System.Numerics;
using ToppleRush.Game.Controls;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Tests.Controls;

/// <summary>The game's desktop mapping: which keys, buttons and sticks drive each input channel's axis.</summary>
public class GameAxesTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly ScriptedInput script = new();
    private readonly InputSystem input;

    public GameAxesTests()
    {
        // The system comes first because Define fills the axis table that belongs to it.
        input = engine.AddSystem(new InputSystem(script));
        GameAxes.Define(input.Axes);
    }

    private void Frame() => engine.Tick(1.0 / 60);

    // Keys held and the expected HorizontalMove and VerticalMove.
    [Theory]
    [InlineData(new Key[] { }, 0f, 0f)]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.S, Key.D }, 1f, -1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.Left, Key.Up }, -1f, 1f)]
    [InlineData(new[] { Key.A, Key.Left }, -1f, 0f)]
    public void Movement_axes_come_from_WASD_and_the_arrows(Key[] held, float horizontal, float vertical)
    {
        // Opposite keys cancel, so A with D gives 0, while two keys for the same side do not add
        // up: A with Left stays at -1.
        foreach (var k in held) script.Hold(k);
        Frame();
        Assert.Equal(horizontal, input.GetAxis("HorizontalMove"));
        Assert.Equal(vertical, input.GetAxis("VerticalMove"));
    }

    // The game's action axes and what drives them.
    [Theory]
    [InlineData("Jump", Key.Space, GamepadButton.South)]
    [InlineData("Ability1", Key.LeftShift, GamepadButton.West)]
    [InlineData("Ability2", Key.E, GamepadButton.East)]
    [InlineData("Ability2", Key.LeftControl, GamepadButton.East)]
    public void Action_axes_come_from_keys_and_gamepad_buttons(string axis, Key key, GamepadButton button)
    {
        Frame();
        Assert.Equal(0, input.GetAxis(axis));
        script.Hold(key);
        Frame();
        Assert.Equal(1, input.GetAxis(axis));
        // The key goes up in the same step as the button goes down, so the 1 read next can come
        // only from the gamepad.
        script.Release(key).SetGamepadButton(0, button, true);
        Frame();
        Assert.Equal(1, input.GetAxis(axis));
    }

    [Fact]
    public void Ability3_comes_from_the_left_mouse_button_or_the_right_trigger_and_look_from_the_mouse_or_right_stick()
    {
        script.SetMouseButton(MouseButton.Left, true);
        Frame();
        Assert.Equal(1, input.GetAxis("Ability3"));
        script.SetMouseButton(MouseButton.Left, false).SetGamepadAxis(0, GamepadAxis.RightTrigger, 1);
        Frame();
        Assert.Equal(1, input.GetAxis("Ability3"));

        // The vertical axis has the opposite sign to the mouse's Y: a move of -5 is expected as 5
        // times the look scale.
        script.MoveMouseBy(new Vector2(10, -5));
        Frame();
        Assert.Equal(10 * GameAxes.MouseLookScale, input.GetAxis("Horizontal"), 5);
        Assert.Equal(5 * GameAxes.MouseLookScale, input.GetAxis("Vertical"), 5);
        // Mouse movement lasts for a single frame, so a tick without a new move brings the axis
        // back to 0 and leaves it clear for the stick.
        Frame();
        Assert.Equal(0, input.GetAxis("Horizontal"));
        script.SetGamepadAxis(0, GamepadAxis.RightX, -1);
        Frame();
        Assert.Equal(-1, input.GetAxis("Horizontal"));
    }

    public void Dispose() => engine.Dispose();
}
