/*
 * Puts on-screen buttons, sticks and pads under scripted fingers and checks the values that reach
 * the input manager's channels. Each test places its controls through the shared fixture `f`, runs
 * a frame, and then moves fingers. Every `Finger` or `Lift` call runs a frame of its own, so the
 * order of the calls is the timeline. The fixture's lists keep each value a channel passes on, so
 * comparing a whole list also proves that nothing was repeated or raised too early.
 */
using System.Numerics;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Controls.OnScreen;
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Tests.Controls.OnScreen;

public class OnScreenControlsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the engine, fingers and
    /// recorded values start afresh, and `Dispose` shuts that engine down afterwards.
    /// </summary>
    private readonly ControlsFixture f = new();

    /// <summary>
    /// `Type` is left unset, and the tests hear this button on the Jump channel. It covers 1500 to
    /// 1700 across and 700 to 900 down, so a finger at (1600, 800) lands in its middle.
    /// </summary>
    private InputButton Jump() => f.Control<InputButton>("Jump", 1500, 700, 200, 200, b => b.RaiseOnUp = true);

    [Fact]
    public void Two_fingers_steer_the_stick_and_hold_jump_at_once()
    {
        var stick = f.Stick(0, 300, 900, 780);
        var jump = Jump();
        f.Frame();

        // The first touch only sets the zero. The move to 450 is 50 units of a range of 100, hence
        // the single 0.5 on the channel.
        f.Finger(1, 400, 700);
        f.Finger(1, 450, 700);
        f.Finger(2, 1600, 800);
        Assert.True(stick.IsHeld);
        Assert.True(jump.IsHeld);
        Assert.Equal([0.5f], f.Of(InputType.HorizontalMove));
        Assert.Equal([1f], f.Of(InputType.Jump));

        // Lifting the jump finger releases jump only; the stick keeps following its own finger.
        f.Lift(2);
        // Back at the starting x and 50 units higher: horizontal returns to 0 and vertical reads
        // 0.5, because screen y grows downwards while the stick's y grows upwards.
        f.Finger(1, 400, 650);
        Assert.Equal([1f, 0f], f.Of(InputType.Jump));
        Assert.Equal(0f, f.Of(InputType.HorizontalMove)[^1]);
        Assert.Equal(0.5f, f.Of(InputType.VerticalMove)[^1]);

        f.Lift(1);
        Assert.False(stick.IsHeld);
        Assert.Equal(0f, f.Of(InputType.VerticalMove)[^1]);
    }

    [Theory]
    [InlineData(50f, 0f, 0.5f, 0f)]         // half the range
    [InlineData(200f, 0f, 1f, 0f)]          // twice the range stops at the edge
    [InlineData(0f, -100f, 0f, 1f)]         // up the screen is forward
    [InlineData(-40f, 30f, -0.4f, -0.3f)]
    [InlineData(200f, -200f, 0.7071f, 0.7071f)] // a diagonal is held inside the circle
    public void The_stick_reads_the_drag_from_where_the_finger_went_down(float dx, float dy, float x, float y)
    {
        var stick = f.Stick(0, 300, 900, 780);
        f.Frame();
        // Far from the base's resting place: the zero is under the finger, not the area's middle.
        f.Finger(1, 150, 950);
        Assert.Empty(f.Of(InputType.HorizontalMove));
        Assert.Empty(f.Of(InputType.VerticalMove));

        // The drag is divided by the range of 100 with y flipped, and its length is capped at 1.
        // For (200, -200) the length is about 283, so it is cut to 100 along the same diagonal, or
        // 0.7071 on each axis.
        f.Finger(1, 150 + dx, 950 + dy);
        Assert.Equal(x, stick.Value.X, 3);
        Assert.Equal(y, stick.Value.Y, 3);
        Assert.True(stick.Thumb!.Rect.Position.Length() <= stick.MovementRange + 1e-3f);
        // An axis that never leaves 0 may have passed nothing on, and `LastOrDefault` reads that
        // empty list as 0.
        Assert.Equal(x, f.Of(InputType.HorizontalMove).LastOrDefault(), 3);
        Assert.Equal(y, f.Of(InputType.VerticalMove).LastOrDefault(), 3);
    }

    [Fact]
    public void A_second_finger_on_a_held_stick_moves_nothing_and_its_lift_does_not_reset_it()
    {
        var stick = f.Stick(0, 300, 900, 780);
        f.Frame();
        f.Finger(1, 400, 700);
        f.Finger(1, 460, 700);
        // This finger lands and moves inside the same stick area, so only the stick's hold on its
        // first finger keeps the list at the one 0.6 (60 of 100 units).
        f.Finger(2, 200, 500);
        f.Finger(2, 100, 400);
        f.Lift(2);
        Assert.True(stick.IsHeld);
        Assert.Equal([0.6f], f.Of(InputType.HorizontalMove));
    }

    [Theory]
    [InlineData(1f, new[] { 1f, 0f })]
    [InlineData(0.5f, new[] { 0.5f, 0f })]
    [InlineData(0f, new[] { 1f, 0f })] // no sensitivity: a digital press and release
    public void A_button_raises_its_press_and_its_release(float sensitivity, float[] expected)
    {
        var dash = f.Control<InputButton>("Dash", 1500, 700, 200, 200, b =>
        {
            // Moves the button off the Jump channel, which the last assertion then expects to be
            // silent.
            b.Type = InputType.Ability1;
            b.RaiseOnUp = true;
            // The fixture sets a sensitivity of 1 before it runs this setup, so the theory's value
            // wins. The press passes on the sensitivity itself, except that 0 gives a full 1.
            b.Sensitivity = sensitivity;
        });
        f.Frame();
        f.Finger(3, 1600, 800);
        f.Finger(4, 1620, 820); // another finger on the held button changes nothing
        f.Lift(4);
        Assert.True(dash.IsHeld);
        f.Lift(3);
        Assert.Equal(expected, f.Of(InputType.Ability1));
        Assert.Empty(f.Of(InputType.Jump));
    }

    [Fact]
    public void With_the_desktop_module_only_buttons_and_a_standalone_look_pad_raise()
    {
        // The mode is changed before any control is touched. Under it the stick and the pad, whose
        // `activeInStandalone` is false, stay silent, while the button still passes on its press.
        f.Manager.SetInputMod(InputMod.Mouse);
        f.Stick(0, 300, 900, 780);
        Jump();
        f.Control<InputTouchPad>("Look", 1000, 0, 900, 500, p => p.activeInStandalone = false);
        f.Frame();
        f.Finger(1, 400, 700);
        f.Finger(1, 480, 700);
        f.Finger(2, 1600, 800);
        f.Finger(5, 1200, 200);
        f.Finger(5, 1300, 200);
        f.Frame();
        Assert.Empty(f.Of(InputType.HorizontalMove));
        Assert.Empty(f.Of(InputType.Horizontal));
        Assert.Equal([1f], f.Of(InputType.Jump));
    }

    [Fact]
    public void The_look_pad_raises_the_finger_movement_of_each_frame_as_a_share_of_the_long_side()
    {
        var pad = f.Control<InputTouchPad>("Look", 1000, 0, 900, 500);
        f.Frame();
        f.Finger(5, 1200, 200);
        f.Finger(5, 1296, 200); // starts following
        // The move from the previous frame is 96 right and 48 up. Both are divided by the screen's
        // long side: 96 / 1920 = 0.05 and 48 / 1920 = 0.025. Moving right gives a negative
        // horizontal value and moving up a negative vertical one.
        f.Finger(5, 1392, 152);
        f.Frame(3);             // a still finger: one 0, then nothing
        Assert.Equal([-0.05f, 0f], f.Of(InputType.Horizontal), new RoundedComparer());
        Assert.Equal([-0.025f, 0f], f.Of(InputType.Vertical), new RoundedComparer());
        // Moving down again leaves a value other than 0 on the vertical channel, so the closing 0
        // has to come from lifting the finger.
        f.Finger(5, 1392, 200);
        f.Lift(5);
        Assert.False(pad.IsFollowing);
        Assert.Equal(0f, f.Of(InputType.Vertical)[^1]);
    }

    [Fact]
    public void The_button_stick_keeps_the_aim_when_released_and_disabling_it_zeroes_everything()
    {
        var ability = f.Control<InputButtonJoyStick>("Ability", 1400, 600, 200, 200, b => b.UseJoystick = true);
        var thumb = Platform.UI.UiKit.Image(ability, "Thumb", Platform.Rendering.Color4.White, 999);
        thumb.RaycastTarget = false;
        ability.Thumb = thumb;
        f.Frame();
        f.Finger(1, 1500, 700);
        // 50 units left and up of the touch point give -0.5 and 0.5. Lifting then zeroes the
        // button channel and recentres the thumb, but the aim channels keep their last values.
        f.Finger(1, 1450, 650);
        f.Lift(1);
        Assert.Equal([1f, 0f], f.Of(InputType.Ability3));
        Assert.Equal(-0.5f, f.Of(InputType.AbilityHorizontal)[^1], 3);
        Assert.Equal(0.5f, f.Of(InputType.AbilityVertical)[^1], 3);
        Assert.Equal(Vector2.Zero, thumb.Rect.Position);

        f.Finger(2, 1500, 700);
        f.Finger(2, 1550, 700);
        // No frame runs between this and the assertions, so the zeros must be raised during the
        // deactivation itself, the kept aim included.
        ability.Object.SetActive(false);
        Assert.Equal(0f, f.Of(InputType.Ability3)[^1]);
        Assert.Equal(0f, f.Of(InputType.AbilityHorizontal)[^1]);
        Assert.Equal(0f, f.Of(InputType.AbilityVertical)[^1]);
    }

    [Fact]
    public void Hiding_the_controls_releases_held_buttons_and_centres_sticks()
    {
        var stick = f.Stick(0, 300, 900, 780);
        Jump();
        f.Frame();
        f.Finger(1, 400, 700);
        f.Finger(1, 470, 700);
        f.Finger(2, 1600, 800);
        // Here the parent canvas is switched off rather than the controls, with both fingers still
        // down. The releases must again arrive without another frame.
        f.Canvas.Object.SetActive(false);
        Assert.Equal(0f, f.Of(InputType.Jump)[^1]);
        Assert.Equal(0f, f.Of(InputType.HorizontalMove)[^1]);
        Assert.Equal(Vector2.Zero, stick.Thumb!.Rect.Position);
    }

    [Fact]
    public void Desktop_polling_does_not_undo_an_on_screen_press_on_the_same_channel()
    {
        f.Manager.SetInputMod(InputMod.Mouse);
        var jump = Jump();
        f.Frame();
        f.Finger(1, 1600, 800);
        f.Frame(3); // the Jump axis (Space) reads 0 all along
        Assert.Equal([1f], f.Of(InputType.Jump));
        // The channel already stands at 1 from the finger, so the key's press adds no entry. Its
        // release passes on a 0 even though the on-screen button is still held.
        f.Script.Hold(Key.Space);
        f.Frame();
        f.Script.Release(Key.Space);
        f.Frame();
        Assert.Equal([1f, 0f], f.Of(InputType.Jump)); // the key's own press is heard as a change again
        Assert.True(jump.IsHeld);
    }

    [Fact]
    public void In_touch_mode_the_mouse_stands_in_for_a_finger()
    {
        var stick = f.Stick(0, 300, 900, 780);
        f.Frame();
        f.Script.MoveMouseTo(400, 700).SetMouseButton(MouseButton.Left, true);
        f.Frame();
        // 100 units up is the whole range, so the vertical channel goes straight to 1.
        f.Script.MoveMouseTo(400, 600);
        f.Frame();
        Assert.True(stick.IsHeld);
        Assert.Equal([1f], f.Of(InputType.VerticalMove));
        f.Script.SetMouseButton(MouseButton.Left, false);
        f.Frame();
        Assert.Equal([1f, 0f], f.Of(InputType.VerticalMove));
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Pad values come from float division and may miss the written decimals by a hair, so values
    /// closer than 1e-4 count as equal.
    /// </summary>
    private sealed class RoundedComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values that count as equal must share a hash, which a hash of the exact float could not
        /// promise, so all of them get the same one.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
