/*
 * Checks how raw input events become a heading, a move vector and button events for the player's
 * character. A small rig builds an input manager, a camera and the input component, then logs the
 * button events as text in one list, so their order across buttons can be asserted. Events are
 * raised by hand on the manager, and ToggleInputs decides whether they get through. Heading
 * changes and the fade after finishing are checked only after ticks have run.
 */
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Controls;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Tests.Characters;

public class GamerInputTests
{
    /// <summary>
    /// Holds a bare player object with no body or physics. The manager and the camera must exist
    /// first, because Init receives both.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Engine Engine { get; } = new();
        public InputManager Manager { get; }
        public GamerInput Input { get; }
        public Camera Camera { get; }
        public List<string> Events { get; } = new();

        public Rig()
        {
            Manager = Engine.CreateObject("Input").AddComponent<InputManager>();
            Camera = Engine.CreateObject("Camera").AddComponent<Camera>();
            var cameras = Engine.CreateObject("Cameras").AddComponent<CameraManager>(m => m.mainCamera = Camera);
            var o = Engine.CreateObject("Player");
            Input = o.AddComponent<GamerInput>();
            var gamer = o.AddComponent<Gamer>();
            Input.Init(gamer, new CharacterManagers(Manager, cameras));
            Input.jumpEvent += j => Events.Add($"jump {j}");
            Input.dashEvent += d => Events.Add($"dash {d}");
            Input.spurtEvent += s => Events.Add($"spurt {s}");
            Input.useAbilityEvent += a => Events.Add($"ability {a}");
            Input.useJoystickAbilityEvent += v => Events.Add($"aim {v.X} {v.Y}");
        }

        public void Step(int n = 1)
        {
            for (int i = 0; i < n; i++) Engine.Tick(Engine.Time.FixedStep);
        }

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// Yaw is in degrees about +Y, and the stick's angle is added to the camera's. Stick left is
    /// +90, so with the camera at 45 the heading is 135.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]       // forward follows the camera's yaw
    [InlineData(1f, 0f, 0f, -90f)]     // right turns clockwise seen from above (negative yaw about +Y)
    [InlineData(0f, -1f, 0f, 180f)]
    [InlineData(0f, 0f, 30f, 30f)]     // a stick at rest gives the camera's yaw
    [InlineData(-1f, 0f, 45f, 135f)]
    public void Heading_is_the_stick_relative_to_the_camera(float h, float v, float cameraYaw, float expectedYaw)
    {
        float yaw = GamerInput.HeadingYaw(h, v, cameraYaw);
        // Comparing through DeltaAngle makes 180 and -180 count as the same heading.
        Assert.Equal(0f, MathEx.DeltaAngle(expectedYaw, yaw), 3);
        var forward = GamerInput.ForwardOf(yaw);
        // A second route to the same answer: -Z turned by the yaw. ForwardOf returns world X and Z
        // as a 2D vector, so its Y is compared with Z. A yaw of -90 gives (1, 0).
        var expected = Vector3.Transform(-Vector3.UnitZ, MathEx.AngleAxis(expectedYaw, Vector3.UnitY));
        Assert.Equal(expected.X, forward.X, 3);
        Assert.Equal(expected.Z, forward.Y, 3);
    }

    /// <summary>
    /// Disabling sends a release for the jump and the dash that are still held, followed by a zero
    /// aim. Disabling again repeats only the aim, since no button is held any more. The "ability
    /// Down" event gets no counterpart.
    /// </summary>
    [Fact]
    public void Buttons_are_ignored_until_enabled_and_released_once_when_disabled()
    {
        using var rig = new Rig();
        rig.Manager.RaiseInputEvent(InputType.Jump, 1f);
        rig.Manager.RaiseInputEvent(InputType.Jump, 0f);
        Assert.Empty(rig.Events);

        rig.Input.ToggleInputs(true, false);
        rig.Manager.RaiseInputEvent(InputType.Jump, 1f);
        rig.Manager.RaiseInputEvent(InputType.Ability1, 1f);
        rig.Manager.RaiseInputEvent(InputType.Ability3, 1f);
        rig.Manager.RaiseInputEvent(InputType.VerticalMove, 1f);
        Assert.Equal(new Vector2(0, 1), rig.Input.Move);
        rig.Input.ToggleInputs(false, false);
        rig.Input.ToggleInputs(false, false);
        Assert.Equal(new[] { "jump True", "dash True", "ability Down", "jump False", "dash False", "aim 0 0", "aim 0 0" }, rig.Events);
        Assert.Equal(Vector2.Zero, rig.Input.Move);
    }

    [Fact]
    public void Releasing_the_stick_snaps_the_heading_to_the_camera()
    {
        using var rig = new Rig();
        rig.Camera.Transform.Rotation = MathEx.AngleAxis(40f, Vector3.UnitY);
        rig.Input.ToggleInputs(true, false);
        rig.Manager.RaiseInputEvent(InputType.HorizontalMove, 1f);
        rig.Step();
        // The camera's 40 plus -90 for stick right gives -50; with the stick released only the
        // camera's 40 is left.
        Assert.Equal(-50f, MathEx.DeltaAngle(0f, rig.Input.RotY), 2);
        rig.Manager.RaiseInputEvent(InputType.HorizontalMove, 0f);
        rig.Step();
        Assert.Equal(40f, MathEx.DeltaAngle(0f, rig.Input.RotY), 2);
        Assert.Equal(Vector2.Zero, rig.Input.Move);
    }

    /// <summary>
    /// The second argument of ToggleInputs marks a finish, which keeps the movement going for a
    /// while but releases the buttons.
    /// </summary>
    [Fact]
    public void Finishing_keeps_the_last_stick_for_two_seconds_then_fades_it_out_and_releases_buttons()
    {
        using var rig = new Rig();
        rig.Input.ToggleInputs(true, false);
        rig.Manager.RaiseInputEvent(InputType.VerticalMove, 1f);
        rig.Manager.RaiseInputEvent(InputType.Jump, 1f);
        rig.Step();
        float heading = rig.Input.RotY;
        rig.Input.ToggleInputs(false, true);
        // A press after the finish must leave no trace in the event list.
        rig.Manager.RaiseInputEvent(InputType.Ability2, 1f);
        // With a step of 0.02 s, 90 steps are 1.8 s and the stick is still full. After 125 steps,
        // or 2.5 s, it is about half faded, and after 165 steps, or 3.3 s, it is zero.
        rig.Step(90);
        Assert.Equal(new Vector2(0, 1), rig.Input.Move);
        rig.Step(35);
        Assert.InRange(rig.Input.Move.Y, 0.4f, 0.6f);
        Assert.Equal(heading, rig.Input.RotY);
        rig.Step(40);
        Assert.Equal(Vector2.Zero, rig.Input.Move);
        Assert.Equal(new[] { "jump True", "jump False", "aim 0 0" }, rig.Events);
    }
}
