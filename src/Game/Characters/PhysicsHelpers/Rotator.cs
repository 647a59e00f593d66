using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Characters.PhysicsHelpers;

/// <summary>Spins scenery: turns <see cref="target"/> (its own object when unset) about <see cref="axis"/> every frame.</summary>
public sealed class Rotator : Behaviour, IFrameUpdate
{
    public Vector3 axis { get; set; } = Vector3.UnitY;
    public float angleSpeed { get; set; } = 90f;
    public Transform? target { get; set; }
    public bool debug { get; set; }

    public void FrameUpdate()
    {
        var t = target ?? Transform;
        if (axis.LengthSquared() < 1e-12f) return;
        t.Rotation = Quaternion.Normalize(MathEx.AngleAxis(angleSpeed * Engine.Time.FrameDelta, Vector3.Normalize(axis)) * t.Rotation);
    }
}
