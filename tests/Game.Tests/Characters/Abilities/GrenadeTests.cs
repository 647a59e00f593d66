/*
 * Covers grenades from aiming to explosion. Pressing the ability button puts a grenade in hand
 * with a predicted path, releasing it throws, and the Exploded event reports where it went off,
 * which the tests compare with the last preview point. Other tests create explosions directly to
 * look at who is hit, and follow how grenades and their explosions are reused instead of being
 * created again. The last class turns the player's aim with a fixed camera pose and a stick value.
 */
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Characters.Abilities;

public class GrenadeTests
{
    /// <summary>Takes a grenade in hand; returns the ability and the grenade.</summary>
    private static (GrenadeAbility ability, GrenadeProjectile grenade) Take(CharacterFixture f, Gamer gamer, ScriptedCharacterInput input, PickupType type = PickupType.Grenade)
    {
        // Two charges, so that a test can throw twice before it needs another pickup.
        gamer.SetupPickupAbility(type, 2);
        var ability = (GrenadeAbility)gamer.Current();
        input.UseAbility(ButtonInteraction.Down);
        // The grenade is read after one step with the button still down; releasing the button is
        // what throws it.
        f.Steps(1);
        return (ability, ability.GrenadeInHand!);
    }

    /// <summary>Throws and runs until the bang; returns where it went off and how many steps the flight took.</summary>
    private static (Vector3 at, int steps) ThrowAndWait(CharacterFixture f, ScriptedCharacterInput input, GrenadeProjectile grenade)
    {
        Vector3? at = null;
        // The handler must be attached before the button is released, or an early explosion would
        // be missed and the loop would run to its limit.
        grenade.Exploded += p => at = p;
        input.UseAbility(ButtonInteraction.Up);
        int steps = 0;
        // The limit of 200 steps is over three times the longest flight accepted here, so a
        // grenade that never explodes fails the assertion below instead of hanging the run.
        while (at == null && steps < 200)
        {
            f.Steps(1);
            steps++;
        }
        Assert.NotNull(at);
        return (at.Value, steps);
    }

    [Theory]
    [InlineData(false)]   // standing
    [InlineData(true)]    // running: the grenade is carried along and lands further
    public void The_aim_line_ends_where_the_grenade_explodes(bool running)
    {
        using var f = new CharacterFixture();
        var (gamer, _, input) = f.Spawn(Vector3.Zero);
        if (running)
        {
            input.RunTowards(0f);
            // A second of running brings the character up to speed before the aim line is read.
            f.Seconds(1f);
        }
        var (_, grenade) = Take(f, gamer, input);
        // Read before the throw, while the grenade is still in hand, because this is the promise
        // the flight has to keep.
        var predicted = grenade.PreviewPoints[^1];
        var (at, steps) = ThrowAndWait(f, input, grenade);
        Assert.True(Vector3.Distance(predicted, at) < 0.05f, $"the line ended at {predicted}, the grenade went off at {at}");
        Assert.InRange(steps, 50, 61);   // about 1.2 s of flight
        // The character faces -Z, so the distance thrown is the negated Z.
        float reach = -at.Z;
        // The running bound adds 0.8 s worth of the runner's speed to 12: at a speed of 10 the
        // grenade must pass 20.
        if (running) Assert.True(reach > 12f + 0.8f * gamer.MoveSpeedParams.CurrentMoveSpeed, $"a running throw should drift on, reached {reach}");
        else Assert.InRange(reach, 10f, 12.5f);
    }

    [Fact]
    public void A_wall_stops_the_line_and_the_grenade_with_the_marker_facing_out_of_it()
    {
        using var f = new CharacterFixture();
        // The box is 1 thick and centred at Z = -6, so the face towards the thrower lies at -5.5.
        f.StaticBox("Wall", new Vector3(0f, 2f, -6f), new Vector3(8f, 4f, 1f));
        var (gamer, _, input) = f.Spawn(Vector3.Zero);
        var (_, grenade) = Take(f, gamer, input);
        var predicted = grenade.PreviewPoints[^1];
        // The line ends 0.1 in front of the wall face (-5.5 + 0.1 = -5.4), not on it.
        Assert.Equal(-5.4f, predicted.Z, 1);
        // The button stays down for these steps, so the marker is checked during a long aim and
        // the throw that follows must still match the first prediction.
        for (int i = 0; i < 20; i++) f.Steps(1);
        // The wall's outward normal points along +Z, back to the thrower at the origin. On flat
        // ground the marker's up would have no such Z part.
        Assert.True(grenade.EndPoint!.Up.Z > 0.9f, $"the marker should face the thrower, up is {grenade.EndPoint.Up}");
        var (at, _) = ThrowAndWait(f, input, grenade);
        Assert.True(Vector3.Distance(predicted, at) < 0.05f);
    }

    [Fact]
    public void The_bang_throws_neighbours_up_and_away_once_each_and_spares_the_thrower()
    {
        using var f = new CharacterFixture();
        var (thrower, _, _) = f.Spawn(new Vector3(0.6f, 0f, 0f));
        var (centre, _, _) = f.Spawn(new Vector3(-0.6f, 0f, 0f));
        var (far, _, _) = f.Spawn(new Vector3(0f, 0f, -6f));
        // The explosion is created without a grenade, midway between two characters 0.6 to either
        // side, with a third 6 away.
        var bang = f.Engine.Instantiate(GrenadeTemplates.Bang, new Vector3(0f, 0.5f, 0f), Quaternion.Identity).GetComponent<Explosion>()!;
        // Must be set before the first step, when the explosion looks for characters; otherwise
        // the thrower would be hit like the other neighbour.
        bang.IgnoreRoot = thrower.Transform.Root;
        f.Steps(1);
        // A character has several body parts that could be hit, yet must be listed a single time.
        Assert.Equal([centre], bang.Affected);
        // Being unable to pick up an item is how these tests recognise a character that has been
        // knocked down.
        Assert.False(centre.CanPickupAbility());
        Assert.True(thrower.CanPickupAbility());
        Assert.True(far.CanPickupAbility());
    }

    [Theory]
    [InlineData(0f, 0f, 90f)]    // at the centre: straight up
    [InlineData(1f, 0f, 45f)]    // one unit out: 45 degrees
    [InlineData(0f, -3f, 18.43f)]
    public void The_push_lifts_the_same_whatever_the_distance(float dx, float dz, float elevation)
    {
        // The height of 0.7 has no influence. The expected angles follow from an upward part of 1
        // before normalising: 1 across gives atan(1/1) = 45 degrees, 3 across gives atan(1/3) =
        // 18.43, and 0 across gives 90.
        var push = Explosion.PushDirection(new Vector3(dx, 0.7f, dz));
        Assert.Equal(1f, push.Length(), 4);
        Assert.Equal(elevation, MathF.Asin(push.Y) * MathEx.Rad2Deg, 1);
    }

    [Fact]
    public void The_freeze_bang_freezes_neighbours_for_its_time_without_knocking_them_over()
    {
        using var f = new CharacterFixture();
        var (victim, c, _) = f.Spawn(Vector3.Zero);
        f.Engine.Instantiate(GrenadeTemplates.FreezeBang, new Vector3(0f, 0.5f, 0.8f), Quaternion.Identity);
        f.Steps(1);
        Assert.True(victim.IsFrozen);
        // Still able to pick up, so the victim is frozen on its feet and not knocked down.
        Assert.True(victim.CanPickupAbility());
        // The freeze also stops the animation, so the victim holds its pose.
        Assert.Equal(0f, c.animator!.Speed);
        f.Seconds(GrenadeTemplates.Freeze.Duration + 0.1f);
        Assert.False(victim.IsFrozen);
    }

    [Fact]
    public void A_respawn_while_aiming_drops_the_grenade_without_a_bang()
    {
        using var f = new CharacterFixture();
        var (gamer, _, input) = f.Spawn(Vector3.Zero);
        var (_, grenade) = Take(f, gamer, input);
        bool exploded = false;
        grenade.Exploded += _ => exploded = true;
        gamer.SpawnOnPoint(new Vector3(4f, 0f, 0f), Quaternion.Identity);
        // Longer than the 1.2 s flight, so a grenade wrongly thrown by the respawn would have
        // exploded by now.
        f.Seconds(2f);
        Assert.False(grenade.Object.ActiveSelf);
        Assert.False(exploded);
        Assert.Empty(f.Engine.Scenes.FindAll<Explosion>());
    }

    [Fact]
    public void A_grenade_in_flight_is_never_handed_out_again_and_a_spent_one_flies_like_new()
    {
        using var f = new CharacterFixture();
        var (gamer, _, input) = f.Spawn(Vector3.Zero);
        var (ability, first) = Take(f, gamer, input);
        // With about 1.2 s of flight, a cool-down of 0.3 s leaves a long overlap in which a second
        // grenade is needed.
        ability.cooldownTime = 0.3f;   // the next grenade in hand while the first still flies
        bool firstWentOff = false;
        first.Exploded += _ => firstWentOff = true;
        input.UseAbility(ButtonInteraction.Up);
        f.Seconds(ability.cooldownTime + 0.05f);
        Assert.True(first.IsFlying);

        input.UseAbility(ButtonInteraction.Down);
        f.Steps(1);
        var second = ability.GrenadeInHand!;
        Assert.NotSame(first, second);
        Assert.True(first.IsFlying);
        // Together with the 0.35 s already waited this passes the end of the first flight, while
        // the second grenade stays in hand.
        f.Seconds(1.2f);
        Assert.True(firstWentOff);
        Assert.False(first.Object.ActiveSelf);
        // The first grenade's explosion must not disturb the one being aimed.
        Assert.Same(second, ability.GrenadeInHand);

        ThrowAndWait(f, input, second);
        f.Seconds(ability.cooldownTime + 0.05f);
        // Both charges from the first pickup are gone, so a new one is needed; the same ability
        // object is filled again and can still be read below.
        gamer.SetupPickupAbility(PickupType.Grenade, 1);
        input.UseAbility(ButtonInteraction.Down);
        f.Steps(1);
        var again = ability.GrenadeInHand!;
        // Either grenade may come back, as both are spent by now. The test fixes that one is
        // reused, not which.
        Assert.True(again == first || again == second, "a spent grenade should be taken again");
        Assert.True(again.Object.ActiveSelf);
        Assert.False(again.IsFlying);
        // The rest repeats the first-throw checks, to show that no speed, timer or path is left
        // over from the earlier flight.
        var predicted = again.PreviewPoints[^1];
        var (at, steps) = ThrowAndWait(f, input, again);
        Assert.True(Vector3.Distance(predicted, at) < 0.05f, $"the line ended at {predicted}, the grenade went off at {at}");
        Assert.InRange(steps, 50, 61);
    }

    [Fact]
    public void A_grenade_keeps_its_bang_and_sets_it_off_afresh_at_its_next_bang()
    {
        using var f = new CharacterFixture();
        var (victim, _, _) = f.Spawn(new Vector3(0f, 0f, -6f));
        var (gamer, _, input) = f.Spawn(Vector3.Zero);
        var (_, grenade) = Take(f, gamer, input, PickupType.FreezeGrenade);
        var at = new Vector3(0f, 0.5f, -6f);

        // Called directly to choose the spot and to set off the same grenade twice without flying
        // it.
        grenade.EmitExplosion(at);
        f.Steps(1);
        var bang = Assert.Single(f.Engine.Scenes.FindAll<Explosion>());
        Assert.True(victim.IsFrozen);
        Assert.Equal([victim], bang.Affected);
        // Waits for the longer of two times: the explosion switching itself off and the victim
        // thawing. Both must be over, or the second explosion would prove nothing.
        f.Seconds(Math.Max(bang.DestroyTime, GrenadeTemplates.Freeze.Duration) + 0.1f);
        Assert.False(victim.IsFrozen);
        Assert.False(bang.Object.ActiveSelf);
        // Switched off but not destroyed, which is what allows the next explosion to use it again.
        Assert.False(bang.IsDestroyed);

        grenade.EmitExplosion(at + new Vector3(0.3f, 0f, 0f));
        f.Steps(1);
        // Inactive objects are included, so a second explosion lying switched off would also make
        // this fail.
        Assert.Same(bang, Assert.Single(f.Engine.Scenes.FindAll<Explosion>(includeInactive: true)));
        Assert.True(victim.IsFrozen);
        // Listing the victim again shows that the record of who was hit is cleared between uses; a
        // leftover entry would either block the victim or appear twice.
        Assert.Equal([victim], bang.Affected);
        Assert.Equal(at.X + 0.3f, bang.Transform.Position.X, 3);
    }

    [Fact]
    public void The_player_aims_at_the_nearest_character_first_and_a_short_stick_leaves_the_aim()
    {
        using var f = new CharacterFixture();
        var (player, _, input) = f.Spawn(Vector3.Zero, isPlayer: true);
        // The nearer character stands at +X and the farther one at -X, so the sign of the aim's X
        // tells which was chosen.
        f.Spawn(new Vector3(6f, 0f, 0f));
        f.Spawn(new Vector3(-15f, 0f, 0f));
        var (_, grenade) = Take(f, player, input);
        Assert.True(grenade.Transform.Forward.X > 0.99f, $"aim should be at the nearest bot, is {grenade.Transform.Forward}");
        // This stick value has a length of about 0.14, too short to count as a direction.
        input.Aim(new Vector2(0.1f, 0.1f));
        Assert.True(grenade.Transform.Forward.X > 0.99f);
    }
}

/// <summary>A camera manager that is only a camera pose, for the player's aim.</summary>
internal sealed class PoseOnlyCamera(Transform camera) : ToppleRush.Game.Characters.Cameras.ICameraManager
{
    /// <summary>
    /// The rig and the camera throw, so aiming code that reaches for more than the camera's
    /// transform fails loudly.
    /// </summary>
    public ToppleRush.Game.Characters.Cameras.OrbitRig FreeLookCamera => throw new NotSupportedException();
    public ToppleRush.Platform.Rendering.Camera MainCamera => throw new NotSupportedException();
    public ToppleRush.Game.Characters.Cameras.ICameraDirector? Director { get; set; }
    public bool IsHoldingFall => false;
    public void SetTarget(ToppleRush.Game.Characters.Cameras.CameraState cameraState, Transform target) { }
    public void ResetCameraPosition(Vector3 pos, Quaternion rot, Vector3 forward) { }
    public void SetTargetFov(float speed) { }
    public Transform GetCameraTransform() => camera;
    public void UpdateCameraSensitivity() { }
    public void AddOverlayCamera(ToppleRush.Platform.Rendering.Camera overlayCamera) { }
}

public class GrenadeAimTests
{
    [Theory]
    [InlineData(40f, 0f, 0f, false, 1f, 0f)]      // nothing held, touch: the first aim stays (no target: the player's facing, -Z)
    [InlineData(40f, 0f, 0f, true, 1f, 0f)]       // nothing held, desktop: where the camera looks (+X)
    [InlineData(40f, 0f, 1f, false, 1f, 0f)]      // D-pad up: where the camera looks
    [InlineData(40f, 1f, 0f, true, 0f, 1f)]       // D-pad right: the camera's right, even on a desktop
    [InlineData(90f, 0f, 1f, false, 1f, 0f)]      // a camera straight down: up on the stick is the camera's up on the ground
    public void The_player_aims_with_the_camera_and_the_stick(float pitch, float stickX, float stickY, bool desktop, float alongView, float alongRight)
    {
        using var f = new CharacterFixture();
        var camera = f.Engine.CreateObject("Camera").At(0f, 5f, 5f);
        // The pitch about X is applied first and tips the view down; the turn of -90 degrees about
        // Y then swings -Z round to +X. The camera's right becomes +Z.
        camera.Transform.Rotation = MathEx.AngleAxis(-90f, Vector3.UnitY) * MathEx.AngleAxis(-pitch, Vector3.UnitX);
        var (player, _, input) = f.Spawn(Vector3.Zero, isPlayer: true, managers: new CharacterManagers(null, new PoseOnlyCamera(camera.Transform)));
        input.Mode = desktop ? ToppleRush.Game.Controls.InputMod.Mouse : ToppleRush.Game.Controls.InputMod.Touch;
        player.SetupPickupAbility(PickupType.Grenade, 1);
        input.UseAbility(ButtonInteraction.Down);
        input.Aim(new Vector2(stickX, stickY));
        f.Steps(2);
        var aim = ((GrenadeAbility)player.Current()).GrenadeInHand!.Transform.Forward;
        // With a pitch of 90 the view has no part along the ground, and normalising that zero
        // vector would give NaN. The check also demands a level aim.
        Assert.True(float.IsFinite(aim.X) && MathF.Abs(aim.Y) < 1e-4f, $"aim {aim}");
        var view = new Vector3(1f, 0f, 0f);
        // Flattened to the ground like the aim itself, so that the dot product below compares two
        // level unit vectors.
        var right = Vector3.Normalize(new Vector3(camera.Transform.Right.X, 0f, camera.Transform.Right.Z));
        if (stickX == 0f && stickY == 0f && !desktop)
        {
            Assert.Equal(-1f, aim.Z, 3);
            return;
        }
        // Both vectors have length 1, so a dot product of 1 means the same direction and 0 a right
        // angle.
        Assert.Equal(alongView, Vector3.Dot(aim, view), 3);
        Assert.Equal(alongRight, Vector3.Dot(aim, right), 3);
    }
}
