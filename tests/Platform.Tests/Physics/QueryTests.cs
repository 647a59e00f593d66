/*
 * Checks the physics queries (casts, overlaps and box checks) against small scenes of static boxes
 * and spheres. Each test builds its scene in its own PhysicsFixture, then runs a frame or some
 * steps before it queries, because colliders placed through their transform enter the world only
 * when the engine ticks. Expected distances come from the near face of a box less the reach of the
 * cast shape. Two tests guard the timing rule instead: a query reads the world as it stands and
 * must not pull pending transform changes into it.
 */
using System.Numerics;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Platform.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void SphereCastReportsFirstObstacleAtTheRightDistance()
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Near", new Vector3(0, 0, 5), new Vector3(2, 2, 1));
        f.StaticBox("Far", new Vector3(0, 0, 10), new Vector3(2, 2, 1));
        f.Frame();
        Assert.True(f.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 50f));
        Assert.Equal("Near", hit.Collider.Object.Name);
        // The near face is at z = 4.5; the sphere touches it after 4.5 - 0.5.
        Assert.Equal(4f, hit.Distance, 2);
        // The normal points out of the wall, back against the cast, so its dot product with the
        // reversed direction is close to 1.
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.99f, $"normal {hit.Normal}");

        // The buffer is larger than the number of hits, so only the first count entries are read;
        // the rest stay default and have no collider to name.
        var hits = new RaycastHit[4];
        int count = f.Physics.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitZ, hits, 50f);
        Assert.Equal(2, count);
        Assert.Equal(new[] { "Near", "Far" }, hits[..count].Select(h => h.Collider.Object.Name));
        // Far's near face is at 10 - 0.5 = 9.5, and the sphere's radius takes off another 0.5.
        Assert.Equal(9f, hits[1].Distance, 2);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("capsule")]
    [InlineData("ray")]
    public void CastsFindTheWallAheadAndRespectMaxDistance(string kind)
    {
        using var f = new PhysicsFixture();
        f.StaticBox("Wall", new Vector3(0, 0, 6), new Vector3(4, 4, 1));
        f.Frame();
        // The box is given by half extents and the capsule by its two segment ends plus a radius,
        // so both reach 0.5 ahead of the origin.
        bool Cast(float max, out RaycastHit h) => kind switch
        {
            "box" => f.Physics.BoxCast(Vector3.Zero, new Vector3(0.5f), Quaternion.Identity, Vector3.UnitZ, out h, max),
            "capsule" => f.Physics.CapsuleCast(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.5f, Vector3.UnitZ, out h, max),
            _ => f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h, max),
        };
        // The wall's near face is at 6 - 0.5 = 5.5. A ray travels all of it, while the box and the
        // capsule touch after 5.5 - 0.5 = 5.
        float expected = kind == "ray" ? 5.5f : 5f;
        Assert.True(Cast(20f, out var hit));
        Assert.Equal(expected, hit.Distance, 2);
        Assert.Equal("Wall", hit.Collider.Object.Name);
        // A limit 0.1 short of the contact must turn the hit into a miss.
        Assert.False(Cast(expected - 0.1f, out _));
    }

    [Fact]
    public void RayStartingInsideAColliderDoesNotReportIt()
    {
        using var f = new PhysicsFixture();
        // This box spans -1 to 1 on each axis, so the ray starts at its centre and leaves through
        // its far side without that counting as a hit.
        f.StaticBox("Around", Vector3.Zero, new Vector3(2, 2, 2));
        f.StaticBox("Beyond", new Vector3(0, 0, 5), new Vector3(2, 2, 1));
        f.Frame();
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("Beyond", hit.Collider.Object.Name);
        var hits = new RaycastHit[4];
        int count = f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 20f);
        Assert.Equal(new[] { "Beyond" }, hits[..count].Select(h => h.Collider.Object.Name));
    }

    [Fact]
    public void A_body_placed_through_its_component_is_seen_at_once_and_a_transform_moved_by_hand_from_the_next_frame()
    {
        using var f = new PhysicsFixture();
        var box = f.StaticBox("Crate", new Vector3(20, 0, 0), Vector3.One);
        var ball = f.Sphere("Ball", new Vector3(-20, 0, 0));
        ball.UseGravity = false;
        // Both objects must already be in the world at their far places, or the test could not
        // tell a late move from a late creation.
        f.Steps(2);
        var found = new Collider[4];
        Assert.Equal(0, f.Physics.OverlapSphere(Vector3.Zero, 1f, found));
        // The crate moves through its transform and the ball through its RigidBody; only the
        // second way reaches the world without a frame.
        box.Transform.Position = new Vector3(0.5f, 0, 0);
        ball.Position = new Vector3(-0.5f, 0, 0);
        int count = f.Physics.OverlapSphere(Vector3.Zero, 1f, found);
        Assert.Equal(new[] { "Ball" }, found[..count].Select(c => c.Object.Name));
        // The ball spans x from -1 to 0, so only the crate could answer a check around x = 0.5.
        Assert.False(f.Physics.CheckBox(new Vector3(0.5f, 0, 0), new Vector3(0.1f), Quaternion.Identity), "a query brought the hand-moved crate in early");
        f.Frame();
        count = f.Physics.OverlapSphere(Vector3.Zero, 1f, found);
        // The names are sorted because the order of overlap results is not part of what is tested.
        Assert.Equal(new[] { "Ball", "Crate" }, found[..count].Select(c => c.Object.Name).Order());
        Assert.True(f.Physics.CheckBox(new Vector3(0.5f, 0, 0), new Vector3(0.1f), Quaternion.Identity));
        // The capsule covers x from -0.7 to -0.3. The crate starts at x = 0, which leaves the ball
        // as the one hit.
        Assert.Equal(1, f.Physics.OverlapCapsule(new Vector3(-0.5f, -1, 0), new Vector3(-0.5f, 1, 0), 0.2f, found));
    }

    [Fact]
    public void A_query_between_a_hand_turn_and_a_torque_never_changes_the_run()
    {
        // A query used to bring the hand-turned pole into the world on the spot, so the torque that followed met a
        // different inertia than without the query.
        static (Vector3, Quaternion) Run(bool withQuery)
        {
            using var f = new PhysicsFixture();
            var pole = f.Box("Pole", new Vector3(0, 5, 0), new Vector3(0.3f, 3f, 0.3f));
            pole.UseGravity = false;
            pole.AngularDrag = 0f;
            var found = new Collider[2];
            for (int frame = 0; frame < 30; frame++)
            {
                pole.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(frame * 0.3f, frame * 0.2f, 0.1f);
                // The pole stays metres above this sphere, so the result is irrelevant; what
                // matters is that a query runs between the turn and the torque.
                if (withQuery) f.Physics.OverlapSphere(Vector3.Zero, 1f, found);
                pole.AddTorque(new Vector3(0.2f, 0f, 0.3f), ForceMode.Impulse);
                f.Engine.Tick(1.0 / 60.0);
            }
            return (pole.AngularVelocity, pole.Rotation);
        }

        // The tuples compare exactly, without tolerance, so the smallest drift caused by a query
        // fails the test.
        Assert.Equal(Run(withQuery: false), Run(withQuery: true));
    }

    [Fact]
    public void QueriesChooseWhetherTriggersCount()
    {
        using var f = new PhysicsFixture();
        var gate = f.StaticBox("Gate", new Vector3(0, 0, 3), new Vector3(2, 2, 1));
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        f.StaticBox("Wall", new Vector3(0, 0, 6), new Vector3(2, 2, 1));
        f.Frame();
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f, triggers: QueryTriggers.Collide));
        Assert.Equal("Gate", hit.Collider.Object.Name);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f, triggers: QueryTriggers.Ignore));
        Assert.Equal("Wall", hit.Collider.Object.Name);
        f.Physics.QueriesHitTriggers = false;
        // No trigger choice is passed here, so the system-wide QueriesHitTriggers decides.
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f));
        Assert.Equal("Wall", hit.Collider.Object.Name);
    }

    [Fact]
    public void AllHitsFillOnlyTheCallersBufferNearestFirst()
    {
        using var f = new PhysicsFixture();
        for (int i = 0; i < 5; i++) f.StaticBox($"Slab {i}", new Vector3(0, 0, 2 + i * 2), new Vector3(2, 2, 0.5f));
        f.Frame();
        // Three slots for five slabs: the nearest three must be kept, and the count must stop at
        // the buffer's length.
        var hits = new RaycastHit[3];
        int count = f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 100f);
        Assert.Equal(3, count);
        Assert.Equal(new[] { "Slab 0", "Slab 1", "Slab 2" }, hits.Select(h => h.Collider.Object.Name));
    }
}
