/*
 * Takes colliders out of the world by disabling them, alters them, and checks through ray casts,
 * trigger events and a dropped ball what the world holds once they are enabled again. Each test
 * runs steps first so that the collider has been in the world before it leaves. The order of
 * disabling, changing and enabling is the thing under test, so moving a change across one of those
 * lines turns it into a different case.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Platform.Tests.Physics;

/// <summary>
/// Colliders keep their shapes (and statics their body) while out of the world, to come back without building
/// them again: what comes back must be the collider as it is now, not as it was when it left.
/// </summary>
public sealed class ColliderReturnTests
{
    private sealed class TriggerLog : Behaviour, ITriggerListener
    {
        public readonly List<string> Events = new();
        public void TriggerEnter(Collider other) => Events.Add("enter " + other.Object.Name);
        public void TriggerExit(Collider other) => Events.Add("exit " + other.Object.Name);
        public void TriggerStay(Collider other) { }
    }

    /// <summary>
    /// What is done to the tile while its collider is out; None is the control that only leaves and
    /// returns.
    /// </summary>
    public enum Change
    {
        None,
        Moved,
        Resized,
        Scaled,
        Centred,
        Relayered,
    }

    /// <summary>Casts down at x and tells the height hit, or null for a miss (layer 0 only).</summary>
    private static float? TopAt(PhysicsFixture f, float x) =>
        f.Physics.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY, out var hit, 20f, layerMask: 1) ? hit.Point.Y : null;

    /// <summary>
    /// Each row gives the change, the x at which to look, and the height expected there. A tile 1
    /// high centred on the origin tops out at 0.5; made 3 high by size or by scale it reaches 1.5.
    /// The relayered tile expects null because the cast only sees layer 0.
    /// </summary>
    [Theory]
    [InlineData(Change.None, 0f, 0.5f)]
    [InlineData(Change.Moved, 5f, 0.5f)]
    [InlineData(Change.Resized, 0f, 1.5f)]
    [InlineData(Change.Scaled, 0f, 1.5f)]
    [InlineData(Change.Centred, 5f, 0.5f)]
    [InlineData(Change.Relayered, 0f, null)]
    public void A_static_collider_that_comes_back_is_where_and_as_big_as_it_is_now(Change change, float x, float? top)
    {
        using var f = new PhysicsFixture();
        var tile = f.StaticBox("Tile", Vector3.Zero, new Vector3(2, 1, 2));
        var box = tile.GetComponent<BoxCollider>()!;
        f.Steps(2);
        // Two unchanged round trips come first, so the change in the last round meets a collider
        // that has already left and returned.
        for (int round = 0; round < 3; round++)
        {
            box.Enabled = false;
            f.Steps(1);
            Assert.Null(TopAt(f, 0f));
            if (round == 2)
            {
                switch (change)
                {
                    case Change.Moved: tile.Transform.Position = new Vector3(5, 0, 0); break;
                    case Change.Resized: box.Size = new Vector3(2, 3, 2); break;
                    case Change.Scaled: tile.Transform.LocalScale = new Vector3(1, 3, 1); break;
                    case Change.Centred: box.Center = new Vector3(5, 0, 0); break;
                    case Change.Relayered: tile.Layer = 1; break;
                }
            }
            box.Enabled = true;
            f.Steps(1);
        }
        Assert.Equal(top, TopAt(f, x) is { } y ? MathF.Round(y, 3) : null);
        // For the tile moved or recentred to x = 5, nothing may remain at the old place.
        if (x != 0f) Assert.Null(TopAt(f, 0f));

        // The returned tile holds a ball up as a solid should.
        var ball = f.Sphere("Ball", new Vector3(x, 4, 0));
        f.Steps(100);
        // The allowed band is 0.4 to 0.6 above the top, around a ball centre 0.5 up. The relayered
        // row has no height, so its ball is not checked.
        if (top is { } height) Assert.InRange(ball.Transform.Position.Y, height + 0.4f, height + 0.6f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_collider_resized_in_the_world_or_while_out_of_it_takes_its_new_size(bool onBody, bool whileOut)
    {
        using var f = new PhysicsFixture();
        var box = onBody
            ? f.Box("Block", Vector3.Zero, new Vector3(2, 1, 2)).GetComponent<BoxCollider>()!
            : f.StaticBox("Block", Vector3.Zero, new Vector3(2, 1, 2)).GetComponent<BoxCollider>()!;
        // Kinematic, so the block does not fall during the steps and its top can be compared
        // exactly.
        if (onBody) box.GetComponent<RigidBody>()!.IsKinematic = true;
        f.Steps(2);
        // In this case the collider leaves and returns with no step in between, unlike the tile
        // test, which steps while it is out.
        if (whileOut) box.Enabled = false;
        box.Size = new Vector3(2, 3, 2);
        if (whileOut) box.Enabled = true;
        f.Steps(1);
        Assert.Equal(1.5f, TopAt(f, 0f) is { } y ? MathF.Round(y, 3) : (float?)null);
    }

    [Fact]
    public void A_static_collider_turned_into_a_trigger_while_out_comes_back_as_one_and_is_heard()
    {
        using var f = new PhysicsFixture();
        var gate = f.StaticBox("Gate", new Vector3(0, 1, 0), new Vector3(3, 3, 3));
        var box = gate.GetComponent<BoxCollider>()!;
        f.Steps(2);
        box.Enabled = false;
        f.Steps(1);
        box.IsTrigger = true;
        // Added before the collider is enabled and the ball exists, so the first contact cannot be
        // missed.
        var log = gate.AddComponent<TriggerLog>();
        box.Enabled = true;
        var ball = f.Sphere("Ball", new Vector3(0, 1, 0));
        ball.UseGravity = false;
        f.Steps(3);
        // Exactly one enter over three steps: the ball staying inside must not be reported as
        // entering again or as leaving.
        Assert.Equal(new[] { "enter Ball" }, log.Events);
        Assert.InRange(ball.Transform.Position.Y, 0.99f, 1.01f); // not pushed out of a solid
    }
}
