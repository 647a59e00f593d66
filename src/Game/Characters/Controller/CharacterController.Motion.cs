/*
 * Turns input into the upright body's motion, one physics step at a time. StepUpdate runs
 * JumpAndGravity, GroundCheck and Movement in that order, so the jump logic works with the
 * Grounded value of the step before, and Movement with the fresh one. The button handlers do not
 * move the body forward themselves: they record a request or start a timer that the next steps act
 * on. Two timers shape the phases: transitionToJumpTime covers the take-off, and fallTimeoutDelta
 * keeps WalkingProcess true for a moment after the ground is lost. A push suspends control for
 * onPushMoveDelay and marks the body as pushed until it is on the ground with control back.
 */
using System.Numerics;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Characters.PhysicsHelpers;
using ToppleRush.Game.Characters.Steps;
using ToppleRush.Game.Framework.Pooling;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.Controller;

/// <summary>Jumping, falling, the ground probe, running, turning, slides and pushes.</summary>
public sealed partial class CharacterController
{
    private void JumpAndGravity()
    {
        // Take-off phase: ground and air control both wait until the timer drops below zero. From
        // 0.05 with a step of 0.02 it passes 0.03 and 0.01 to -0.01, so three steps are skipped.
        if (transitionToJumpTime >= 0f)
        {
            transitionToJumpTime -= StepTime;
            return;
        }
        if (!Grounded) AirControl();
        else
        {
            GroundControl();
            lastGroundedTime = Now;
        }
    }

    private void GroundControl()
    {
        fallTimeoutDelta = JumpSettings.FallTimeout;
        SetBool(CharacterController.animIDJump, false);
        isSlided = false;
        if (wantToJump && ControlAllowed && !pushed)
        {
            // A negative timeout denies the jump the grace period of a plain fall, so
            // WalkingProcess is false as soon as the jump begins and another press in the air
            // means a slide.
            fallTimeoutDelta = -1f;
            transitionToJumpTime = JumpSettings.JumpingProcessTime;
            Jump();
        }
    }

    private void AirControl()
    {
        CorrectAirVelocity();
        if (fallTimeoutDelta >= 0f) fallTimeoutDelta -= StepTime;
        // The slide comes before the turn, so it leaves along the facing the body had at the start
        // of the step. isSlided stays set until GroundControl clears it, which allows one slide
        // per flight.
        if (!isSlided && wantToSlide && !pushed) Slide();
        if (pushed) return;
        if (input!.Move.LengthSquared() >= 1e-10f || input.ForceRotation) Turn();
    }

    private void CorrectAirVelocity()
    {
        var v = rigidbody.Velocity;
        float h = new Vector2(v.X, v.Z).Length();
        var forward = Flat(Transform.Forward);
        float maxChange = JumpSettings.ChangeDirectionInAirSpeed * StepTime;
        // A jump or slide keeps its horizontal speed and only bends it towards the facing, without
        // gaining any. The change follows a straight line between the two velocities, so sharp
        // turns cost speed: at 5 along X, facing Z, with a largest change of 0.4, the next speed
        // is about 4.73.
        if ((isJumping || isSlided) && ControlAllowed)
        {
            if (h < 0.01f) return;
            rigidbody.Velocity = MathEx.MoveTowards(v, new Vector3(h * forward.X, v.Y, h * forward.Z), maxChange);
        }
        if (isJumping || isSlided) return;
        // A plain fall is left alone until the fall timeout has run out; after that the stick can
        // bring the speed up to its running speed times InAirSpeedPercent.
        if (!ControlAllowed || WalkingProcess) return;
        float s = MathF.Max(h, CalculateTargetSpeedByInputs() * JumpSettings.InAirSpeedPercent);
        rigidbody.Velocity = MathEx.MoveTowards(v, new Vector3(s * forward.X, v.Y, s * forward.Z), maxChange);
    }

    /// <summary>
    /// How fast the floor under the character moves it along: a moving or turning platform's speed at the point
    /// stood on. The body hovers at its grounded height rather than resting on the floor, so no contact would carry it.
    /// </summary>
    private static Vector3 Carry(RaycastHit ground)
    {
        if (ground.RigidBody is not { IsKinematic: true } floor) return Vector3.Zero;
        // Velocity of a point on a turning body: its linear velocity plus spin cross arm. A floor
        // turning at 1 radian per second carries a character standing 2 m from its centre at 2
        // m/s.
        var v = floor.Velocity + Vector3.Cross(floor.AngularVelocity, ground.Point - floor.WorldCenterOfMass);
        // the floor's rise and fall come with the grounded height
        return new Vector3(v.X, 0f, v.Z);
    }

    private void GroundCheck()
    {
        var physics = Engine.Get<PhysicsSystem>();
        var origin = rigidbody.Position + Vector3.UnitY * JumpSettings.GroundCheckBodyOffset;
        bool hit = physics.Raycast(origin, -Vector3.UnitY, out var ground, JumpSettings.GroundCheckBodyLength, GroundMask, QueryTriggers.Ignore);
        bool wasGrounded = Grounded;
        // Only the player hears its steps, so only the player's probe asks what the ground is made of.
        var surface = hit && steps is { IsActive: true } ? Surface.Of(ground.Collider) : SurfaceTypes.Other;
        if (hit)
        {
            // The height is set directly in each step that finds ground. A pushed body is exempt,
            // or the snap would cancel the lift of the push.
            if (!pushed) rigidbody.Position = ground.Point + Vector3.UnitY * JumpSettings.GroundedBodyOffset + Carry(ground) * StepTime;
            WasGroundedThisFrame = !wasGrounded;
        }
        else WasGroundedThisFrame = false;
        if (steps != null)
        {
            if (WasGroundedThisFrame) steps.PlayFallSound(surface);
            else if (wasGrounded) steps.PlayStepSound(rigidbody.Velocity, input!.Move, surface);
        }

        // Landing with control allowed drops all velocity, so no fall or leftover slide runs on
        // along the ground. During the push delay the velocity is kept.
        if (WasGroundedThisFrame && ControlAllowed)
        {
            rigidbody.Velocity = Vector3.Zero;
            pushed = false;
        }
        Grounded = hit;
        if (Grounded)
        {
            // A stick tilted less than half counts as standing: the dust stops and the jump flag
            // clears without a landing puff. Above that, the puff appears when the dust restarts
            // after a jump.
            if (input!.Move.Length() < 0.5f)
            {
                SetDust(false);
                isJumping = false;
            }
            else if (!effects.IsDustPlaying)
            {
                SetDust(true);
                if (isJumping)
                {
                    isJumping = false;
                    SpawnPooled(PoolSystem.JumpDustVfx, rigidbody.Position);
                }
            }
        }
        else
        {
            // During the fall timeout only the dust is spared, so small gaps do not interrupt it;
            // the animator learns of the lost ground at once.
            if (fallTimeoutDelta > 0f) { SetBool(CharacterController.animIDGrounded, Grounded); return; }
            SetDust(false);
        }
        // Covers a push that never left the ground, where there is no landing to clear the flag.
        if (Grounded && pushed && ControlAllowed) pushed = false;
        SetBool(CharacterController.animIDGrounded, Grounded);
    }

    private void Movement()
    {
        // Frees a body that has hung without ground for over 10 seconds. Restarting the time
        // spaces further attempts 10 seconds apart.
        if (Now > lastGroundedTime + 10f)
        {
            lastGroundedTime = Now;
            Jump();
        }
        if (ControlAllowed) DefaultMovement();
    }

    private void DefaultMovement()
    {
        float s = CalculateTargetSpeedByInputs();
        if (s > 0f && !IsSpurtInProgress) Turn();
        // Kept for Jump, which blends this heading with the stick's direction at take-off.
        lastDirection = MathEx.SafeNormalize(TargetFowardDirection);
        Vector3 d;
        if (IsSpurtInProgress)
        {
            // A spurt ignores the stick and runs straight along the facing at a fixed speed, even
            // past an edge. Otherwise, in the air or during take-off, the method returns and
            // leaves the arc to the velocity already set.
            d = Flat(Transform.Forward);
            s = MoveSettings.MaxMoveSpeed * gameSettings.SpurtSettings.MaxMoveSpeedMultiplier;
        }
        else if (Grounded && transitionToJumpTime < 0f) d = MathEx.SafeNormalize(CorrectDirection(Flat(TargetFowardDirection)));
        else return;
        PhysicsExtension.SetPositionUseForce(rigidbody, rigidbody.Position + d, s, MoveSettings.MaxMoveSpeed, MoveSettings.SpeedChangeRate);
    }

    /// <summary>Bends a horizontal running direction up a low step, or along the ground ahead on slopes.</summary>
    public Vector3 CorrectDirection(Vector3 d)
    {
        if (d.LengthSquared() < 1e-10f) return Vector3.Zero;
        var physics = Engine.Get<PhysicsSystem>();
        var position = rigidbody.Position;
        var low = position + Vector3.UnitY * 0.05f;
        // An obstacle within 0.3 m at height 0.05 but none at 0.25 is a low step. For a level unit
        // direction, adding 1.3 upwards gives a climb of about 52 degrees.
        if (physics.Raycast(low, d, out _, 0.3f, GroundMask, QueryTriggers.Ignore)
            && !physics.Raycast(low + Vector3.UnitY * 0.2f, d, out _, 0.3f, GroundMask, QueryTriggers.Ignore))
            return MathEx.SafeNormalize(d + 1.3f * Vector3.UnitY);
        // Looks two steps of travel ahead: 0.2 m at speed 5 with a step of 0.02. The ray spans
        // half that distance above and below the body's origin, so it finds slopes up to about 27
        // degrees; without a hit the direction stays level.
        float c = moveSpeed.CurrentMoveSpeed * StepTime * 2f;
        if (c <= 1e-5f) return d;
        var probe = position + d * c;
        if (!physics.Raycast(probe + Vector3.UnitY * (0.5f * c), -Vector3.UnitY, out var ahead, c, GroundMask, QueryTriggers.Ignore)) return d;
        return MathEx.SafeNormalize(ahead.Point - position);
    }

    /// <summary>Turns the body's yaw towards the input's heading with a critically damped step, the shorter way round.</summary>
    private void Turn()
    {
        float a = Transform.EulerAngles.Y;
        // Offsetting from the current yaw keeps the target on the near side of the wrap: from 350
        // to a heading of 10 the target is 370, a turn of 20 degrees.
        float target = a + MathEx.DeltaAngle(a, input!.RotY);
        float yaw = MathEx.SmoothDamp(a, target, ref rotationVelocity, MoveSettings.RotationSmoothTime, StepTime);
        if (!float.IsFinite(yaw)) { rotationVelocity = 0f; return; }
        rigidbody.Rotation = MathEx.AngleAxis(yaw, Vector3.UnitY);
    }

    private void Jump()
    {
        if (isJumping) return;
        isJumping = true;
        rigidbody.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
        var realMove = input?.RealMove ?? Vector2.Zero;
        var h = MathEx.SafeNormalize(new Vector3(realMove.X, 0f, realMove.Y));
        float g = GravityY;
        // Take-off speed that just reaches JumpHeight, from v² = 2·height·|g|. Height 1.25 under
        // gravity -10 gives 5 m/s and a flight of 1 second, so a jump distance of 4 needs 4 m/s
        // horizontally. GravityY is always below zero, which keeps the root and the division
        // valid.
        float v = MathF.Sqrt(-2f * JumpSettings.JumpHeight * g);
        float flight = MathF.Abs(2f * v / g);
        var direction = Vector3.Lerp(lastDirection, h, Math.Clamp(JumpSettings.InAirSpeedPercent, 0f, 1f));
        // With the stick at rest the jump goes straight up, whatever the last heading was.
        float stick = input != null && input.Move.Length() > 1e-5f ? 1f : 0f;
        var horizontal = flight > 1e-5f ? direction * stick * jumpDistance.CurrentJumpDistance / flight : Vector3.Zero;
        rigidbody.Velocity = Vector3.UnitY * v + horizontal;
        SetBool(CharacterController.animIDJump, true);
        if (isPlayer) PlaySound(SoundType.Jump);
    }

    private void Slide()
    {
        isSlided = true;
        rigidbody.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
        var d = Flat(Transform.Forward);
        // SlideDistance divided by the time a fall from JumpHeight takes. Height 1.25 under
        // gravity -10 takes 0.5 seconds, so a distance of 3 gives 6 m/s.
        rigidbody.Velocity = d * gameSettings.SlideSettings.SlideDistance * MathF.Sqrt(MathF.Abs(GravityY) / (2f * JumpSettings.JumpHeight));
        SetTrigger(CharacterController.animIDSlide);
    }

    public void CollisionEnter(Collision collision)
    {
        if (!isSlided || collision.Object.Layer != GameLayers.Character) return;
        var other = collision.Object.Transform.Root.Object.GetComponent<Gamer>();
        if (other == null || other == gamer) return;
        // The unit travel direction plus straight up, normalised: a level slide throws the other
        // character forward and up at 45 degrees.
        var push = MathEx.SafeNormalize(MathEx.SafeNormalize(rigidbody.Velocity) + Vector3.UnitY) * gameSettings.SlideSettings.RagdollPushForce;
        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : collision.Object.Transform.Position;
        other.Damage(new HitData(other, BodyPartType.Body, true, push, 0f, SoundType.None, point));
    }

    public void Push(Vector3 force, bool needResetVelocity)
    {
        if (!MathEx.IsFinite(force)) return;
        var flat = new Vector3(force.X, 0f, force.Z);
        // The velocity's part along the push, measured before any reset below clears it. A slide
        // at 4 m/s along a push of 10 raises the push to 14.
        var p = flat.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Dot(rigidbody.Velocity, flat) / flat.LengthSquared() * flat;
        if (isSlided) force += MathEx.SafeNormalize(force) * p.Length();
        if (needResetVelocity)
        {
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.AngularVelocity = Vector3.Zero;
        }
        rigidbody.AddForce(force, ForceMode.Impulse);
        // Starts the delay during which ControlAllowed is false, so running and air steering
        // cannot cancel the push straight away.
        pushTime = Now;
        pushed = true;
        isJumping = false;
    }

    /// <summary>
    /// The jump button as a level: held, the request stays (a held button jumps again at each landing); released,
    /// it clears. A press released before any physics step has seen it still counts for the next step, so a quick
    /// tap between two steps is never lost.
    /// </summary>
    public void OnJump(bool jump)
    {
        if (jump) jumpPressUnseen = true;
        else if (jumpPressUnseen && (wantToJump || wantToSlide))
        {
            // StepUpdate replays this release after its movement, once the step has had its chance
            // to use the press.
            jumpReleasePending = true;
            return;
        }
        if (!ControlAllowed)
        {
            wantToJump = false;
            wantToSlide = false;
        }
        else if (WalkingProcess)
        {
            // The same button means jump while walking, including the fall timeout, and slide once
            // in the air. Setting one request clears the other.
            wantToJump = jump && !isJumping && !IsSpurtInProgress && !isSlided;
            wantToSlide = false;
        }
        else
        {
            wantToSlide = jump && !isSlided && !IsSpurtInProgress;
            wantToJump = false;
        }
    }

    public void OnDash(bool dash)
    {
        // A dash cannot start during a spurt, though a spurt may start during a dash. The bonus
        // only raises the move speed, and StepUpdate removes it when the dash time is over.
        if (!dash || !IsDashCooldownEnd || IsSpurtInProgress || !ControlAllowed || isJumping || !WalkingProcess) return;
        moveSpeed.AddBonus(dashBonus!);
        StartDashCooldown(false);
    }

    public void OnSpurt(bool spurt)
    {
        if (!spurt || !ControlAllowed || isJumping || !WalkingProcess || !IsSpurtCooldownEnd) return;
        StartSpurtCooldown(false);
        // Clears the old motion so the burst starts from rest; the run itself comes from
        // DefaultMovement while the spurt timer is active.
        rigidbody.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
        SetTrigger(CharacterController.animIDSpurt);
        PlaySound(SoundType.Dash);
    }

    private void SetDust(bool play) => effects.SetDust(play);

    /// <summary>Takes a pooled effect to a world position (identity rotation), if the scene has a pool with it.</summary>
    internal void SpawnPooled(string effect, Vector3 position) => effects.SpawnPooled(effect, position);

    private void SetBool(int id, bool value)
    {
        if (animator != null && animator.HasParameter(id)) animator.SetBool(id, value);
    }

    /// <summary>The horizontal part of a direction, unit length (zero when there is none).</summary>
    private static Vector3 Flat(Vector3 v) => MathEx.SafeNormalize(new Vector3(v.X, 0f, v.Z));
}
