/*
 * Checks the character controller by running it on simulated ground and comparing measured speeds,
 * heights and distances with the values in the fixture's settings. Each test builds its own
 * fixture, spawns a character that has already settled, sends scripted input, advances time in
 * fixed steps and then reads the controller or its rigidbody. Physics results are compared within
 * a tolerance band, while speed parameters are compared to three decimals or exactly. Input stays
 * in force until the script changes it, so a run continues through later jumps and waits.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Characters.Settings;

namespace ToppleRush.Game.Tests.Characters;

/// <summary>The upright controller on real physics: running, dashing, jumping, sliding, spurting, pushes and slopes.</summary>
public class CharacterControllerTests
{
    [Fact]
    public void Full_forward_input_on_flat_ground_settles_at_base_speed()
    {
        using var f = new CharacterFixture();
        var (_, c, input) = f.Spawn(Vector3.Zero);
        input.RunTowards(0f);
        f.Seconds(2f);
        // The first two seconds are left out of the measurement so that the acceleration does not
        // lower the average.
        var start = c.GetPosition();
        f.Seconds(1f);
        float measured = Vector3.Distance(start, c.GetPosition()) / 1f;
        Assert.InRange(measured, f.Settings.MoveSpeedSettings.BaseSpeed * 0.95f, f.Settings.MoveSpeedSettings.BaseSpeed * 1.05f);
        Assert.True(c.Grounded);
        Assert.True(c.GetPosition().Z < -20f, "running with yaw 0 goes along -Z");
    }

    /// <summary>
    /// The cooldown is counted from the end of the dash, not from the press. With a cooldown of 15
    /// s, a dash is available again DashTime + 15 s after it began.
    /// </summary>
    [Theory]
    [InlineData(true, 15f)]
    [InlineData(false, 5f)]
    public void Dash_adds_its_bonus_for_its_time_then_cools_down(bool isPlayer, float cooldown)
    {
        using var f = new CharacterFixture();
        var (gamer, c, input) = f.Spawn(Vector3.Zero, isPlayer);
        gamer.OnGameStart();
        // A player's dash is still cooling down when the game starts, so this press must leave the
        // speed at its base value. Bots skip the wait and dash in their first second.
        if (isPlayer)
        {
            input.Dash(true);
            Assert.Equal(f.Settings.MoveSpeedSettings.BaseSpeed, gamer.MoveSpeedParams.CurrentMoveSpeed);
            f.Seconds(cooldown + 0.1f);
        }
        input.RunTowards(0f);
        f.Seconds(1f);
        float dashStart = f.Now;
        input.Dash(true);
        input.Dash(false);
        var dash = f.Settings.DashSettings;
        float boosted = (1f + dash.MoveSpeedBonus) * f.Settings.MoveSpeedSettings.BaseSpeed;
        // The speed parameter changes as soon as the press is handled, with no tick in between.
        // The body needs time to reach it, so the physical speed is checked only after 1.2 s.
        Assert.Equal(boosted, gamer.MoveSpeedParams.CurrentMoveSpeed, 3);
        f.Seconds(1.2f);
        Assert.InRange(CharacterFixture.HorizontalSpeed(c), boosted * 0.9f, boosted * 1.05f);
        input.Stop();
        // Together with the 1.2 s already run, this ends 0.1 s after the dash does.
        f.Seconds(dash.DashTime - 1.2f + 0.1f);
        Assert.Equal(f.Settings.MoveSpeedSettings.BaseSpeed, gamer.MoveSpeedParams.CurrentMoveSpeed, 3);

        // This press falls inside the cooldown and must change nothing.
        input.Dash(true);
        input.Dash(false);
        Assert.Equal(f.Settings.MoveSpeedSettings.BaseSpeed, gamer.MoveSpeedParams.CurrentMoveSpeed, 3);
        // Waits for an absolute moment measured from dashStart, so the time already spent above is
        // subtracted rather than added to the cooldown.
        f.Seconds(dashStart + dash.DashTime + cooldown + 0.1f - f.Now);
        input.Dash(true);
        Assert.Equal(boosted, gamer.MoveSpeedParams.CurrentMoveSpeed, 3);
    }

    [Fact]
    public void Standing_jump_peaks_at_jump_height_and_goes_straight_up()
    {
        using var f = new CharacterFixture();
        var (_, c, input) = f.Spawn(Vector3.Zero);
        var start = c.GetPosition();
        input.Jump(true);
        input.Jump(false);
        float peak = start.Y;
        var farthest = 0f;
        // Both the peak and the drift are tracked on each tick, because the end position alone
        // would show neither the height reached nor a sideways move that was later undone.
        for (int i = 0; i < 150; i++)
        {
            f.Steps(1);
            peak = MathF.Max(peak, c.GetPosition().Y);
            farthest = MathF.Max(farthest, new Vector2(c.GetPosition().X - start.X, c.GetPosition().Z - start.Z).Length());
        }
        float height = f.Settings.JumpSettings.JumpHeight;
        Assert.InRange(peak - start.Y, height * 0.9f, height * 1.1f);
        Assert.True(farthest < 0.05f, $"a standing jump drifted {farthest}");
        Assert.True(c.Grounded);
    }

    [Fact]
    public void Running_jump_covers_the_jump_distance()
    {
        using var f = new CharacterFixture();
        var (_, c, input) = f.Spawn(Vector3.Zero);
        input.RunTowards(0f);
        f.Seconds(1.5f);
        input.Jump(true);
        input.Jump(false);
        // One tick lets the jump begin, so the distance is measured from the take-off point and
        // not from the run-up.
        f.Steps(1);
        var takeOff = c.GetPosition();
        Assert.False(c.Grounded && c.IsJumping && c.GetPosition().Y > 1f);
        int air = 0;
        // The character may still count as grounded in the first ticks, so landing is accepted
        // only once more than 10 ticks have passed. The limit of 400 ends the loop if it never
        // lands.
        while (air < 400 && !(c.Grounded && air > 10))
        {
            f.Steps(1);
            air++;
        }
        float covered = Vector2.Distance(new Vector2(takeOff.X, takeOff.Z), new Vector2(c.GetPosition().X, c.GetPosition().Z));
        float distance = f.Settings.JumpSettings.JumpHorizontalDistance;
        Assert.InRange(covered, distance * 0.85f, distance * 1.15f);
    }

    /// <summary>
    /// A push has two phases. Control is refused for onPushMoveDelay, and Pushed stays true beyond
    /// that, until some time before the last check, when the character is back on the ground.
    /// </summary>
    [Fact]
    public void A_push_refuses_control_for_the_push_delay()
    {
        using var f = new CharacterFixture();
        var (gamer, c, input) = f.Spawn(Vector3.Zero);
        input.RunTowards(0f);
        f.Seconds(1f);
        gamer.MakeTrampolinePush(new Vector3(8f, 6f, 0f), true);
        Assert.False(c.ControlAllowed);
        f.Steps(2);
        // The character was running along -Z with the stick still held, so an X speed close to the
        // pushed 8 shows that the drive is not braking it.
        Assert.True(c.rigidbody.Velocity.X > 7f, "no drive fights the push during the delay");
        f.Seconds(c.onPushMoveDelay);
        Assert.True(c.ControlAllowed);
        Assert.True(c.Pushed);
        f.Seconds(3f);
        Assert.False(c.Pushed);
        Assert.True(c.Grounded);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(20f)]
    public void Standing_still_on_a_slope_does_not_slide(float degrees)
    {
        using var f = new CharacterFixture();
        // A positive turn about +X raises the end of the box at -Z. The character is dropped from
        // a height of 6 and gets one second to land before its resting place is noted.
        f.StaticBox("Slope", new Vector3(0, 0, -10), new Vector3(10, 1, 30), Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f));
        var (_, c, _) = f.Spawn(new Vector3(0, 6f, -10f));
        f.Seconds(1f);
        var rest = c.GetPosition();
        f.Seconds(3f);
        Assert.True(Vector3.Distance(rest, c.GetPosition()) < 0.05f, $"slid from {rest} to {c.GetPosition()}");
        Assert.True(c.Grounded);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    public void Running_climbs_a_low_step_or_a_slope_without_stopping(float slopeDegrees)
    {
        using var f = new CharacterFixture();
        // The step's top is at 0.1 + 0.2 / 2 = 0.2 and it spans Z from -4 to -8. The ramp rises
        // towards -Z and its near end is sunk in the ground, so the runner meets a slope and not
        // an edge.
        if (slopeDegrees == 0f) f.StaticBox("Step", new Vector3(0, 0.1f, -6), new Vector3(4, 0.2f, 4));
        else f.StaticBox("Ramp", new Vector3(0, 0f, -9), new Vector3(4, 1, 16), Quaternion.CreateFromAxisAngle(Vector3.UnitX, slopeDegrees * MathF.PI / 180f));
        var (_, c, input) = f.Spawn(Vector3.Zero);
        input.RunTowards(0f);
        float highest = 0f;
        for (int i = 0; i < 75; i++)
        {
            f.Steps(1);
            highest = MathF.Max(highest, c.GetPosition().Y);
        }
        float expectedTop = slopeDegrees == 0f ? 0.25f : 1.5f;
        Assert.True(highest > expectedTop, $"reached only {highest}, at {c.GetPosition()}");
        // Z = -8 is the far edge of the step, so passing it means the step was crossed completely.
        Assert.True(c.GetPosition().Z < -8f, $"held up at {c.GetPosition()}");
    }

    [Fact]
    public void A_jump_pressed_in_the_air_slides_once_at_the_slide_speed()
    {
        using var f = new CharacterFixture();
        var (_, c, input) = f.Spawn(Vector3.Zero);
        input.RunTowards(0f);
        f.Seconds(1f);
        input.Jump(true);
        input.Jump(false);
        // After 0.4 s the character is in flight, which turns the next jump press into a slide.
        f.Seconds(0.4f);
        input.Jump(true);
        input.Jump(false);
        f.Steps(1);
        Assert.True(c.IsSlided);
        var s = f.Settings;
        // A fall from JumpHeight lasts sqrt(2h / g), so this is SlideDistance divided by that
        // time. With a height of 4.905 the root is 1 and the speed equals SlideDistance.
        float expected = s.SlideSettings.SlideDistance * MathF.Sqrt(9.81f / (2f * s.JumpSettings.JumpHeight));
        Assert.InRange(CharacterFixture.HorizontalSpeed(c), expected * 0.95f, expected * 1.05f);
        float vy = c.rigidbody.Velocity.Y;
        input.Jump(true);
        input.Jump(false);
        f.Steps(1);
        // Vertical speed has to keep dropping under gravity; a new slide would show up as a change
        // in that fall.
        Assert.True(c.rigidbody.Velocity.Y < vy, "a second press in the same flight does not slide again");
        f.Seconds(2f);
        Assert.True(c.Grounded);
        Assert.False(c.IsSlided);
    }

    [Fact]
    public void Spurt_runs_straight_at_its_speed_for_its_time()
    {
        using var f = new CharacterFixture();
        var (_, c, input) = f.Spawn(Vector3.Zero);
        input.RunTowards(0f);
        f.Seconds(1f);
        input.Spurt(true);
        input.Spurt(false);
        Assert.True(c.IsSpurtInProgress);
        // The stick turns a quarter circle, towards -X, after the spurt has begun. The X speed
        // staying near zero proves that the direction was fixed at the start.
        input.RunTowards(90f);
        f.Seconds(0.6f);
        var s = f.Settings;
        float expected = s.MoveSpeedSettings.MaxMoveSpeed * s.SpurtSettings.MaxMoveSpeedMultiplier;
        Assert.InRange(CharacterFixture.HorizontalSpeed(c), expected * 0.9f, expected * 1.05f);
        Assert.True(MathF.Abs(c.rigidbody.Velocity.X) < 0.5f, "a spurt ignores the stick's direction");
        // With the 0.6 s already run, this comes to SpurtTime + 0.1 s, just past the end. The
        // second after it lets the speed fall back to the base value.
        f.Seconds(s.SpurtSettings.SpurtTime - 0.5f);
        Assert.False(c.IsSpurtInProgress);
        f.Seconds(1f);
        Assert.InRange(CharacterFixture.HorizontalSpeed(c), s.MoveSpeedSettings.BaseSpeed * 0.9f, s.MoveSpeedSettings.BaseSpeed * 1.1f);
    }

    [Fact]
    public void The_players_dash_button_waits_for_the_start_then_cools_down_is_ready_and_drains_while_in_use()
    {
        using var f = new CharacterFixture();
        var (gamer, c, input) = f.Spawn(Vector3.Zero, isPlayer: true);
        // The info object is fetched once and read again after each wait, so it has to reflect
        // later changes of the ability by itself.
        var button = c.GetDashButtonInfo();
        var dash = f.Settings.DashSettings;
        // Before the game starts the button shows a cooldown with no progress, and time does not
        // advance it.
        f.Steps(1);
        Assert.Equal((AbilityState.Cooldown, 0f), (button.State, button.ProgressValue));

        gamer.OnGameStart();
        // (seconds since the previous check, state, progress shown)
        var afterStart = new (float wait, AbilityState state, float progress)[]
        {
            (dash.DashCooldownTimeForPlayer / 2, AbilityState.Cooldown, 0.5f),
            (dash.DashCooldownTimeForPlayer / 2 + 0.1f, AbilityState.CanUse, 1f),
        };
        foreach (var (wait, state, progress) in afterStart)
        {
            f.Seconds(wait);
            Assert.Equal(state, button.State);
            Assert.InRange(button.ProgressValue, progress - 0.02f, progress + 0.02f);
        }

        input.Dash(true);
        input.Dash(false);
        // Progress runs down during use and up during the cooldown. The second wait covers the
        // other half of the dash plus a quarter of the cooldown, hence 0.25, and the third covers
        // the remaining three quarters.
        var afterDash = new (float wait, AbilityState state, float progress)[]
        {
            (dash.DashTime / 2, AbilityState.UsingAbility, 0.5f),
            (dash.DashTime / 2 + dash.DashCooldownTimeForPlayer / 4, AbilityState.Cooldown, 0.25f),
            (dash.DashCooldownTimeForPlayer * 3 / 4 + 0.1f, AbilityState.CanUse, 1f),
        };
        foreach (var (wait, state, progress) in afterDash)
        {
            f.Seconds(wait);
            Assert.Equal(state, button.State);
            Assert.InRange(button.ProgressValue, progress - 0.02f, progress + 0.02f);
        }
    }
}
