using System.Numerics;

namespace ToppleRush.Platform.Rendering;

/// <summary>One live particle; positions are in world or emitter space as the emitter says.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color4 StartColor;
    /// <summary>Turn in the view plane, degrees.</summary>
    public float Rotation;
    /// <summary>Degrees per second.</summary>
    public float Spin;
    /// <summary>0..1, varies tumbling and flutter between particles.</summary>
    public float Phase;

    public readonly float Life01 => Lifetime <= 0 ? 1 : Math.Clamp(Age / Lifetime, 0, 1);
}
