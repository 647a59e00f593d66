/*
 * Checks InputSystem by feeding it from a ScriptedInput in place of real devices. Each test
 * changes the script and then calls Frame, because most state is sampled once per engine tick;
 * pressed, released and touch phases come from comparing one frame with the one before. The
 * constructor and Dispose give every test its own engine, script and axes.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;

namespace ToppleRush.Platform.Tests.Input;

public class InputTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly ScriptedInput script = new();
    private readonly InputSystem input;

    public InputTests()
    {
        input = engine.AddSystem(new InputSystem(script));
        // Two bindings feed one axis, so the stick tests below can read MoveX while no key is
        // held.
        input.Axes.Define("MoveX", AxisBinding.Keys(Key.A, Key.D), AxisBinding.Pad(GamepadAxis.LeftX));
        input.Axes.Define("Jump", AxisBinding.Key(Key.Space));
    }

    /// <summary>
    /// One tick is one input frame. Two script changes with no call between them are seen together.
    /// </summary>
    private void Frame() => engine.Tick(1.0 / 60);

    [Fact]
    public void Keys_report_held_pressed_and_released_on_the_right_frames()
    {
        script.Hold(Key.Space);
        Frame();
        Assert.True(input.IsHeld(Key.Space) && input.WasPressed(Key.Space) && !input.WasReleased(Key.Space));
        Frame();
        Assert.True(input.IsHeld(Key.Space) && !input.WasPressed(Key.Space));
        script.Release(Key.Space);
        Frame();
        Assert.True(!input.IsHeld(Key.Space) && input.WasReleased(Key.Space));
        // A tap needs no Release call: it reads as pressed on the next frame and as released on
        // the one after.
        script.Tap(Key.E);
        Frame();
        Assert.True(input.WasPressed(Key.E));
        Frame();
        Assert.True(input.WasReleased(Key.E));
    }

    // Raw stick reading and the expected axis value with the default dead zone of 0.2.
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(1.5f, 1f)]
    public void A_stick_is_zero_inside_its_dead_zone_and_rescaled_outside(float raw, float expected)
    {
        // Outside the dead zone the rest of the range is stretched back to 0 to 1: a raw 0.6 gives
        // (0.6 - 0.2) / (1 - 0.2) = 0.5. The edge value 0.2 is still zero, and 1.5 is cut to 1.
        script.SetGamepadAxis(0, GamepadAxis.LeftX, raw);
        Frame();
        Assert.Equal(expected, input.GetAxis("MoveX"), 4);
    }

    [Fact]
    public void The_dead_zone_is_radial_so_a_diagonal_keeps_its_direction()
    {
        // The length is about 0.18, inside the zone of 0.2.
        script.SetGamepadAxis(0, GamepadAxis.LeftX, 0.13f).SetGamepadAxis(0, GamepadAxis.LeftY, 0.13f);
        Frame();
        Assert.Equal(Vector2.Zero, input.Gamepad(0).LeftStick);
        script.SetGamepadAxis(0, GamepadAxis.LeftX, 0.5f).SetGamepadAxis(0, GamepadAxis.LeftY, 0.5f);
        Frame();
        var stick = input.Gamepad(0).LeftStick;
        Assert.Equal(stick.X, stick.Y, 5);
        // The raw length is about 0.707, which rescales to (0.707 - 0.2) / 0.8, or about 0.63.
        // Applying the dead zone to each axis alone would give 0.375 on both and a length of about
        // 0.53, outside this range.
        Assert.InRange(stick.Length(), 0.6f, 0.7f);
    }

    [Fact]
    public void An_unknown_axis_is_an_error_that_lists_the_known_ones()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => input.GetAxis("Jmup"));
        Assert.Contains("'Jmup'", e.Message);
        Assert.Contains("Jump", e.Message);
    }

    [Fact]
    public void The_mouse_stands_in_for_touch_0_while_its_button_is_held()
    {
        // Moving the mouse with no button held must not create a touch.
        script.MoveMouseTo(10, 10);
        Frame();
        Assert.Empty(input.Touches);
        script.SetMouseButton(MouseButton.Left, true);
        Frame();
        Assert.Equal([new Touch(0, new Vector2(10, 10), Vector2.Zero, TouchPhase.Began)], input.Touches);
        script.MoveMouseTo(15, 10);
        Frame();
        Assert.Equal(new Touch(0, new Vector2(15, 10), new Vector2(5, 0), TouchPhase.Moved), input.Touches[0]);
        // Nothing was scripted since the last frame, so the touch stays but its phase drops to
        // Stationary.
        Frame();
        Assert.Equal(TouchPhase.Stationary, input.Touches[0].Phase);
        script.SetMouseButton(MouseButton.Left, false);
        Frame();
        Assert.Equal(TouchPhase.Ended, input.Touches[0].Phase);
        // An ended touch is still listed for one frame so that its end can be seen, but it no
        // longer counts as a finger down.
        Assert.Equal(0, input.TouchCount);
        Frame();
        Assert.Empty(input.Touches);
    }

    [Fact]
    public void Real_fingers_replace_the_mouse_and_are_followed_by_id()
    {
        // The button is held on purpose: with real fingers present, the mouse's touch 0 must not
        // appear beside them.
        script.SetMouseButton(MouseButton.Left, true);
        script.SetTouch(3, new Vector2(1, 1)).SetTouch(7, new Vector2(2, 2));
        Frame();
        Assert.Equal([3, 7], input.Touches.Select(t => t.Id));
        Assert.Equal([3, 7], input.Pointers.Select(p => p.Id));
        script.EndTouch(3);
        Frame();
        // The finger still down comes first and the ended one after it, so positions in the list
        // can shift and a finger has to be followed by its id.
        Assert.Equal([(7, TouchPhase.Stationary), (3, TouchPhase.Ended)], input.Touches.Select(t => (t.Id, t.Phase)));
    }

    [Fact]
    public void Typed_text_lasts_one_frame_and_cursor_lock_reaches_the_source()
    {
        script.Type("hé");
        Frame();
        Assert.Equal("hé", string.Concat(input.TypedText));
        Frame();
        Assert.Empty(input.TypedText);
        input.CursorLocked = true;
        // No Frame call comes between, so the lock reaches the source at once. Locking also hides
        // the cursor, and unlocking shows it again.
        Assert.True(script.CursorLocked && !script.CursorVisible);
        input.CursorLocked = false;
        Assert.True(!script.CursorLocked && script.CursorVisible);
    }

    [Fact]
    public void Releasing_everything_lets_go_of_keys_buttons_pads_and_fingers()
    {
        script.Hold(Key.W).SetMouseButton(MouseButton.Left, true).SetGamepadButton(0, GamepadButton.South, true).SetTouch(4, Vector2.One);
        Frame();
        // Letting go this way must still produce release edges and an Ended touch on the next
        // frame, not just clear the state.
        script.ReleaseAll();
        Frame();
        Assert.True(input.WasReleased(Key.W) && input.WasReleased(MouseButton.Left) && input.Gamepad(0).WasReleased(GamepadButton.South));
        Assert.Equal([(4, TouchPhase.Ended)], input.Touches.Select(t => (t.Id, t.Phase)));
    }

    [Fact]
    public void Non_finite_readings_are_dropped()
    {
        script.MoveMouseTo(5, 5);
        Frame();
        // Only X is bad, yet the whole reading is dropped: the position stays (5, 5) and does not
        // become (5, 1).
        script.MoveMouseTo(float.NaN, 1);
        script.SetGamepadAxis(0, GamepadAxis.LeftX, float.NaN);
        Frame();
        Assert.Equal(new Vector2(5, 5), input.MousePosition);
        Assert.Equal(Vector2.Zero, input.MouseDelta);
        Assert.Equal(0, input.GetAxis("MoveX"));
    }

    public void Dispose() => engine.Dispose();
}
