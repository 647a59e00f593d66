using System.Numerics;
using ToppleRush.Game.Bots.Tracks;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Course;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Bots;

/// <summary>The once-per-physics-step steering of a bot.</summary>
public sealed partial class BotInput
{
    public void StepUpdate()
    {
        if (!isInited) return;
        float now = Now;
        if (!isEnabled && !inputsSaved && now > stopMoveTime)
        {
            move = Vector2.Zero;
            return;
        }
        if (inputsSaved)
        {
            if (now > saveInputsTimer && now < saveInputsEndTimer)
                move = savedMove * (1f - Math.Clamp(now - saveInputsTimer, 0f, 1f));
            if (now >= saveInputsEndTimer) ToggleInputs(false, false);
            return;
        }
        if (PlaysTrack()) return;
        SetPauseLogic(false);
        var logic = botLogic!;
        JumpInput(logic.IsJumping() ? 1f : 0f);
        if (logic.ForceRotation(out float rotation))
        {
            forceRotation = true;
            SetHeading(rotation);
        }
        else forceRotation = false;

        if (logic.CanMove() && destinationPoint != null) Steer(logic, now);
        else
        {
            move = Vector2.Zero;
            if (logic.ForceMove() && Accepts) move = new Vector2(0f, Skill.RunStick);
        }
        previousHeading = look.Y;
    }

    private BotSkill Skill => BotSkill.For(GetBotType());

    private void Steer(IBotLogic logic, float now)
    {
        var skill = Skill;
        DashInput(logic.IsDashing() ? 1f : 0f);
        if (StopsForObstacle(now, skill)) return;
        if (SensorSees(SensorType.Forward) && !SensorSees(SensorType.Upward)) Jump();
        move = botGhost.IsGhostAchieved ? Vector2.Zero : new Vector2(0f, skill.RunStick);
        var body = controller!;
        if (!body.IsActive()) return;

        if (now > lastVelocityCacheTime + VelocityCachePeriod)
        {
            lastVelocityCacheTime = now;
            lastAverageVelocity = speedFilter.GetSmooth(body.GetVelocity());
        }
        var b = body.Transform.Position;
        botGhost.SetGrounded(body.Grounded); // a landing puts the ghost back on the bot

        if (logic.JumpByAverageVelocity() && body.WalkingProcess && lastAverageVelocity < 0.5f) Jump();
        if (body.WasGroundedThisFrame) NextPoint();

        // Everything below measures against the destination as it is now, so a destination fetched on landing is
        // never judged by the distance to the one before it.
        var d = destinationPoint!.WorldPosition;
        botGhost.SetDestination(d);
        botGhost.jumpDistance = gamer!.JumpDistanceParams.CurrentJumpDistance;
        var speeds = gamer.MoveSpeedParams;
        botGhost.speedScale = speeds.CurrentMoveSpeed / MathF.Max(1f, gamer.Settings.MoveSpeedSettings.BaseSpeed);
        botGhost.earlyTakeOffSpread = skill.MaxEarlyTakeOff;
        var g = botGhost.Position;
        float dBot = Vector3.Distance(b, d);
        float dGhost = Vector3.Distance(g, d);
        Vector3 target;
        if (dGhost > dBot + PointDistError)
        {
            target = d;
            botGhost.OnReset();
        }
        else if (botGhost.IsStalledShort)
        {
            // The ghost cannot get there (an abyss beside the course): run straight for it.
            target = d;
            move = new Vector2(0f, skill.RunStick);
        }
        else target = g;
        // A target closer than the ghost's catch distance gives no direction worth turning for.
        if (BotGhostHandler.HorizontalDistance(b, target) > botGhost.minDistToGhost) SetHeading(YawTowards(target - b));
        bool landingSwept = botGhost.WantToJump && Careful(skill) && HazardNear(g, 3f);
        if (botGhost.NeedJump() && landingSwept) move = Vector2.Zero; // wait for the landing to clear
        else if (botGhost.NeedJump() && MathF.Abs(MathEx.DeltaAngle(previousHeading, look.Y)) <= SteadyHeadingDegrees)
        {
            botGhost.ClearJump();
            if (move == Vector2.Zero) move = new Vector2(0f, skill.RunStick);
            Jump();
        }
        if (!botGhost.WantToJump && WaitsForHazard(b, now, skill)) move = Vector2.Zero;
        UpdatePoint(logic, dBot);
    }

    /// <summary>
    /// A step of a recorded run: every snapshot now due is applied in order (a button as an event with its recorded
    /// value, the stick, direction and heading as set), and the logic and ghost wait. A run ends when its last snapshot
    /// is played; one the bot was knocked out of (into the ragdoll) is dropped, since the rest of it was recorded from
    /// where the runner stayed on its feet. Steering then goes on from wherever the bot is.
    /// </summary>
    private bool PlaysTrack()
    {
        if (inputTrackPlayer == null) return false;
        if (inputTrackPlayer.IsFinished())
        {
            ReleaseInputPlayer();
            return false;
        }
        if (!controller!.IsActive())
        {
            AbandonInputPlayer(ReplayDrop.KnockedDown);
            return false;
        }
        while (inputTrackPlayer.GetNextSnapshot() is { } snapshot)
        {
            if (snapshot.RaiseJump) jumpEvent?.Invoke(snapshot.Jump);
            if (snapshot.RaiseDash) dashEvent?.Invoke(snapshot.Dash);
            if (snapshot.RaiseSpurt) spurtEvent?.Invoke(snapshot.Spurt);
            if (snapshot.RaiseMove) move = snapshot.Move;
            if (snapshot.RaiseRealMove) realMove = snapshot.RealMove;
            if (snapshot.RaiseRotY) look = new Vector2(0f, snapshot.RotY);
        }
        SetPauseLogic(true);
        return true;
    }

    /// <summary>
    /// Looking ahead along the heading for a hazard sweeping across the way (a bar, a hammer, a wall): a careful bot
    /// waits for it to pass, but never while one is already on it, and never longer than <see cref="MaxHazardWait"/>
    /// (then it goes regardless for a moment). The look is taken every third step.
    /// </summary>
    private bool WaitsForHazard(Vector3 b, float now, BotSkill skill)
    {
        if (skill.Caution <= 0f || !controller!.Grounded) return false;
        if ((Engine.Time.StepCount + lookPhase) % 3 == 0) hazardAhead = HazardAhead(b);
        if (!hazardAhead)
        {
            heedingHazard = false;
            return false;
        }
        if (!heedingHazard && now >= ignoreHazardsUntil)
        {
            heedingHazard = Engine.Random.Value < skill.Caution;
            waitingSince = now;
            if (!heedingHazard) ignoreHazardsUntil = now + 1f;
        }
        if (!heedingHazard) return false;
        if (now - waitingSince > MaxHazardWait)
        {
            heedingHazard = false;
            ignoreHazardsUntil = now + 1f;
            return false;
        }
        return true;
    }

    /// <summary>A bot that looks out for hazards at all also looks where a jump will land.</summary>
    private static bool Careful(BotSkill skill) => skill.Caution > 0f;

    private bool HazardNear(Vector3 point, float radius) => HazardIn(point + Vector3.UnitY, radius);

    /// <summary>
    /// Whether a hazard's volume reaches into the sphere. A spike trap's pressure plate sits on the hazards' layer so
    /// that a step sets it off, but it hurts nobody: only the spikes do, and their volume is there only while they are out.
    /// </summary>
    private bool HazardIn(Vector3 centre, float radius)
    {
        int count = Engine.Get<PhysicsSystem>().OverlapSphere(centre, radius, hazardBuffer, HazardMask, QueryTriggers.Collide);
        for (int i = 0; i < count; i++)
            if (hazardBuffer[i].GetComponent<ObstacleActivationTrigger>() == null) return true;
        return false;
    }

    /// <summary>A hazard in the way ahead (its hit volume across the heading); none counts while the bot already stands in one's reach.</summary>
    private bool HazardAhead(Vector3 b)
    {
        var up = Vector3.UnitY * 1.0f;
        if (HazardIn(b + up, 0.8f)) return false; // already in it: run on
        var forward = new Vector3(realMove.X, 0f, realMove.Y);
        return HazardIn(b + up + forward * 2.2f, 1.3f) || HazardIn(b + up + forward * 4.2f, 1.3f);
    }

    /// <summary>
    /// A bot may hesitate in front of an obstacle: the decision is made once, when a sensor first sees it, with the
    /// type's chance; a bot that decides to wait stands for <see cref="CheckObstacleTime"/>.
    /// </summary>
    private bool StopsForObstacle(float now, BotSkill skill)
    {
        bool seen = false;
        foreach (var sensor in sensors) seen |= sensor.IsObstacleInTrigger;
        if (seen && !obstacleSeen && Engine.Random.Value < skill.ChanceToStop) stopTime = now;
        obstacleSeen = seen;
        if (now >= stopTime + CheckObstacleTime) return false;
        move = Vector2.Zero;
        return true;
    }

    private void UpdatePoint(IBotLogic logic, float dBot)
    {
        if (dBot >= PointDistError) return;
        if (logic.ForceMove()) logic.OnReachForcePoint(look.Y);
        else logic.OnReachPoint();
        if (UsesTracks && destinationPoint != null) TryCreateInputPlayer(destinationPoint.GetRandomInputTrackFile(GetBotType(), Engine.Random));
        NextPoint();
    }

    /// <summary>Turns to a heading and runs and jumps along it: the real movement is the heading's own direction.</summary>
    private void SetHeading(float yaw)
    {
        look = new Vector2(0f, MathEx.Wrap360(yaw));
        realMove = GamerInput.ForwardOf(look.Y);
    }

    private void Jump() => JumpInput(1f);

    private void SetPauseLogic(bool isPause)
    {
        botLogic?.SetPause(isPause);
        botGhost.SetPause(isPause);
    }

    /// <summary>The last sensor of a type decides (several of one type: the last one counts).</summary>
    private bool SensorSees(SensorType type)
    {
        bool sees = false;
        foreach (var sensor in sensors)
            if (sensor.SensorType == type) sees = sensor.IsObstacleInTrigger;
        return sees;
    }

    /// <summary>The yaw (degrees about +Y, 0 along -Z) that faces along a direction.</summary>
    public static float YawTowards(Vector3 direction) => MathEx.Wrap360(MathF.Atan2(-direction.X, -direction.Z) * MathEx.Rad2Deg);
}
