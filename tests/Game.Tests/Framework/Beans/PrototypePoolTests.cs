/*
 * Exercises the pools from which a scene context hands out copies of templates, over the whole
 * life of a copy: taken, injected, linked to a master, returned and taken again. The constructor
 * builds templates for three small beans, registers them with a scene and loads it, so each test
 * starts with filled pools and nothing in use. Tests take copies through the context, return them,
 * and then check idle and in-use counts or the shared journal. A returned object is used again, so
 * many checks compare identity to tell one take of a copy from the next.
 */
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Tests.Framework.Beans;

public interface IShot : IBean;

public interface IMuzzle : IBean;

/// <summary>A pooled bean that records its life in a journal and injects a singleton and, on a slave, its master's bean.</summary>
public sealed class Shot : Behaviour, IShot, IPostResolved, IPreReturned
{
    [Inject] public IAlpha alpha = null!;
    /// <summary>
    /// The setup lambda of the template replaces this list with the one owned by the test, so
    /// entries of different copies land in a single sequence and their order can be compared.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "shot";

    public void PostResolved() => Journal.Add(Label + ".resolved");
    public void PreReturned() => Journal.Add(Label + ".preReturned");
}

public sealed class Muzzle : Behaviour, IMuzzle
{
    /// <summary>
    /// No singleton of this type is registered in the test scene, so the value has to come from the
    /// master given when the copy is taken.
    /// </summary>
    [Inject] public IShot shot = null!;
}

public sealed class LossWatcher : Behaviour, IKnowALoss
{
    public List<SceneObject> Losses = new();
    /// <summary>
    /// Keeps the object, not the bean, so a test can compare it with the copy that was returned.
    /// </summary>
    public void KnowALoss(SceneObject lossObject, IBean lossBean) => Losses.Add(lossObject);
}

public class PrototypePoolTests : ContextTestBase
{
    private readonly List<string> journal = new();
    private readonly Template shot, muzzle, watcher, plain;

    public PrototypePoolTests()
    {
        shot = Template.Of("Shot", o => o.AddComponent<Shot>(s => s.Journal = journal), activeOnInstantiate: false);
        muzzle = Template.Of("Muzzle", o => o.AddComponent<Muzzle>(), activeOnInstantiate: false);
        watcher = Template.Of("Watcher", o => o.AddComponent<LossWatcher>(), activeOnInstantiate: false);
        plain = Template.Of("Plain", o => o.CreateChild("mesh"), activeOnInstantiate: false);
        AddScene("Level", b =>
        {
            // The plain template is left out of this list, so it has no pool; a later test relies
            // on that.
            var context = b.Create("Context").AddComponent<SceneContext>(c => c.PrototypeBeanTemplates.AddRange([shot, muzzle, watcher]));
            // The holder supplies the singleton that fills the alpha field of each taken shot;
            // without it that injection would have no source.
            var holder = b.Create("Holder").Inactive();
            holder.AddComponent<Alpha>();
            context.SingletonBeanPresetObjects.Add(holder);
        });
        LoadScene("Level");
    }

    private SceneContext Context => SceneContext.Of(Engine);

    private Shot Take(SceneObject? master = null) => Context.CreatePrototype<Shot>(null, master);

    [Fact]
    public void A_pool_starts_with_two_copies_doubles_what_is_in_use_when_empty_and_refuses_clearly_at_its_maximum()
    {
        // The maximum is lowered to 6 after the pool was filled, so the limit is read when the
        // pool grows, not only when it is built.
        var config = Context.PoolNamed("Shot")!;
        Assert.Equal(2, Context.IdleCount("Shot"));
        config.MaximumCount = 6;
        var totals = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            Take();
            totals.Add(config.ItemsInUse + Context.IdleCount("Shot"));
        }
        // Takes 1 and 2 use up the first two copies. Take 3 finds none idle with 2 in use, so 2
        // more are made, giving 4. Take 5 has 4 in use, but doubling to 8 would pass the maximum,
        // so only 2 are added, giving 6.
        Assert.Equal([2, 2, 4, 4, 6, 6], totals);
        var refused = Assert.Throws<BindoraException>(() => Take());
        Assert.Contains("'Shot' is exhausted", refused.Message);
        // The refused seventh take leaves the in-use count at 6.
        Assert.Equal(6, Context.ItemInUseCount);
    }

    [Fact]
    public void A_returned_copy_is_cleared_parked_inactive_and_handed_out_again_first_with_fresh_injection()
    {
        var first = Take();
        Assert.NotNull(first.alpha);
        Assert.True(first.Object.ActiveSelf);
        Assert.Same(shot, Context.TemplateOf(first.Object));

        Assert.True(Context.ReturnBean(first));
        // Injected fields are emptied on return, so an idle copy holds no reference to the
        // singleton; the next take fills them again.
        Assert.Null(first.alpha);
        Assert.False(first.Object.ActiveSelf);
        Assert.Equal("Shot_Pool", first.Transform.Parent!.Object.Name);
        Assert.Null(Context.TemplateOf(first.Object));
        // The copy is already idle, so a second return is answered with false instead of parking
        // it twice.
        Assert.False(Context.ReturnBean(first.Object));

        // The pool still has another idle copy, yet the one returned last is handed out first.
        Assert.Same(first, Take());
        Assert.NotNull(first.alpha);
        Assert.Equal(["shot.resolved", "shot.preReturned", "shot.resolved"], journal);
    }

    [Fact]
    public void Returning_a_master_returns_its_slaves_first_and_a_slave_sees_its_master_beans_and_may_leave_alone()
    {
        var master = Take();
        master.Label = "master";
        var slave = Context.CreatePrototype<Shot>(null, master.Object);
        slave.Label = "slave";
        var gun = Context.CreatePrototype<Muzzle>(null, master.Object);
        // The muzzle gets exactly the shot it was attached to, although a second shot is in use at
        // the same time.
        Assert.Same(master, gun.shot);
        Context.AddBeforeReturnEvent(master, (_, _) => journal.Add("master.event"));
        Context.AddBeforeReturnEvent(slave, (_, _) => journal.Add("slave.event"));

        // A slave going back on its own leaves its master's list, so the master never returns it a second time.
        Assert.True(Context.ReturnBean(gun));
        Assert.Null(Context.MasterOf(gun.Object));
        Assert.Equal([slave.Object], Context.SlavesOf(master.Object));

        // Labels are set only after the takes, so the entries made so far all read
        // "shot.resolved"; they are dropped to leave the order of the return alone.
        journal.Clear();
        Assert.True(Context.ReturnBean(master));
        // The master is told first through PreReturned, then its slave goes through its whole
        // return, callbacks included, and only then do the master's own callbacks run.
        Assert.Equal(["master.preReturned", "slave.preReturned", "slave.event", "master.event"], journal);
        Assert.Equal(0, Context.ItemInUseCount);
        Assert.Equal(2, Context.IdleCount("Muzzle"));
    }

    [Fact]
    public void Before_return_callbacks_run_newest_first_once_per_pair_and_one_that_throws_does_not_stop_the_rest()
    {
        var copy = Take();
        ContextEvent first = (_, _) => journal.Add("first");
        Assert.True(Context.AddBeforeReturnEvent(copy, first));
        // Adding the same pair again still answers true but does not register it twice: "first"
        // appears once in the journal below.
        Assert.True(Context.AddBeforeReturnEvent(copy, first));
        Context.AddBeforeReturnEvent(copy, (_, _) => throw new InvalidOperationException("boom"));
        Context.AddBeforeReturnEvent(copy, (_, _) => journal.Add("last"));
        Assert.False(Context.AddBeforeReturnEvent(null, first, copy));

        // Run as an engine callback so that the exception, which is caught and logged, reaches the
        // log that Errors reads.
        AsCallback(() => Context.ReturnBean(copy));
        // The throwing callback sits between the other two, so "first" after "last" shows that the
        // run went on past it.
        Assert.Equal(["shot.resolved", "shot.preReturned", "last", "first"], journal);
        Assert.Contains(Errors, e => e.StartsWith("boom\n"));
    }

    [Fact]
    public void A_delayed_return_runs_on_real_time_through_a_pause_and_never_returns_a_later_take_of_the_copy()
    {
        var copy = Take();
        Assert.True(Context.ReturnBeanWithDelay(copy, 0.5f));
        // With game time stopped, the return can only come due on real time; the 40 frames must
        // span more than the 0.5 s delay.
        Engine.Time.Scale = 0f;
        Engine.RunFrames(40);
        Assert.False(copy.Object.ActiveSelf);

        Engine.Time.Scale = 1f;
        var again = Take();
        Assert.Same(copy, again);
        Assert.True(Context.ReturnBeanWithDelay(again, 0.5f));
        // Returned by hand before the delay ends and taken again at once, so the pending return
        // now points at an object in a newer take. It must lapse, or the copy would go inactive
        // during the frames below.
        Context.ReturnBean(again);
        Assert.Same(copy, Take());
        Engine.RunFrames(40);
        Assert.True(copy.Object.ActiveSelf);
        Context.ReturnBean(copy);
        Assert.False(Context.ReturnBeanWithDelay(copy.Object, 0.1f));
    }

    [Fact]
    public void A_loss_reaches_a_watcher_while_it_is_the_same_take_and_never_its_recycled_copy()
    {
        var seen = Context.CreatePrototype<LossWatcher>(null, (SceneObject?)null);
        var target = Take();
        Context.MakeBeanKnowALoss(seen, target);
        Context.ReturnBean(target);
        Assert.Equal([target.Object], seen.Losses);

        target = Take();
        Context.MakeBeanKnowALoss(seen, target);
        // The watcher goes back before its target does, which ends the registration even though
        // the same object is taken again straight away.
        Context.ReturnBean(seen);
        var recycled = Context.CreatePrototype<LossWatcher>(null, (SceneObject?)null);
        Assert.Same(seen, recycled);
        Context.ReturnBean(target);
        // The single entry is the one from the first half: the list survives the return, and the
        // second loss adds nothing.
        Assert.Single(seen.Losses);
    }

    [Fact]
    public void A_copy_without_the_asked_bean_stays_in_its_pool_and_a_pool_emptied_of_idle_copies_still_makes_one()
    {
        // The muzzle template carries no shot, so the request fails after a copy was considered;
        // the counts below show that the copy is neither lost nor left marked as in use.
        var missing = Assert.Throws<NoSuchBeanException>(() => Context.CreatePrototypeFromTemplate<Shot>(muzzle, null, (SceneObject?)null));
        Assert.Contains("'Muzzle' has no bean", missing.Message);
        Assert.Equal(2, Context.IdleCount("Muzzle"));
        Assert.Equal(0, Context.ItemInUseCount);

        // a config whose pool was never built names the missing pool
        var unbuilt = Context.InitPoolingTemplate(plain, 0);
        Assert.Contains("No such pool named Plain", Assert.Throws<BindoraException>(() => Context.CreatePrototype<Shot>(default, default, null, null, unbuilt)).Message);

        // idle copies destroyed behind the pool's back are never handed out, and the emptied pool still makes one
        var idle = Context.PoolNamed("Muzzle")!.Wrapper!.Transform.Children.Select(c => c.Object).ToList();
        foreach (var copy in idle) copy.DestroyImmediate();
        // With nothing in use, doubling would give 0 new copies, so growth has to make at least
        // one. The shot serves as master to fill the muzzle's injected field.
        var fresh = Context.CreatePrototype<Muzzle>(null, Take().Object);
        Assert.DoesNotContain(fresh.Object, idle);
        Assert.Equal((1, 0), (Context.PoolNamed("Muzzle")!.ItemsInUse, Context.IdleCount("Muzzle")));
    }

    [Theory]
    [InlineData("Copy (Clone)")]
    public void A_runtime_copy_cannot_be_a_template_and_a_type_without_a_pool_is_named(string name)
    {
        Assert.Contains("Only template-based", Assert.Throws<BindoraException>(() => Context.InitPoolingTemplate(Template.Of(name, _ => { }), 2)).Message);
        Assert.Contains(typeof(IBeta).FullName!, Assert.Throws<NoSuchBeanException>(() => Context.CreatePrototype<IBeta>(null, (SceneObject?)null)).Message);
        Assert.Contains(typeof(IBeta).FullName!, Assert.Throws<NoSuchBeanException>(() => Context.FarBeans<IBeta>(null)).Message);
    }

    [Fact]
    public void Far_beans_climb_from_every_copy_in_use_up_its_masters_and_stop_at_a_given_closest_master()
    {
        var master = Take();
        var slave = Context.CreatePrototype<Muzzle>(null, master.Object);
        // The walk starts at each copy in use: the master finds itself and the muzzle climbs to
        // the same master, so it is listed twice and duplicates are kept.
        Assert.Equal([master, master], Context.FarBeans<IShot>(null));
        Assert.Same(master, Context.FarBean<IShot>(null));
        Assert.Equal([master, master], Context.FarBeans<IShot>(master));
        // The walk goes only upwards, so the master does not find the muzzle below it.
        Assert.Equal([slave], Context.FarBeans<IMuzzle>(null));
    }
}
