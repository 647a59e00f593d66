/*
 * Runs the camera manager in a small engine with two orbit rigs, one for an upright character and
 * one for a ragdoll, following a plain target object. Tests send look input or place scenery,
 * advance whole frames, and read the rig's heading and height or the final camera position.
 * Scenery can act in two ways: colliders may move the camera, and hideable pieces between camera
 * and target fade through a shader cutoff. The fading tests switch camera collision off to keep
 * the two apart.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Controls;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Tests.Characters;

public class CameraManagerTests
{
    private sealed class Rig : IDisposable
    {
        public Engine Engine { get; } = new();
        public InputManager Input { get; }
        public CameraManager Manager { get; }
        public OrbitRig Upright { get; }
        public OrbitRig Ragdoll { get; }
        public SceneObject Target { get; }

        public Rig(string? storedSensitivity = null)
        {
            GameLayers.Define(Engine.Layers);
            Engine.AddSystem(new PhysicsSystem());
            // Stored before the manager exists, because the tests expect the sensitivity to be in
            // force without a further call.
            if (storedSensitivity != null) Engine.Store.SetString(CameraManager.SensitivityKey, storedSensitivity);
            Input = Engine.CreateObject("Input").AddComponent<InputManager>();
            var holder = Engine.CreateObject("Cameras");
            var camera = holder.CreateChild("Main Camera").AddComponent<Camera>();
            Upright = holder.CreateChild("Upright").AddComponent<OrbitRig>();
            Ragdoll = holder.CreateChild("Ragdoll").AddComponent<OrbitRig>();
            var input = Input;
            // The references are handed over in the callback of AddComponent, so that the manager
            // is given them as part of being added.
            Manager = holder.AddComponent<CameraManager>(m =>
            {
                m.mainCamera = camera;
                m.freeLookCamera = Upright;
                m.ragdollFreeLookCamera = Ragdoll;
                m.inputManager = input;
            });
            Target = Engine.CreateObject("Target").At(0, 1.5f, 0);
            // Without a target the rigs would have nothing to follow in the frames that come next.
            Manager.SetTarget(CameraState.Default, Target.Transform);
        }

        public void Frames(int n)
        {
            // Each frame is 0.02 s, so 30 frames make 0.6 s.
            for (int i = 0; i < n; i++) Engine.Tick(0.02f);
        }

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(10f, 80f)]
    [InlineData(20f, 100f)]
    [InlineData(35f, 100f)]
    [InlineData(-3f, 60f)]
    public void Field_of_view_widens_with_speed_within_its_range(float speed, float expected)
    {
        using var rig = new Rig();
        // The view widens by 2 degrees per unit of speed from 60, so 10 gives 80. It stops at 100
        // from speed 20 on, and a negative speed counts as 0.
        rig.Manager.SetTargetFov(speed);
        Assert.Equal(expected, rig.Manager.TargetFov);
    }

    [Fact]
    public void A_held_look_keeps_turning_the_camera_and_stops_when_released()
    {
        using var rig = new Rig();
        // A single event stands for a held stick: its value stays in force until another event
        // replaces it.
        rig.Input.RaiseInputEvent(InputType.Horizontal, 0.5f);
        rig.Frames(10);
        float afterTen = rig.Upright.Heading;
        rig.Frames(10);
        float afterTwenty = rig.Upright.Heading;
        Assert.True(afterTen > 0f);
        // Twice the frames give twice the angle, so the turn has a constant rate without run-up.
        Assert.Equal(afterTen * 2f, afterTwenty, 2);
        rig.Input.RaiseInputEvent(InputType.Horizontal, 0f);
        rig.Frames(10);
        // Exact equality: the camera stops at once and does not glide on.
        Assert.Equal(afterTwenty, rig.Upright.Heading);

        // Starts mid-range so that the height has room to fall.
        rig.Upright.Height = 0.5f;
        rig.Input.RaiseInputEvent(InputType.Vertical, 1f);
        rig.Frames(10);
        Assert.True(rig.Upright.Height < 0.5f, "looking up lowers the orbit");
    }

    [Theory]
    [InlineData(null, 1f)]
    [InlineData("1.5", 1.5f)]
    [InlineData("9", 2f)]
    [InlineData("soup", 1f)]
    public void Sensitivity_comes_from_the_stored_setting_within_its_range(string? stored, float expected)
    {
        using var rig = new Rig(stored);
        // A stored 9 is cut to the upper limit of 2, while text that is not a number falls back to
        // 1, as if nothing were stored.
        Assert.Equal(expected, rig.Manager.SensitivityMultiplier);
    }

    [Theory]
    [InlineData(0f, 0f, -1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(-1f, 0f, 0f, -90f)]
    [InlineData(0f, 1f, 0f, 0f)]        // straight up has no heading; never a NaN
    public void A_spawn_reset_looks_along_the_spawn_forward(float x, float y, float z, float heading)
    {
        using var rig = new Rig();
        // Moved off the default first, so that the reset of the height can be seen.
        rig.Upright.Height = 0.9f;
        rig.Manager.ResetCameraPosition(Vector3.Zero, Quaternion.Identity, new Vector3(x, y, z));
        // Heading 0 looks along -Z and positive angles turn towards +X.
        Assert.Equal(heading, rig.Upright.Heading, 3);
        Assert.Equal(rig.Manager.defaultCameraYAxisPosition, rig.Upright.Height);
    }

    [Fact]
    public void Switching_to_the_ragdoll_rig_keeps_heading_and_height_and_ignores_look_input()
    {
        using var rig = new Rig();
        rig.Upright.Heading = 70f;
        rig.Upright.Height = 0.4f;
        rig.Manager.SetTarget(CameraState.Ragdoll, rig.Target.Transform);
        // The values are copied at the switch, so the view does not jump when the other rig takes
        // over.
        Assert.Equal((70f, 0.4f), (rig.Ragdoll.Heading, rig.Ragdoll.Height));
        // The rig with the higher priority is the one shown; the other drops to 0.
        Assert.Equal((10, 0), (rig.Ragdoll.Priority, rig.Upright.Priority));
        rig.Input.RaiseInputEvent(InputType.Horizontal, 1f);
        rig.Frames(5);
        Assert.Equal(70f, rig.Ragdoll.Heading);
    }

    [Fact]
    public void A_wall_behind_the_target_pulls_the_camera_in_front_of_it()
    {
        using var rig = new Rig();
        rig.Frames(2);
        // The undisturbed distance is measured first, to prove below that the wall stands between
        // the target and where the camera would be.
        float free = Vector3.Distance(rig.Manager.GetCameraTransform().Position, rig.Target.Transform.Position);
        var wall = rig.Engine.CreateObject("Wall").At(0, 2, 3f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(10, 6, 0.5f));
        rig.Frames(2);
        var camera = rig.Manager.GetCameraTransform().Position;
        Assert.True(free > 5f);
        // The wall is centred at Z = 3 and 0.5 thick, so its near face lies at 2.75.
        Assert.True(camera.Z < 2.75f, $"the camera sits at {camera}, inside or behind the wall");
        Assert.True(MathEx.IsFinite(camera));
    }

    [Theory]
    [InlineData(false)] // a rail across the view behind the character: the camera rises over it and keeps its distance
    [InlineData(true)] // a hazard's moving bar there: not dodged at all
    public void A_low_rail_lifts_the_camera_over_it_and_a_moving_bar_does_not_pull_it_in(bool moving)
    {
        using var rig = new Rig();
        rig.Frames(2);
        var free = rig.Manager.GetCameraTransform().Position;
        // across the line of sight a little above the target, the way a rail is when the character lies beside it
        var bar = rig.Engine.CreateObject("Bar").At(0, 2.5f, 2.5f);
        bar.AddComponent<BoxCollider>(c => c.Size = new Vector3(10, 0.6f, 0.6f));
        // A kinematic body is the sole difference between the two cases, and it is what marks the
        // bar as moving.
        if (moving) bar.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        // Rising over the rail is gradual, so it gets 1.2 s instead of the two frames used
        // elsewhere.
        rig.Frames(60);
        var camera = rig.Manager.GetCameraTransform().Position;
        float distance = Vector3.Distance(camera, rig.Target.Transform.Position);
        Assert.True(distance > OrbitRig.ComfortDistance, $"the camera came up to {distance:0.00} m from the character");
        // The moving bar must have no effect at all, hence exact equality; the fixed rail must
        // lift the camera by more than 1.
        if (moving) Assert.Equal(free, camera);
        else Assert.True(camera.Y > free.Y + 1f, $"the camera stayed low at {camera} behind the rail");
    }

    [Fact]
    public void Scenery_between_camera_and_player_fades_and_comes_back_after_half_a_second()
    {
        using var rig = new Rig();
        rig.Frames(2);
        var camera = rig.Manager.GetCameraTransform().Position;
        var target = rig.Target.Transform.Position;
        Hiddable Wall(string name, float along)
        {
            // The fraction runs from the camera at 0 to the target at 1, so 1.6 lies behind the
            // target and must stay visible.
            var o = rig.Engine.CreateObject(name).At(Vector3.Lerp(camera, target, along));
            o.AddComponent<BoxCollider>(c => c.Size = new Vector3(4, 4, 0.3f));
            o.AddComponent<MeshRenderer>();
            return o.AddComponent<Hiddable>();
        }
        var near = Wall("Near", 0.3f);
        var middle = Wall("Middle", 0.7f);
        var beyond = Wall("Beyond", 1.6f);
        // The walls have colliders and would otherwise pull the camera forward, past the pieces
        // meant to fade.
        rig.Manager.freeLookCamera.CollisionEnabled = false;
        rig.Frames(8);
        Assert.True(near.IsHidden && middle.IsHidden);
        Assert.False(beyond.IsHidden);
        // The fallback of -1 makes a missing override differ from a real cutoff value.
        Assert.Equal(Hiddable.MinAlpha, near.Renderers[0].Overrides.GetFloat(ShaderProperties.Cutoff, -1f));
        Assert.False(beyond.Renderers[0].Overrides.Has(ShaderProperties.Cutoff));

        near.Object.Transform.Position += new Vector3(20, 0, 0);
        // 0.6 s, just over the half second a piece stays faded after it stops blocking the view.
        rig.Frames(30);
        Assert.False(near.IsHidden);
        Assert.False(near.Renderers[0].Overrides.Has(ShaderProperties.Cutoff));
        Assert.True(middle.IsHidden);
    }

    [Fact]
    public void Marked_scenery_without_a_collider_fades_by_its_box_and_adds_nothing_to_physics()
    {
        using var rig = new Rig();
        var physics = rig.Engine.Get<PhysicsSystem>();
        rig.Frames(2);
        var camera = rig.Manager.GetCameraTransform().Position;
        var target = rig.Target.Transform.Position;
        Hiddable Sign(string name, float along, float sideways)
        {
            // The sideways shift moves a sign off the line of sight while keeping its depth.
            var sign = rig.Engine.CreateObject(name).At(Vector3.Lerp(camera, target, along) + new Vector3(sideways, 0f, 0f));
            sign.Transform.Rotation = MathEx.AngleAxis(30f, Vector3.UnitY);
            var board = sign.CreateChild("Board").At(0, 0.5f, 0);
            // Set static on purpose, so that the check below can show that marking clears the
            // flag.
            board.AddComponent<MeshRenderer>(r => { r.Mesh = MeshGenerator.Box(new Vector3(5f, 2f, 0.4f)); r.IsStatic = true; });
            Hiddable.Mark(sign);
            return sign.GetComponent<Hiddable>()!;
        }
        var inTheWay = Sign("In The Way", 0.5f, 0f);
        var aside = Sign("Aside", 0.5f, 8f);
        Assert.Empty(inTheWay.Object.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.False(inTheWay.Renderers[0].IsStatic);
        // The box keeps the board's own size although the sign is turned by 30 degrees, so it is
        // measured in the sign's space and not along the world axes.
        Assert.Equal(new Vector3(5f, 2f, 0.4f), inTheWay.FadeBox!.Value.Size);

        // the marked pieces are gathered as the camera takes its target
        rig.Manager.SetTarget(CameraState.Default, rig.Target.Transform);
        rig.Manager.freeLookCamera.CollisionEnabled = false;
        rig.Frames(8);
        Assert.True(inTheWay.IsHidden);
        Assert.False(aside.IsHidden);
        Assert.Equal(Hiddable.MinAlpha, inTheWay.Renderers[0].Overrides.GetFloat(ShaderProperties.Cutoff, -1f));
        // A ray along the same line of sight hits nothing, so the sign was found by its box and
        // not by a physics query.
        Assert.False(physics.Raycast(camera, Vector3.Normalize(target - camera), out _, Vector3.Distance(camera, target)));
    }
}
