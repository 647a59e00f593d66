/*
 * Checks Transform's pose arithmetic and the MathEx angle helpers against poses worked out by
 * hand. The test framework builds a new instance of the class for each test, so the engine field
 * and the objects created in it are not shared between tests. Most tests set local values or build
 * a small hierarchy, then read the world pose back, so the parent-to-child composition is under
 * test as well as the setters. Near allows for rounding; Assert.Equal is kept for results that
 * must match exactly.
 */
using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Tests.Core;

public class TransformTests
{
    private readonly Engine engine = new();

    /// <summary>
    /// Compares by the length of the difference, not per component. A NaN coordinate fails too,
    /// because NaN &lt; tolerance is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(1f, 2f, 3f, 10f, 20f, 30f, 1f, 1f, 1f)]
    [InlineData(-4.5f, 0.25f, 7f, 123f, -45f, 200f, 0.3f, 2.5f, 1.7f)]
    [InlineData(0f, 0f, 0f, 0f, 90f, 0f, -1f, 1f, 0.5f)]
    public void The_local_matrix_is_exactly_scale_times_rotation_times_translation(float x, float y, float z, float pitch, float yaw, float roll, float sx, float sy, float sz)
    {
        // Bit for bit: a run replays exactly only while every pose comes out the same.
        var t = engine.CreateObject("Posed").Transform;
        t.LocalPosition = new Vector3(x, y, z);
        t.LocalEulerAngles = new Vector3(pitch, yaw, roll);
        t.LocalScale = new Vector3(sx, sy, sz);
        // System.Numerics multiplies row vectors from the left, so the leftmost factor acts first:
        // scale, then rotation, then translation. The rotation is read back from the transform,
        // which keeps the rounding of the angle conversion out of the comparison.
        var product = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        Assert.Equal(product, t.LocalMatrix);
    }

    [Fact]
    public void World_pose_composes_parent_scale_rotation_and_position_and_points_convert_both_ways()
    {
        var parent = engine.CreateObject("parent").At(10, 0, 0);
        parent.Transform.LocalRotation = MathEx.FromEulerDegrees(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2);
        var child = parent.CreateChild("child").At(1, 0, 0);

        // +X turned 90 degrees about +Y points to -Z, then doubled.
        Near(new Vector3(10, 0, -2), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        Near(new Vector3(1, 0, 0), parent.Transform.InverseTransformPoint(child.Transform.Position));
        // A direction takes only the parent's rotation and keeps its length of 1. A vector takes
        // the scale of 2 as well, hence -1 here and -2 on the next line. Neither takes the
        // parent's position of (10, 0, 0).
        Near(new Vector3(0, 0, -1), parent.Transform.TransformDirection(Vector3.UnitX));
        Near(new Vector3(0, 0, -2), parent.Transform.TransformVector(Vector3.UnitX));
        Near(Vector3.UnitX, parent.Transform.InverseTransformDirection(new Vector3(0, 0, -1)));

        // The child's position was read above, so a stale cached value would still say (10, 0,
        // -2).
        parent.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, -2), child.Transform.Position); // the cache follows the parent's move
    }

    [Fact]
    public void Setting_world_position_and_rotation_under_a_rotated_parent_lands_exactly_there()
    {
        var parent = engine.CreateObject("parent").At(3, 1, -2).Rotated(10, 45, 30);
        var child = parent.CreateChild("child");
        var target = MathEx.FromEulerDegrees(5, -60, 0);
        // The parent is turned about all three axes, so its position and rotation both have to be
        // undone to find the child's local values. A mistake in the order of the two would show
        // here.
        child.Transform.SetPositionAndRotation(new Vector3(7, 8, 9), target);
        Near(new Vector3(7, 8, 9), child.Transform.Position);
        // Compared as an angle, not by components, because q and -q stand for the same rotation.
        Assert.True(MathEx.Angle(target, child.Transform.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_values_as_asked(bool keepWorld)
    {
        var a = engine.CreateObject("a").At(5, 0, 0).Rotated(0, 90, 0);
        var b = engine.CreateObject("b").At(0, 2, 0);
        var child = a.CreateChild("child").At(1, 0, 0);
        var worldBefore = child.Transform.Position;
        var localBefore = child.Transform.LocalPosition;

        // The child starts at world (5, 0, -1), its local (1, 0, 0) turned by a's yaw. Keeping the
        // world pose leaves it there under b. Keeping the local values leaves (1, 0, 0) and adds
        // b's (0, 2, 0), which gives (1, 2, 0).
        child.Transform.SetParent(b.Transform, keepWorld);

        Assert.Same(b.Transform, child.Transform.Parent);
        if (keepWorld) Near(worldBefore, child.Transform.Position);
        else
        {
            Near(localBefore, child.Transform.LocalPosition);
            Near(new Vector3(1, 2, 0), child.Transform.Position);
        }
    }

    [Fact]
    public void Every_move_of_an_ancestor_changes_each_descendants_version_even_before_anyone_reads_their_pose()
    {
        // Physics re-places a limb's shape only when the limb's version moved: a bone moved twice in a frame with
        // nobody reading the limb in between must still show both moves.
        var root = engine.CreateObject("root");
        var bone = root.CreateChild("bone");
        var limb = bone.CreateChild("limb");
        var tip = limb.CreateChild("tip");
        // HashSet.Add returns false for a number already held, so each assertion below compares
        // the version with all the earlier ones, not just the last.
        var seen = new HashSet<int> { tip.Transform.Version };

        bone.Transform.LocalPosition = new Vector3(1, 0, 0);
        Assert.True(seen.Add(tip.Transform.Version));
        bone.Transform.LocalPosition = new Vector3(2, 0, 0);
        Assert.True(seen.Add(tip.Transform.Version));
        root.Transform.LocalRotation = MathEx.FromEulerDegrees(0, 30, 0);
        Assert.True(seen.Add(tip.Transform.Version));
        // Undoing the root's rotation leaves the bone's last local position, as limb and tip add
        // no offset of their own. The pose is first read here, after three moves that were seen
        // only through the version.
        Near(new Vector3(2, 0, 0), Vector3.Transform(tip.Transform.Position, Quaternion.Inverse(root.Transform.Rotation)));

        // Moving to a parent whose own version is low or high never brings back a number seen before.
        var fresh = engine.CreateObject("fresh");
        var busy = engine.CreateObject("busy");
        // Gives busy a long history of moves while fresh has none. Only the limb is reparented
        // below, but the tip is the one watched, so the change has to reach descendants too.
        for (int i = 0; i < 50; i++) busy.Transform.LocalPosition = new Vector3(i, 0, 0);
        limb.Transform.SetParent(fresh.Transform);
        Assert.True(seen.Add(tip.Transform.Version));
        limb.Transform.SetParent(busy.Transform);
        Assert.True(seen.Add(tip.Transform.Version));
        limb.Transform.SetParent(null);
        Assert.True(seen.Add(tip.Transform.Version));
    }

    [Fact]
    public void Reparenting_to_the_root_lists_the_object_in_its_scene_and_a_cycle_is_refused()
    {
        var a = engine.CreateObject("a");
        var b = a.CreateChild("b");
        Assert.DoesNotContain(b, engine.Scenes.Active.Roots);
        // With a under its own child, each would be an ancestor of the other. The calls that
        // follow rely on the refused one having left b under a.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        b.Transform.SetParent(null);
        Assert.Contains(b, engine.Scenes.Active.Roots);
        Assert.Same(engine.Scenes.Active, b.Scene);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 120, 0)]
    [InlineData(0, 0, 250)]
    [InlineData(20, 200, 45)]
    [InlineData(350, 10, 5)]
    public void Euler_angles_round_trip_in_degrees(float x, float y, float z)
    {
        var q = MathEx.FromEulerDegrees(x, y, z);
        var back = MathEx.ToEulerDegrees(q);
        Assert.True(MathEx.Angle(q, MathEx.FromEulerDegrees(back)) < 0.01f, $"{back}");
        // The angles themselves must return, not just an equal rotation: 350 comes back as 350,
        // not as -10. This works because every pitch in the table is within 90 degrees of level
        // (350 is 10 below); beyond that, another set of three angles describes the same turn.
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void Euler_order_is_roll_then_pitch_then_yaw()
    {
        // Pitch 90 (nose up: forward -Z turns to +Y), then yaw 90 about world +Y leaves it pointing up.
        var q = MathEx.FromEulerDegrees(90, 90, 0);
        // In the other order, yaw would first turn -Z to -X, and pitch about X would then leave it
        // there, so the result would be -X.
        Near(Vector3.UnitY, Vector3.Transform(-Vector3.UnitZ, q));
        // Yaw alone: forward -Z turns to -X for +90 degrees (counter-clockwise seen from above).
        Near(-Vector3.UnitX, Vector3.Transform(-Vector3.UnitZ, MathEx.FromEulerDegrees(0, 90, 0)));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_ignores_a_target_at_its_own_position()
    {
        var o = engine.CreateObject("o").At(1, 1, 1);
        o.Transform.LookAt(new Vector3(1, 1, 10));
        Near(Vector3.UnitZ, o.Transform.Forward);
        Near(Vector3.UnitY, o.Transform.Up);
        // The view direction is now parallel to world up, so the two no longer define a sideways
        // axis and their cross product is zero.
        o.Transform.LookAt(new Vector3(1, 50, 1)); // straight up: still a valid rotation
        Near(Vector3.UnitY, o.Transform.Forward);
        var before = o.Transform.Rotation;
        // The direction to the target has length zero here, so the rotation must stay exactly as
        // it was.
        o.Transform.LookAt(o.Transform.Position);
        Assert.Equal(before, o.Transform.Rotation);
    }

    [Fact]
    public void Non_finite_values_are_refused_with_the_object_named()
    {
        var o = engine.CreateObject("Crate");
        var e = Assert.Throws<ArgumentException>(() => o.Transform.Position = new Vector3(float.NaN, 0, 0));
        Assert.Contains("Crate", e.Message);
        // All four parts are finite, but a quaternion of length zero cannot be normalised into a
        // rotation, so it is refused as well.
        Assert.Throws<ArgumentException>(() => o.Transform.Rotation = new Quaternion(0, 0, 0, 0));
        // The refused assignment must leave the earlier position in place.
        Assert.Equal(Vector3.Zero, o.Transform.Position);
    }

    [Fact]
    public void Find_walks_names_by_path()
    {
        var root = engine.CreateObject("Body");
        var arm = root.CreateChild("Arm");
        var hand = arm.CreateChild("Hand");
        // The path starts at the children, so the name of the transform searched from is not part
        // of it. A path that matches only halfway gives null, not the arm. FindDeep takes a bare
        // name and here finds it two levels down.
        Assert.Same(hand.Transform, root.Transform.Find("Arm/Hand"));
        Assert.Null(root.Transform.Find("Arm/Foot"));
        Assert.Same(hand.Transform, root.Transform.FindDeep("Hand"));
    }
}
