/*
 * Checks PoolSystem inside a loaded scene. Start builds a Level scene whose SceneContext makes the
 * pool system from a template with three effect templates, then fetches it into a field the tests
 * share, so it has to run before any pool is used. The tests take copies by pool name, give them
 * back by a call or by letting game time pass, and count the scene's root objects by name to see
 * whether copies were reused or made. The last test covers AutoDestroy, which needs neither the
 * scene nor a pool.
 */
using System.Numerics;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Pooling;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Tests.Framework.Pooling;

public class PoolSystemTests : ContextTestBase
{
    private PoolSystem pools = null!;

    protected override void Configure(Engine engine) => engine.AddSystem(new RenderWorld());

    /// <summary>
    /// Without a camera the scene has no object tagged MainCamera, which the distance test uses to
    /// check that effects still play.
    /// </summary>
    private void Start(bool withCamera = true)
    {
        AddScene("Level", b =>
        {
            if (withCamera) b.Create("Main Camera").Tagged("MainCamera").With<Camera>();
            b.Create("Context").AddComponent<SceneContext>(c => c.SingletonBeanTemplates.Add(Template.Of("Pools", o => o.AddComponent<PoolSystem>(p =>
            {
                p.OnDeadVfxTemplate = EffectTemplates.Dead;
                p.JumpDustVfxTemplate = EffectTemplates.JumpDust;
                p.OnDamageVfxTemplate = EffectTemplates.Damage;
            }), activeOnInstantiate: false)));
        });
        LoadScene("Level");
        pools = SceneContext.Of(Engine).GetBean<PoolSystem>();
    }

    /// <summary>
    /// Counts idle and active copies alike, but just those at the root of the active scene; a copy
    /// parented to another object is not seen.
    /// </summary>
    private int Copies(string name) => Engine.Scenes.Active.Roots.Count(r => r.Name == name);

    private int Idle(string name) => Engine.Scenes.Active.Roots.Count(r => r.Name == name && !r.ActiveSelf);

    [Fact]
    public void Each_effect_is_warmed_with_five_idle_copies_and_a_sixth_death_makes_one_more_that_joins_the_pool()
    {
        Start();
        Assert.All(new[] { PoolSystem.DeadVfx, PoolSystem.JumpDustVfx, PoolSystem.DamageVfx }, name => Assert.Equal(5, Idle(name)));

        // Five copies are warm, so the first five takes leave none idle and the sixth makes a new
        // one: 6 copies, 0 idle. ToList runs the takes once; a lazy query would take six more each
        // time it was enumerated.
        var taken = Enumerable.Range(0, 6).Select(_ => pools.GetObj<ParticlePooledObject>(PoolSystem.DeadVfx)).ToList();
        Assert.Equal(6, Copies(PoolSystem.DeadVfx));
        Assert.Equal(0, Idle(PoolSystem.DeadVfx));
        Assert.All(taken, t => Assert.True(t.Object.ActiveSelf));

        // Nothing returns the copies by hand here: within three seconds the effects end and go
        // back by themselves, the extra sixth one included.
        Engine.RunFor(3);
        Assert.Equal(6, Idle(PoolSystem.DeadVfx));
        var again = Enumerable.Range(0, 6).Select(_ => pools.GetObj<ParticlePooledObject>(PoolSystem.DeadVfx)).ToList();
        Assert.Equal(6, Copies(PoolSystem.DeadVfx));
        // Compared as sets, because the order in which a pool hands out its copies doesn't matter
        // here.
        Assert.Equal(taken.ToHashSet(), again.ToHashSet());
    }

    [Fact]
    public void A_taken_effect_is_active_named_and_playing_before_its_first_check()
    {
        Start();
        var dust = pools.GetObj<ParticlePooledObject>(PoolSystem.JumpDustVfx);
        // The copy is placed after it is taken and before the tick, since the first distance check
        // comes with that tick.
        dust.Transform.Position = new Vector3(0, 0, -5);
        Assert.Equal(PoolSystem.JumpDustVfx, dust.GetName());
        Assert.True(dust.ParticleSystem!.IsAlive);
        Engine.Tick(1.0 / 60);
        Assert.True(dust.Object.ActiveSelf);
        Assert.True(dust.ParticleSystem.LiveCount > 0);
    }

    /// <summary>
    /// With a camera, dust 60 units away is back in its pool after one tick while dust 40 away
    /// plays on, so the limit lies between the two. Without a camera the same 60 units has no
    /// effect, and no error is logged.
    /// </summary>
    [Theory]
    [InlineData(true, 60f, false)]
    [InlineData(true, 40f, true)]
    [InlineData(false, 60f, true)]
    public void An_effect_beyond_the_cameras_reach_is_returned_on_its_first_frame_and_without_a_camera_it_plays_on(bool withCamera, float distance, bool stillPlaying)
    {
        Start(withCamera);
        var dust = pools.GetObj<ParticlePooledObject>(PoolSystem.JumpDustVfx);
        dust.Transform.Position = new Vector3(0, 0, -distance);
        Engine.Tick(1.0 / 60);
        Assert.Equal(stillPlaying, dust.Object.ActiveSelf);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Returning_a_copy_twice_puts_it_back_once()
    {
        Start();
        var hit = pools.GetObj<ParticlePooledObject>(PoolSystem.DamageVfx);
        hit.ReturnToPool();
        hit.ReturnToPool();
        // Had the second return added the copy again, these two takes would receive the same
        // object. The total of 5 shows that both came from the warmed copies.
        var first = pools.GetObj<ParticlePooledObject>(PoolSystem.DamageVfx);
        var second = pools.GetObj<ParticlePooledObject>(PoolSystem.DamageVfx);
        Assert.NotSame(first, second);
        Assert.Equal(5, Copies(PoolSystem.DamageVfx));
    }

    [Fact]
    public void A_copy_taken_again_from_its_pool_allocates_nothing()
    {
        // Effects are taken many times a second in a race (dust at every landing, a splash at every hit).
        Start();
        // One take and return before measuring keeps first-use costs out of the count.
        var dust = pools.GetObj<ParticlePooledObject>(PoolSystem.JumpDustVfx);
        dust.ReturnToPool();
        long fewest = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++) pools.GetObj<ParticlePooledObject>(PoolSystem.JumpDustVfx).ReturnToPool();
            // The smallest of three runs is kept, so a single stray allocation by the runtime
            // doesn't fail the test, while an allocation on each take would show in all three.
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void An_accessory_pool_is_made_on_first_request_and_reuses_its_copy_whatever_template_comes_next()
    {
        Start();
        var hat = Template.Of("Top Hat", o => o.AddComponent<PooledObject>(), activeOnInstantiate: false);
        var other = Template.Of("Other Hat", o => o.AddComponent<PooledObject>(), activeOnInstantiate: false);
        var holder = Engine.CreateObject("Head");

        // The second argument names the pool, and the copy reports that name instead of its
        // template's "Top Hat".
        var worn = pools.GetInstance<PooledObject>(hat, "Hat_Top");
        // The hat is hung under a head as if worn, so that the return has a parent to detach it
        // from.
        worn.Transform.SetParent(holder.Transform, keepWorldPose: false);
        Assert.Equal("Hat_Top", worn.GetName());
        worn.ReturnToPool();
        Assert.Null(worn.Transform.Parent);
        Assert.False(worn.Object.ActiveSelf);

        // The pool name decides, not the template: "Hat_Top" has an idle copy, so that copy comes
        // back and the other template is not used.
        Assert.Same(worn, pools.GetInstance<PooledObject>(other, "Hat_Top"));
        Assert.True(worn.Object.ActiveSelf);
        Assert.Equal(0, Copies("Other Hat"));
    }

    [Fact]
    public void A_pool_that_was_never_warmed_is_an_error_naming_the_known_pools()
    {
        Start();
        var error = Assert.Throws<KeyNotFoundException>(() => pools.GetObj<ParticlePooledObject>("VFX_Sparkles"));
        Assert.Contains("VFX_Dead", error.Message);
    }

    [Fact]
    public void An_auto_destroy_removes_its_object_after_its_time_of_game_time()
    {
        var doomed = Engine.CreateObject("Smoke").AddComponent<AutoDestroy>(a => a.TimeToDestroy = 0.5f).Object;
        // With a limit of 0.5 seconds the object is still there at 0.4 and gone by 0.6.
        Engine.RunFor(0.4);
        Assert.False(doomed.IsDestroyed);
        Engine.RunFor(0.2);
        Assert.True(doomed.IsDestroyed);
    }
}
