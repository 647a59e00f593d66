/*
 * Compares where the physics world finds a body with where its transform was put. Each test sets a
 * transform, directly or through a parent, and probes with SeenAt before or after Frame or Steps,
 * which serve as the sync points. MovedSinceSync shows how many moves are still waiting: it goes
 * up when a transform is set by hand and is back at zero after a sync. Gravity is switched off on
 * bodies that must stay where they were placed, so that a probe tells of the hand move alone.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Platform.Tests.Physics;

/// <summary>
/// Transforms moved by hand reach the world at the next sync point, found through the list of moved bodies rather
/// than a scan of every body: moves of the body's own transform or of any ancestor, after a new parent, around a
/// body leaving and coming back, but not the physics step's own write-back.
/// </summary>
public class MovedBodyTests
{
    /// <summary>
    /// Far enough from the other places used that no probe there can touch a body left behind.
    /// </summary>
    private static readonly Vector3 Away = new(0, 0, 30);

    /// <summary>
    /// Asks the physics world and not the transform, so it gives the pose the world currently
    /// holds. The radius of 0.1 keeps neighbouring places apart.
    /// </summary>
    private static bool SeenAt(PhysicsFixture f, Vector3 point) => f.Physics.CheckSphere(point, 0.1f);

    /// <summary>
    /// The text is more than a label: the test picks its setup from the prefix "static" and from
    /// the words "new parent" and "parent". Rewording a row can change what it tests.
    /// </summary>
    [Theory]
    [InlineData("static, moved twice")]
    [InlineData("moving body, moved twice")]
    [InlineData("static under a moved parent")]
    [InlineData("moving body under a moved parent")]
    [InlineData("static under its new parent, which then moves")]
    public void A_hand_move_is_seen_from_the_next_sync_point_at_its_last_place(string kind)
    {
        using var f = new PhysicsFixture();
        var crate = kind.StartsWith("static") ? f.StaticBox("Crate", Vector3.Zero, Vector3.One) : f.Box("Crate", Vector3.Zero, Vector3.One).Object;
        if (crate.GetComponent<RigidBody>() is { } body) body.UseGravity = false;
        var parent = f.Engine.CreateObject("Parent");
        // The parent is what moves, unless the row names no parent, in which case the crate's own
        // transform takes its place.
        var moved = parent.Transform;
        // Has to come before the plain "parent" check, which the same text would also match.
        if (kind.Contains("new parent"))
        {
            // Watched from its first parent before it is moved under another, which is then the one that moves.
            var first = f.Engine.CreateObject("First Parent");
            crate.Transform.SetParent(first.Transform);
            f.Steps(1);
            crate.Transform.SetParent(parent.Transform);
            f.Steps(1);
        }
        else if (kind.Contains("parent")) crate.Transform.SetParent(parent.Transform);
        else moved = crate.Transform;
        f.Steps(1);
        Assert.True(SeenAt(f, Vector3.Zero));

        // Two moves with no sync between them; only the second place may ever show up in the
        // world.
        moved.Position = new Vector3(5, 0, 0);
        moved.Position = Away;
        Assert.True(SeenAt(f, Vector3.Zero), "a query brought the move in before the sync point");
        // The sync point: from here the old place must be empty and the list of waiting moves
        // drained.
        f.Frame();
        Assert.False(SeenAt(f, Vector3.Zero));
        Assert.False(SeenAt(f, new Vector3(5, 0, 0)), "the first of two moves was taken");
        Assert.True(SeenAt(f, Away), $"{kind}: not seen where it was moved");
        Assert.Equal(0, f.Physics.MovedSinceSync);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_moved_then_taken_out_is_skipped_and_comes_back_where_its_transform_is(bool destroyed)
    {
        using var f = new PhysicsFixture();
        // Left in place throughout, so that a probe finding nothing at the ball's places cannot be
        // put down to an empty world.
        f.StaticBox("Marker", new Vector3(0, -5, 0), Vector3.One);
        var ball = f.Sphere("Ball", Vector3.Zero);
        ball.UseGravity = false;
        f.Steps(1);
        // Leaves a move waiting when the ball is taken out next, so the following sync meets an
        // entry whose body is gone.
        ball.Transform.Position = new Vector3(3, 0, 0);
        if (destroyed) ball.Object.DestroyImmediate();
        else ball.Object.SetActive(false);
        f.Frame();
        Assert.False(SeenAt(f, Vector3.Zero) || SeenAt(f, new Vector3(3, 0, 0)), "a body out of the world was brought back by its move");
        Assert.True(SeenAt(f, new Vector3(0, -5, 0)));
        if (destroyed) return;

        ball.Object.SetActive(true);
        // Probed with no frame in between: enabling the object puts it back at once, at the place
        // set before it left.
        Assert.True(SeenAt(f, new Vector3(3, 0, 0)));
        // Back in the world it is watched again: the next hand move is taken too.
        ball.Transform.Position = Away;
        f.Frame();
        Assert.True(SeenAt(f, Away));
    }

    [Fact]
    public void A_body_moved_while_disabled_returns_there_and_is_watched_again_under_its_parent()
    {
        using var f = new PhysicsFixture();
        var rig = f.Engine.CreateObject("Rig");
        var ball = f.Sphere("Ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Transform.SetParent(rig.Transform);
        f.Steps(1);
        ball.Object.SetActive(false);
        // Only the parent moves, while the ball is out. The ball's local offset is zero, so it
        // must come back at (0, 0, 4).
        rig.Transform.Position = new Vector3(0, 0, 4);
        f.Steps(2);
        Assert.False(SeenAt(f, new Vector3(0, 0, 4)), "a disabled body stays out of the world");
        ball.Object.SetActive(true);
        Assert.True(SeenAt(f, new Vector3(0, 0, 4)));
        // Checks that the return also restored watching of the ancestors, not just of the ball's
        // own transform.
        rig.Transform.Position = Away;
        f.Frame();
        Assert.True(SeenAt(f, Away), "the parent's move after the body came back was missed");
    }

    [Fact]
    public void Only_hand_moves_are_listed_not_the_steps_own_write_back()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = f.Sphere("Ball", new Vector3(0, 3, 0));
        var rolling = f.Sphere("Rolling", new Vector3(3, 0.5f, 0));
        f.Steps(1);
        for (int i = 0; i < 5; i++)
        {
            // Set again before each step so the sphere keeps moving and the step has a new pose to
            // write to its transform. That write must not count as a hand move.
            rolling.Velocity = new Vector3(1, 0, 0);
            f.Steps(1);
            Assert.Equal(0, f.Physics.MovedSinceSync);
        }
        Assert.True(ball.Position.Y < 3f, "the falling ball was written back");

        // Set through the component: in the world at once, and nothing is left for the sync to do.
        ball.Position = new Vector3(-3, 2, 0);
        Assert.True(SeenAt(f, new Vector3(-3, 2, 0)));
        var fallSpeed = ball.Velocity.Y;
        // Moved through the transform this time, so it waits in the list until the next frame. The
        // sync must carry the position over and leave the fall speed untouched.
        ball.Transform.Position = new Vector3(-3, 4, 0);
        Assert.Equal(1, f.Physics.MovedSinceSync);
        f.Frame();
        Assert.Equal(0, f.Physics.MovedSinceSync);
        Assert.True(SeenAt(f, new Vector3(-3, 4, 0)));
        Assert.Equal(fallSpeed, ball.Velocity.Y);
    }

    [Fact]
    public void Moving_by_hand_and_a_body_leaving_and_coming_back_allocate_nothing()
    {
        using var f = new PhysicsFixture();
        var rig = f.Engine.CreateObject("Rig");
        var ball = f.Sphere("Ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Transform.SetParent(rig.Transform);
        f.StaticBox("Crate", new Vector3(0, -3, 0), Vector3.One).Transform.SetParent(rig.Transform);
        // Lives outside Cycle so the count goes on between runs. Taken modulo 7 it differs from
        // one pass to the next, so the rig really moves each time.
        int frame = 0;
        void Cycle()
        {
            for (int i = 0; i < 4; i++)
            {
                rig.Transform.Position = new Vector3(++frame % 7, 0, 0);
                ball.Transform.Position += Vector3.UnitY * 0.01f;
                // In on even passes and out on odd ones. A cycle therefore ends with the ball out,
                // which is why it is enabled again before the last check.
                ball.Object.SetActive(i % 2 == 0);
                f.Steps(1);
            }
        }
        // An unmeasured first run, so that allocations made only once are over before the count
        // starts.
        Cycle();
        Assert.Equal(0, Allocations.Fewest(Cycle));
        ball.Object.SetActive(true);
        f.Frame();
        // The crate was parented while the rig stood at the origin, so it keeps its offset of -3
        // in Y wherever the rig ends up.
        Assert.True(SeenAt(f, rig.Transform.Position + new Vector3(0, -3, 0)));
    }
}
