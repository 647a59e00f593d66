namespace ToppleRush.Platform.Rendering;

/// <summary>Where particles start and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From the emitter's origin in every direction.</summary>
    Point,
    /// <summary>From inside a ball, outward from its centre.</summary>
    Sphere,
    /// <summary>From a disc facing up (+Y), within <see cref="ParticleEmitter.ConeAngle"/> of straight up.</summary>
    Cone,
    /// <summary>From inside a box, straight up (+Y).</summary>
    Box,
}

/// <summary>Whether live particles stay where they were born or move with the emitter.</summary>
public enum ParticleSpace
{
    World,
    Local,
}

/// <summary>How a particle looks.</summary>
public enum ParticleLook
{
    /// <summary>A round dot with a soft edge.</summary>
    SoftDot,
    /// <summary>A flat square.</summary>
    Square,
    /// <summary>A paper rectangle that tumbles as it falls.</summary>
    Confetti,
    /// <summary>A puff that thins out from its heart to nothing at its rim, with no edge anywhere: mist and fog.</summary>
    Wisp,
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
