using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Course;

/// <summary>
/// What makes a turntable fling: whoever stands in its trigger within <see cref="radius"/> of its centre is carried
/// round it at the speed the floor moves there (one turn about +Y per <see cref="period"/>), upright characters and
/// ragdolls alike, so the rim carries hardest and anyone who stands still drifts off the edge. Characters drive
/// their own speed over the ground, so without it a spinning floor would only turn under their feet.
/// </summary>
public sealed class TurntableCarry : Behaviour, ITriggerListener
{
    public float radius { get; set; } = 4f;

    /// <summary>Seconds for one turn, counterclockwise seen from above (the disc's positive yaw).</summary>
    public float period { get; set; } = 8f;

    /// <summary>The floor's velocity at a point: the turn's angular speed about the centre's vertical axis.</summary>
    public Vector3 VelocityAt(Vector3 point)
    {
        var offset = point - Transform.Position;
        offset.Y = 0f;
        if (period <= 0f || offset.LengthSquared() > radius * radius) return Vector3.Zero;
        float w = MathF.Tau / period;
        return new Vector3(w * offset.Z, 0f, -w * offset.X);
    }

    public void TriggerStay(Collider other)
    {
        int layer = other.Object.Layer;
        if (layer != GameLayers.Character && layer != GameLayers.Ragdoll) return;
        var velocity = VelocityAt(other.Transform.Position);
        if (velocity != Vector3.Zero) other.Object.GetComponentInParent<CharacterPhysicsReceiver>()?.SetExternelDirection(velocity);
    }
}
