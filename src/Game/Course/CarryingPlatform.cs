using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Course;

/// <summary>
/// A platform gliding back and forth on the level clock that carries whoever stands on it: its kinematic rig is moved
/// to the pose of the level time like any sliding hazard, and everyone in its top trigger is moved along at the rig's
/// own speed, upright characters and ragdolls alike. It knocks nobody over.
/// </summary>
public sealed class CarryingPlatform : SlidingObstacle, ITriggerListener
{
    /// <summary>How fast the platform moves at the current level time, units per second.</summary>
    public Vector3 Velocity { get; private set; }

    protected override void Move()
    {
        float now = LevelTime;
        float step = Engine.Time.FixedStep;
        // from the timetable rather than from the last pose, so the first step after a late start carries no jump
        Velocity = step > 0f ? (PositionAt(now) - PositionAt(now - step)) / step : Vector3.Zero;
        rig.MovePosition(PositionAt(now));
    }

    public void TriggerStay(Collider other)
    {
        int layer = other.Object.Layer;
        if (layer != GameLayers.Character && layer != GameLayers.Ragdoll) return;
        other.Object.GetComponentInParent<CharacterPhysicsReceiver>()?.SetExternelDirection(Velocity);
    }
}
