/*
 * Covers two props: crates that fly off when run into and later return to their start pose, and
 * trampolines that launch whatever lands on them. Crate tests let a scripted character run into
 * the crate, then wait for one of two ways back: falling below a minimum height, or lying around
 * long enough. Trampoline tests call TriggerEnter by hand to count launches, read Push for the
 * direction, and finally run a character onto a pad to see the full effect.
 */
using System.Numerics;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Course;
using ToppleRush.Game.Tests.Characters;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Tests.Course;

public class PropTests
{
    private static BreakableObject Crate(CharacterFixture f, Vector3 at)
    {
        var crate = f.Engine.Instantiate(PropTemplates.Crate(f.Settings), at, Quaternion.Identity).GetComponent<BreakableObject>()!;
        // Init is called by hand because the crate is instantiated directly here; both arguments
        // are null, and the tests count on the crate working that way.
        crate.Init(null, null);
        return crate;
    }

    [Fact]
    public void A_crate_run_into_flies_off_then_comes_back_at_rest_soon_after_falling_off_the_course()
    {
        using var f = new CharacterFixture(ground: false);
        // With no ground, the ledge is the only floor. It ends at Z -2, and the crate stands at
        // -1.4, so the run along negative Z pushes it over the edge.
        f.StaticBox("Ledge", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var crate = Crate(f, new Vector3(0f, 0f, -1.4f));
        var start = crate.Transform.Position;
        var (_, _, input) = f.Spawn(new Vector3(0f, 0f, 1.2f));
        input.RunTowards(0f);
        f.Seconds(0.6f);
        Assert.True(crate.IsFlying);
        // Waits for the crate to sink to the minimum height, with a cap of 400 steps so that a
        // crate stuck on the ledge fails the next assert instead of hanging the test.
        for (int i = 0; i < 400 && crate.Transform.Position.Y > BreakableObject.DefaultMinHeight; i++) f.Steps(1);
        Assert.True(crate.Transform.Position.Y <= BreakableObject.DefaultMinHeight, "the crate should have fallen off the ledge");
        f.Seconds(1.05f);
        Assert.False(crate.IsFlying);
        // The start position is compared exactly: the crate is put back, not moved back by
        // physics. Its velocity must be zero too, or it would drift off again.
        Assert.Equal(start, crate.Transform.Position);
        Assert.Equal(Vector3.Zero, crate.body.Velocity);
    }

    [Fact]
    public void A_crate_knocked_aside_comes_back_only_after_thirty_checks_with_no_camera_near()
    {
        using var f = new CharacterFixture();
        var crate = Crate(f, new Vector3(0f, 0f, -1.4f));
        var (_, _, input) = f.Spawn(new Vector3(0f, 0f, 1.2f));
        input.RunTowards(0f);
        f.Seconds(0.6f);
        input.RunTowards(90f);   // then away to the side, leaving the crate where it landed
        Assert.True(crate.IsFlying);
        // On solid ground the crate never falls below the minimum height, so only the waiting rule
        // can bring it back. It is still out 29.6 s after the run began and back by 32.1 s.
        f.Seconds(29f);
        Assert.True(crate.IsFlying);
        f.Seconds(2.5f);
        Assert.False(crate.IsFlying);
    }

    [Fact]
    public void A_trampoline_launches_a_body_once_however_many_colliders_touch_and_again_only_after_the_reset_time()
    {
        using var f = new CharacterFixture();
        var pad = f.Engine.Instantiate(PropTemplates.Trampoline, new Vector3(0f, 0f, -30f), Quaternion.Identity).GetComponent<Trampoline>()!;
        int launches = 0;
        pad.Launched += () => launches++;
        var (gamer, _, _) = f.Spawn(Vector3.Zero);
        // Ragdoll parts are included even while inactive, so upright and limp body colliders touch
        // the pad in the same step and must still make one launch.
        var colliders = gamer.Object.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => c.Object.Layer is GameLayers.Character or GameLayers.Ragdoll).ToList();
        Assert.True(colliders.Count > 2);
        foreach (var c in colliders) pad.TriggerEnter(c);
        Assert.Equal(1, launches);
        // 0.28 s after the launch the pad still ignores the body; at 0.32 s it launches again, so
        // the reset time lies between the two.
        f.Seconds(0.28f);
        pad.TriggerEnter(colliders[0]);
        Assert.Equal(1, launches);
        f.Seconds(0.04f);
        pad.TriggerEnter(colliders[0]);
        Assert.Equal(2, launches);
    }

    [Fact]
    public void A_trampoline_launches_along_its_world_up_and_a_character_landing_on_it_flies()
    {
        using var f = new CharacterFixture();
        var holder = f.Engine.CreateObject("Tilted Holder").At(20f, 0f, 0f);
        holder.Transform.Rotation = MathEx.AngleAxis(30f, Vector3.UnitX);
        var tilted = f.Engine.Instantiate(PropTemplates.Trampoline, holder.Transform.Position, Quaternion.Identity, holder.Transform).GetComponent<Trampoline>()!;
        // Clearing the local rotation leaves the pad's tilt to its parent alone. A push along the
        // pad's local up would then give a ratio of 1, where the world up gives cos 30, about
        // 0.866.
        tilted.Transform.LocalRotation = Quaternion.Identity;
        var push = tilted.Push();
        Assert.Equal(PropTemplates.TrampolineForce, push.Length(), 3);
        Assert.Equal(MathF.Cos(30f * MathEx.Deg2Rad), push.Y / push.Length(), 3);

        f.Engine.Instantiate(PropTemplates.Trampoline, new Vector3(0f, 0f, -3f), Quaternion.Identity);
        var (gamer, c, input) = f.Spawn(Vector3.Zero);
        input.RunTowards(0f);
        // The peak is tracked on each step, since the character may already be on its way down
        // when the loop ends.
        float top = 0f;
        for (int i = 0; i < 100; i++)
        {
            f.Steps(1);
            top = MathF.Max(top, gamer.GetPosition().Y);
        }
        Assert.True(top > 4f, $"the character should have bounced high, reached {top}");
    }
}
