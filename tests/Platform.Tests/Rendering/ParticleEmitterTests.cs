/*
 * Exercises the particle emitter's life cycle: steady emission, bursts, looping, stopping,
 * clearing, pausing and motion. Most tests turn off automatic play through the Emitter helper and
 * advance time by hand with Simulate, so counts can be predicted exactly. Others let the engine's
 * frame loop drive the emitter and therefore accept a range or compare before and after.
 * RenderWorld is added to the engine before an emitter is created.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.Tests.Rendering;

public class ParticleEmitterTests
{
    private static ParticleEmitter Emitter(Engine engine, Action<ParticleEmitter> configure) =>
        engine.CreateObject("fx").AddComponent<ParticleEmitter>(e =>
        {
            // Defaults are set before configure runs, so a test can override them, as the looping
            // burst test does with its lifetime.
            e.PlayOnEnable = false;
            e.Lifetime = 1f;
            configure(e);
        });

    /// <summary>
    /// Entry i is the live count after step i + 1, so with the default step counts[10] belongs to
    /// 1.1 s.
    /// </summary>
    private static List<int> CountsOver(ParticleEmitter e, int steps, float dt = 0.1f)
    {
        var counts = new List<int>();
        for (int i = 0; i < steps; i++)
        {
            e.Simulate(dt);
            counts.Add(e.LiveCount);
        }
        return counts;
    }

    [Fact]
    public void A_steady_rate_fills_up_to_rate_times_lifetime_and_drains_after_stop()
    {
        using var engine = new Engine();
        engine.AddSystem(new RenderWorld());
        var e = Emitter(engine, e => { e.Rate = 20; e.Duration = 100; });
        e.Play();

        // A rate of 20 adds 2 particles per 0.1 s step. After 1 s, the lifetime, as many die as
        // are born, which holds the count at 20.
        var rising = CountsOver(e, 20);
        Assert.Equal([2, 4, 6, 8, 10, 12, 14, 16, 18, 20], rising.Take(10));
        Assert.All(rising.Skip(10), n => Assert.Equal(20, n));

        e.Stop();
        Assert.False(e.IsPlaying);
        // Stop ends emission only; the particles already out live on, and ten more steps cover the
        // lifetime of the youngest.
        Assert.True(e.IsAlive);
        var draining = CountsOver(e, 10);
        Assert.Equal(0, draining[^1]);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void Bursts_fire_at_their_time_in_every_loop_and_a_one_shot_stops_emitting_at_its_end()
    {
        using var engine = new Engine();
        engine.AddSystem(new RenderWorld());
        // A lifetime of 1.2 s outlasts the 1.05 s gap between the bursts, so both are alive
        // together for a short while.
        var looping = Emitter(engine, e => { e.Rate = 0; e.Duration = 2; e.Lifetime = 1.2f; e.Bursts.Add(new ParticleBurst(0, 30)); e.Bursts.Add(new ParticleBurst(1.05f, 5)); });
        looping.Play();
        var counts = CountsOver(looping, 40);
        Assert.Equal(30, counts[0]);          // 0.1 s: the first burst
        Assert.Equal(35, counts[10]);         // 1.1 s: both
        Assert.Equal(5, counts[12]);          // 1.3 s: the first burst's particles are gone
        // The later burst ends at 2.25 s and is not due again until 3.05 s, leaving just the 30
        // emitted at 2 s.
        Assert.Equal(30, counts[23]);         // 2.4 s: the next loop's first burst, the second one's gone
        Assert.True(looping.IsPlaying);

        var once = Emitter(engine, e => { e.Looping = false; e.Rate = 0; e.Duration = 0.5f; e.Bursts.Add(new ParticleBurst(0, 12)); });
        once.Play();
        var single = CountsOver(once, 20);
        Assert.Equal(12, single[0]);
        // Twenty steps make 2 s, beyond the 0.5 s duration plus the 1 s lifetime.
        Assert.False(once.IsPlaying);
        Assert.Equal(0, single[^1]);
        Assert.False(once.IsAlive);
    }

    [Fact]
    public void The_buffer_caps_live_particles_and_clear_empties_it()
    {
        using var engine = new Engine();
        engine.AddSystem(new RenderWorld());
        var e = Emitter(engine, e => { e.MaxParticles = 50; e.Rate = 0; e.Bursts.Add(new ParticleBurst(0, 80)); });
        e.Play();
        e.Simulate(0.1f);
        Assert.Equal(50, e.LiveCount);
        e.Clear();
        Assert.Equal(0, e.LiveCount);
        Assert.True(e.IsAlive, "clearing stops no emission");
    }

    [Fact]
    public void Replaying_a_pooled_effect_allocates_nothing()
    {
        using var engine = new Engine();
        engine.AddSystem(new RenderWorld());
        var e = Emitter(engine, e => { e.Rate = 200; e.Bursts.Add(new ParticleBurst(0, 40)); e.Duration = 1; e.Looping = false; e.Gravity = 1; e.SizeOverLife = LifeCurve.Linear(1, 0); e.ColorOverLife = ColorGradient.FadeOut(); });
        e.Play();
        // Plays once before measuring, so that what is set up on first use is not counted.
        CountsOver(e, 5);
        long bytes = Allocations.Fewest(() =>
        {
            for (int round = 0; round < 5; round++)
            {
                e.Play();
                // Thirty steps of 0.05 s make 1.5 s, which takes every round past the end of the 1
                // s emission.
                for (int i = 0; i < 30; i++) e.Simulate(0.05f);
                e.Stop();
                e.Clear();
            }
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Particles_fall_with_gravity_in_world_space_and_follow_the_emitter_in_local_space()
    {
        using var engine = new Engine();
        engine.AddSystem(new RenderWorld());
        var world = Emitter(engine, e => { e.Rate = 0; e.StartSpeed = 0; e.Gravity = 1; e.Shape = EmitterShape.Point; e.Bursts.Add(new ParticleBurst(0, 1)); });
        world.Play();
        world.Simulate(0.1f);
        world.Simulate(0.5f);
        // The first step only emits the particle. The second updates velocity before position:
        // -9.81 × 0.5 = -4.905, then × 0.5 gives -2.4525. Exact free fall would give half of that,
        // so this value pins the integration order.
        Assert.Equal(-9.81f * 0.5f * 0.5f, world.Particles[0].Position.Y, 3);

        var local = Emitter(engine, e => { e.Rate = 0; e.StartSpeed = 0; e.Space = ParticleSpace.Local; e.Shape = EmitterShape.Point; e.Bursts.Add(new ParticleBurst(0, 1)); });
        local.Play();
        local.Simulate(0.1f);
        local.Transform.Position = new Vector3(10, 0, 0);
        // Positions are relative to the emitter, so moving it leaves the stored value at zero.
        Assert.Equal(Vector3.Zero, local.Particles[0].Position);
    }

    [Fact]
    public void Playing_on_enable_runs_with_the_frame_loop_and_disabling_stops_and_clears()
    {
        using var engine = new Engine();
        engine.AddSystem(new RenderWorld());
        var e = engine.CreateObject("fx").AddComponent<ParticleEmitter>(e => { e.Rate = 30; e.Lifetime = 10f; });
        engine.RunFor(0.5);
        // Half a second at 30 per second is 15; the range leaves room for how frames divide the
        // time. With a 10 s lifetime none has died yet.
        Assert.InRange(e.LiveCount, 13, 16);
        Assert.Contains(e, engine.Get<RenderWorld>().Emitters);
        e.Object.SetActive(false);
        Assert.Equal(0, e.LiveCount);
        Assert.False(e.IsAlive);
        Assert.DoesNotContain(e, engine.Get<RenderWorld>().Emitters);
    }

    [Fact]
    public void A_paused_emitter_holds_its_particles_where_they_are_and_emits_none_until_unpaused()
    {
        using var engine = new Engine();
        engine.AddSystem(new RenderWorld());
        // The fixed speed of 1 keeps particles moving, so a pause that stopped emission but not
        // motion would show in the position.
        var e = engine.CreateObject("fx").AddComponent<ParticleEmitter>(e => { e.Rate = 30; e.Lifetime = 10f; e.StartSpeed = new FloatRange(1f, 1f); });
        engine.RunFor(0.5);
        int live = e.LiveCount;
        var first = e.Particles[0].Position;
        e.Paused = true;
        engine.RunFor(0.5);
        Assert.Equal(live, e.LiveCount);
        Assert.Equal(first, e.Particles[0].Position);
        e.Paused = false;
        engine.RunFor(0.5);
        Assert.True(e.LiveCount > live);
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_life()
    {
        var size = new LifeCurve((0f, 0f), (0.25f, 1f), (1f, 0.5f));
        Assert.Equal(0f, size.Evaluate(-1));
        // 0.125 is halfway between the keys at 0 and 0.25, giving 0.5; 0.625 is halfway from 0.25
        // to 1, giving 0.75. Times outside the keys take the nearest end value.
        Assert.Equal(0.5f, size.Evaluate(0.125f), 4);
        Assert.Equal(0.75f, size.Evaluate(0.625f), 4);
        Assert.Equal(0.5f, size.Evaluate(2));
        var fade = ColorGradient.FadeOut(0.5f);
        Assert.Equal(1f, fade.Evaluate(0.4f).A);
        // The fade starts at 0.5, so 0.75 is halfway to transparent.
        Assert.Equal(0.5f, fade.Evaluate(0.75f).A, 4);
        // Keys must be in ascending time order.
        Assert.Throws<ArgumentException>(() => new LifeCurve((1f, 0f), (0.5f, 1f)));
    }
}
