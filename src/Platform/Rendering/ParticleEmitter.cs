using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Rendering;

/// <summary>
/// Emits and moves particles: a steady rate and timed bursts over a cycle of <see cref="Duration"/> seconds
/// (repeated when <see cref="Looping"/>), with lifetime, speed, size and colour picked within ranges, size
/// and colour changing over life, gravity and drag. Particles live in a fixed buffer of
/// <see cref="MaxParticles"/>, so playing, stopping and replaying allocates nothing (made for pooled effects).
/// Randomness comes from the emitter's own <see cref="Seed"/>, never from the game's random source.
/// </summary>
public sealed class ParticleEmitter : Behaviour, IFrameUpdate
{
    public const float GravityAcceleration = 9.81f;

    private Particle[] particles = new Particle[128];
    private int live;
    private float cycleTime;
    private float rateCarry;
    private bool playing;
    private uint random = 0x9E3779B9u;
    private uint? seed;

    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), $"{this}: at least one particle is needed, got {value}");
            if (value == particles.Length) return;
            Array.Resize(ref particles, value);
            live = Math.Min(live, value);
        }
    }

    public bool PlayOnEnable { get; set; } = true;
    public bool Looping { get; set; } = true;

    /// <summary>Length of one cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public FloatRange Lifetime { get; set; } = new(1f, 1.5f);
    public FloatRange StartSpeed { get; set; } = new(2f, 3f);
    public FloatRange StartSize { get; set; } = new(0.2f, 0.3f);
    public FloatRange StartSpin { get; set; } = new(0f, 0f);

    /// <summary>A start colour is picked between these two...</summary>
    public Color4 StartColor { get; set; } = Color4.White;
    public Color4 StartColorB { get; set; } = Color4.White;

    /// <summary>...unless a palette is given, then one of its colours is picked.</summary>
    public Color4[]? Palette { get; set; }

    /// <summary>Multiplies the start size over life (null: no change).</summary>
    public LifeCurve? SizeOverLife { get; set; }

    /// <summary>Multiplies the start colour over life (null: no change).</summary>
    public ColorGradient? ColorOverLife { get; set; }

    /// <summary>Multiple of the world's gravity pulling particles down.</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public ParticleSpace Space { get; set; } = ParticleSpace.World;
    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public float ShapeRadius { get; set; } = 0.25f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    public Vector3 BoxSize { get; set; } = Vector3.One;

    public ParticleLook Look { get; set; } = ParticleLook.SoftDot;

    /// <summary>Glowing particles add their light instead of blending.</summary>
    public bool Additive { get; set; }

    /// <summary>Keep moving while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Holds every particle where it is (still drawn) and emits nothing until unpaused.</summary>
    public bool Paused { get; set; }

    /// <summary>The random seed; by default taken from the object's path, so runs repeat.</summary>
    public uint Seed
    {
        get => seed ?? 0;
        set { seed = value; random = value == 0 ? 0x9E3779B9u : value; }
    }

    public int LiveCount => live;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, live);

    /// <summary>Still emitting (a non-looping emitter stops emitting at the end of its cycle).</summary>
    public bool IsPlaying => playing;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => playing || live > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    public void Play()
    {
        playing = true;
        cycleTime = 0;
        rateCarry = 0;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => playing = false;

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => live = 0;

    /// <summary>Emits <paramref name="count"/> particles now (as many as fit; none while nobody draws).</summary>
    public void Emit(int count)
    {
        // Nobody sees particles in a run without a picture; the emitter's cycle still runs, so it ends on time.
        if (!Engine.Options.Drawn) return;
        var world = Transform.WorldMatrix;
        var rotation = Transform.Rotation;
        for (int i = 0; i < count && live < particles.Length; i++) Spawn(ref particles[live++], world, rotation);
    }

    public void FrameUpdate()
    {
        if (!Paused) Simulate(UseUnscaledTime ? Engine.Time.UnscaledDelta : Engine.Time.FrameDelta);
    }

    /// <summary>Advances the emitter by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        Age(dt);
        if (!playing) return;

        float before = cycleTime, after = cycleTime + dt;
        float duration = MathF.Max(Duration, 1e-3f);
        FireBursts(before, MathF.Min(after, duration));
        if (after >= duration)
        {
            if (Looping)
            {
                after %= duration;
                FireBursts(0, after);
            }
            else
            {
                after = duration;
                playing = false;
            }
        }
        cycleTime = after;

        rateCarry += Rate * dt;
        int n = (int)rateCarry;
        rateCarry -= n;
        if (n > 0) Emit(n);
    }

    private void FireBursts(float from, float to)
    {
        for (int i = 0; i < Bursts.Count; i++)
            if (Bursts[i].Time >= from && Bursts[i].Time < to) Emit(Bursts[i].Count);
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0, -GravityAcceleration * Gravity, 0);
        if (Space == ParticleSpace.Local) gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        float keep = Drag > 0 ? MathF.Max(0, 1 - Drag * dt) : 1;
        for (int i = 0; i < live;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--live];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    /// <summary>The size of a particle now.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (SizeOverLife?.Evaluate(p.Life01) ?? 1f);

    /// <summary>The colour of a particle now.</summary>
    public Color4 ColorOf(in Particle p) => ColorOverLife == null ? p.StartColor : p.StartColor * ColorOverLife.Evaluate(p.Life01);

    private void Spawn(ref Particle p, in Matrix4x4 world, Quaternion rotation)
    {
        Vector3 position, direction;
        switch (Shape)
        {
            case EmitterShape.Sphere:
                direction = RandomDirection();
                position = direction * ShapeRadius * MathF.Cbrt(Next());
                break;
            case EmitterShape.Box:
                position = new Vector3((Next() - 0.5f) * BoxSize.X, (Next() - 0.5f) * BoxSize.Y, (Next() - 0.5f) * BoxSize.Z);
                direction = Vector3.UnitY;
                break;
            case EmitterShape.Cone:
            {
                float a = Next() * MathF.Tau, r = ShapeRadius * MathF.Sqrt(Next());
                position = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
                float tilt = ConeAngle * MathEx.Deg2Rad * MathF.Sqrt(Next()), turn = Next() * MathF.Tau;
                direction = new Vector3(MathF.Sin(tilt) * MathF.Cos(turn), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(turn));
                break;
            }
            default:
                position = Vector3.Zero;
                direction = RandomDirection();
                break;
        }
        var velocity = direction * StartSpeed.Pick(Next());
        if (Space == ParticleSpace.World)
        {
            position = Vector3.Transform(position, world);
            velocity = Vector3.Transform(velocity, rotation);
        }
        p.Position = position;
        p.Velocity = velocity;
        p.Age = 0;
        p.Lifetime = MathF.Max(1e-3f, Lifetime.Pick(Next()));
        p.StartSize = StartSize.Pick(Next());
        p.StartColor = Palette is { Length: > 0 } palette ? palette[(int)(Next() * palette.Length) % palette.Length] : Color4.Lerp(StartColor, StartColorB, Next());
        p.Rotation = Next() * 360f;
        p.Spin = StartSpin.Pick(Next()) * (Next() < 0.5f ? -1 : 1);
        p.Phase = Next();
    }

    private Vector3 RandomDirection()
    {
        float z = Next() * 2 - 1, a = Next() * MathF.Tau, r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    private float Next()
    {
        uint x = random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        random = x == 0 ? 0x9E3779B9u : x;
        return (random >> 8) * (1f / 16777216f);
    }

    protected internal override void OnCreated()
    {
        if (seed == null) Seed = StableHash(Object.Path);
    }

    protected internal override void OnEnabled()
    {
        Engine.TryGet<RenderWorld>()?.Emitters.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        Engine.TryGet<RenderWorld>()?.Emitters.Remove(this);
        playing = false;
        live = 0;
    }

    private static uint StableHash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        return h == 0 ? 1 : h;
    }
}
