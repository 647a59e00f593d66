using System.Numerics;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Game.Framework.Utilities;

namespace ToppleRush.Game.Course;

/// <summary>
/// A ram on a 6 s timetable of the level clock: it rests, winds up (pulls back and shakes: the tell), thrusts out along
/// +Z of its parent and pulls back. Its offset is a function of the level time alone, so every character meets it in
/// the same phase, and it pulls back from wherever its thrust got to rather than from full reach.
/// </summary>
public sealed class PushingObstacle : Obstacle, IStepUpdate
{
    public const float PreparingTimer = 2f;
    public const float PushingTimer = 3f;
    public const float ReturningTimer = 4f;
    public const float Period = 6f;

    /// <summary>How far back the head draws and how hard it shakes while winding up, units.</summary>
    private const float WindUpPull = 0.35f;
    private const float WindUpShake = 0.07f;

    private Vector3 restPosition;

    /// <summary>The ram's kinematic body; its parent's axes give the thrust (+Z).</summary>
    public RigidBody rig { get; set; } = null!;

    /// <summary>The drawn head that draws back and shakes while the ram winds up (none: no tell).</summary>
    public Transform? windUpShaker { get; set; }

    /// <summary>Glow brighter as the ram winds up (the tell in colour), back to none once it thrusts.</summary>
    public Renderer[] windUpGlow { get; set; } = [];
    public Color4 glowColor { get; set; } = new(1f, 0.55f, 0.2f, 1f);

    /// <summary>Plays its clip as the wind-up starts.</summary>
    public AudioSource? windUpAudio { get; set; }

    public float timeOffset { get; set; }
    public float pushMaxPosition { get; set; } = 2f;
    public float pushSpeed { get; set; } = 6f;

    public bool ObstacleColliderWaitingActive { get; set; } = true;
    public bool ObstacleColliderPreparingActive { get; set; } = true;
    public bool ObstacleColliderPushingActive { get; set; } = true;
    public bool ObstacleColliderReturningActive { get; set; } = true;

    public PushState currentState { get; private set; }
    public float currentRamOffset { get; private set; }

    private float LevelTime => timeSyncManager?.GetFixedLevelTime() ?? 0f;

    public override void InitStartPosition()
    {
        restPosition = rig.Transform.LocalPosition;
        currentState = StateAt(CycleTime(LevelTime));
        SetColliderActive(ColliderActive(currentState));
        Step();
    }

    public void StepUpdate()
    {
        if (isInited) Step();
    }

    /// <summary>Where in its 6 s cycle the ram is at a level time.</summary>
    public float CycleTime(float time)
    {
        float x = time + timeOffset;
        return Math.Clamp(x - Period * MathF.Floor(x / Period), 0f, Period);
    }

    public static PushState StateAt(float cycleTime) => cycleTime switch
    {
        < PreparingTimer => PushState.Waiting,
        < PushingTimer => PushState.Preparing,
        < ReturningTimer => PushState.Pushing,
        _ => PushState.Returning,
    };

    /// <summary>
    /// The thrust offset at a point of the cycle: out at <see cref="pushSpeed"/> up to <see cref="pushMaxPosition"/>
    /// while pushing, then back to 0 over the last 2 s from the reach the push got to; 0 at rest and winding up.
    /// </summary>
    public float OffsetAt(float cycleTime)
    {
        float reach = Math.Min(pushSpeed * (PushingTimer - PreparingTimer), pushMaxPosition);
        return StateAt(cycleTime) switch
        {
            PushState.Pushing => Math.Min(pushSpeed * (cycleTime - PushingTimer), pushMaxPosition),
            PushState.Returning => reach * (1f - Math.Clamp((cycleTime - ReturningTimer) / (Period - ReturningTimer), 0f, 1f)),
            _ => 0f,
        };
    }

    private void Step()
    {
        float c = CycleTime(LevelTime);
        var state = StateAt(c);
        if (state != currentState)
        {
            currentState = state;
            SetColliderActive(ColliderActive(state));
            if (state == PushState.Preparing) windUpAudio?.Play();
        }
        currentRamOffset = OffsetAt(c);
        rig.MovePosition(ThrustPoint(currentRamOffset));
        if (windUpShaker != null) windUpShaker.LocalPosition = WindUp(c);
        float glow = state == PushState.Preparing ? (c - PreparingTimer) / (PushingTimer - PreparingTimer) : 0f;
        QuorvoShaderHelper.SetMaterialsColorProperty(windUpGlow, QuorvoShaderHelper.ColorEmissionPropertyID, glowColor * (glow * 0.8f));
    }

    private Vector3 ThrustPoint(float offset)
    {
        var local = restPosition + new Vector3(0, 0, offset);
        var parent = rig.Transform.Parent;
        return parent == null ? local : parent.TransformPoint(local);
    }

    /// <summary>The head's pull-back and shake during the wind-up, easing in so the shake grows to the thrust.</summary>
    private Vector3 WindUp(float cycleTime)
    {
        if (StateAt(cycleTime) != PushState.Preparing) return Vector3.Zero;
        float u = (cycleTime - PreparingTimer) / (PushingTimer - PreparingTimer);
        float shake = MathF.Sin(cycleTime * 70f) * WindUpShake * u;
        return new Vector3(shake, MathF.Sin(cycleTime * 53f) * WindUpShake * 0.5f * u, -WindUpPull * MathF.Sin(u * MathF.PI * 0.5f));
    }

    private bool ColliderActive(PushState state) => state switch
    {
        PushState.Waiting => ObstacleColliderWaitingActive,
        PushState.Preparing => ObstacleColliderPreparingActive,
        PushState.Pushing => ObstacleColliderPushingActive,
        _ => ObstacleColliderReturningActive,
    };
}
