/*
 * Checks how scene and global contexts collect beans, fill their dependencies and order their
 * callbacks. Small scenes are built from the helpers; each journaled bean writes its label when
 * its dependencies are resolved and its label with ".started" when it starts, so the journal shows
 * both the waves and the order within them. Loading a scene without a global one wires it at once,
 * while a named global scene is loaded first and takes some frames. Wiring failures do not reach
 * the test as exceptions but are read from the logged errors.
 */
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Tests.Framework.Beans;

public class BeanContextTests : ContextTestBase
{
    /// <summary>
    /// Shared by all journaled beans of a test, so the order of entries is the order of callbacks
    /// across objects and contexts.
    /// </summary>
    private readonly List<string> journal = new();

    /// <summary>
    /// Gives an action and not a component, because the object to fill exists only when the scene
    /// or the template is built. The journal and label are set in the configuring callback, so they
    /// are in place when the bean is wired.
    /// </summary>
    private Action<SceneObject> Bean<T>(string label) where T : JournaledBean, new() =>
        o => o.AddComponent<T>(b => { b.Journal = journal; b.Label = label; });

    /// <summary>A scene with a scene context and one inactive preset holder filled by <paramref name="beans"/>.</summary>
    private void AddContextScene(string name, string globalScene, params Action<SceneObject>[] beans) =>
        AddScene(name, b =>
        {
            var context = b.Create("Context").AddComponent<SceneContext>(c => c.GlobalContextSceneName = globalScene);
            // The holder is inactive, so its beans cannot start before the context has wired them
            // and activated it.
            var holder = b.Create("Holder").Inactive();
            foreach (var add in beans) add(holder);
            context.SingletonBeanPresetObjects.Add(holder);
        });

    /// <summary>
    /// The beans live in a template that stays inactive when instantiated, the counterpart of the
    /// preset holder in a scene context. The actions run for each instance made from it.
    /// </summary>
    private void AddGlobalScene(string name, params Action<SceneObject>[] beans) =>
        AddScene(name, b => b.Create("Global").AddComponent<GlobalContext>(c =>
            c.SingletonBeanTemplates.Add(Template.Of("Global Holder", o => { foreach (var add in beans) add(o); }, activeOnInstantiate: false))));

    /// <summary>
    /// Insists on exactly one such error, so a failure reported twice fails the test as well.
    /// </summary>
    private string WiringFailure() => Assert.Single(Errors, e => e.StartsWith("OnCreated of"));

    [Fact]
    public void Beans_without_dependencies_resolve_in_one_wave_in_registration_order_and_start_only_after_their_holder_is_activated()
    {
        // The third bean sits on a child object and still takes its place after the two on the
        // holder itself.
        AddContextScene("Level", "", Bean<Alpha>("a"), Bean<Beta>("b"), o => Bean<Solo>("c")(o.CreateChild("child")));
        LoadScene("Level");
        // Wiring is done within the load, before any frame; the started entries need the tick that
        // follows.
        Assert.Equal(["a", "b", "c"], journal);
        Engine.Tick(0.02);
        Assert.Equal(["a", "b", "c", "a.started", "b.started", "c.started"], journal);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_bean_waits_for_its_declared_dependencies_instead_of_its_inject_fields_and_declared_beans_lead_their_wave()
    {
        // d declares IBeta but injects IAlpha; a injects IBeta. Both wait for b only, and d, declared, comes first.
        AddContextScene("Level", "", Bean<DeclaresBeta>("d"), Bean<InjectLoopAlpha>("a"), Bean<Beta>("b"));
        LoadScene("Level");
        Assert.Equal(["b", "d", "a"], journal);
    }

    [Fact]
    public void A_dependency_on_a_type_that_no_bean_provides_is_not_waited_for_but_still_resolves_after_wave_one()
    {
        // Registered first but resolved second: the undeclared type does not block it, it only
        // moves it behind the first wave.
        AddContextScene("Level", "", Bean<DeclaresMissing>("missing"), Bean<Solo>("solo"));
        LoadScene("Level");
        Assert.Equal(["solo", "missing"], journal);
    }

    [Fact]
    public void A_loop_of_declared_dependencies_fails_the_wiring_naming_both_beans_after_the_earlier_waves_resolved()
    {
        // The two declared beans wait for each other, while the third waits for nothing and
        // resolves in the first wave.
        AddContextScene("Level", "", Bean<LoopAlpha>("la"), Bean<LoopBeta>("lb"), Bean<Solo>("solo"));
        LoadScene("Level");
        Assert.Contains("Can not post resolve beans: [la, lb, ].\nDependencies loop found.", WiringFailure());
        Assert.Equal(["solo"], journal);
        // A frame passes to show that the failed wiring leaves even the resolved bean without a
        // start.
        Engine.Tick(0.02);
        Assert.DoesNotContain("solo.started", journal);
    }

    [Fact]
    public void Beans_that_inject_each_other_are_never_resolved_and_the_wiring_goes_on_reporting_the_loop_in_debug()
    {
        AddScene("Level", b =>
        {
            // The loop of inject fields is no error, so it is only visible in the log, and debug
            // mode is what makes the context write it.
            var context = b.Create("Context").AddComponent<SceneContext>(c => c.IsDebug = true);
            var holder = b.Create("Holder").Inactive();
            Bean<InjectLoopAlpha>("ia")(holder);
            Bean<InjectLoopBeta>("ib")(holder);
            Bean<Solo>("solo")(holder);
            context.SingletonBeanPresetObjects.Add(holder);
        });
        LoadScene("Level");
        Engine.Tick(0.02);
        // The two looped beans never write their plain labels but do start, because the wiring
        // went on and activated the holder.
        Assert.Equal(["solo", "ia.started", "ib.started", "solo.started"], journal);
        Assert.Empty(Errors);
        Assert.Contains(Lines, l => l.Text == "Can not post resolve beans: [ia, ib, ].\nInjects loop found.");
    }

    [Fact]
    public void Scene_beans_come_before_global_ones_and_a_bean_waiting_only_on_global_types_resolves_in_wave_two()
    {
        // The same bean type is placed in both contexts, so the collector below can tell which
        // side comes first.
        AddGlobalScene("TestGlobal", o => o.AddComponent<SharedBean>(s => s.Label = "g1"), Bean<Alpha>("ga"));
        AddContextScene("Level", "TestGlobal",
            Bean<NeedsAlpha>("needs"),
            o => o.AddComponent<SharedBean>(s => s.Label = "s1"),
            o => o.AddComponent<SharedBean>(s => s.Label = "s2"),
            o => o.AddComponent<Collector>(),
            Bean<Solo>("solo"));
        LoadScene("Level");
        // The global scene is loaded in later frames, so nothing is wired directly after
        // LoadScene.
        Engine.RunFrames(3);

        // The bean needing IAlpha is registered before solo but finds that type only in the global
        // context, so it drops to the second wave. Starting follows the registration order again,
        // which puts it back in front.
        Assert.Equal(["ga", "solo", "needs", "ga.started", "needs.started", "solo.started"], journal);
        var collector = SceneContext.Of(Engine).GetBean<Collector>();
        // A single field takes the first match, while list, collection and array take all of them:
        // the scene's in their order, then the global ones.
        Assert.Equal("s1", collector.first.ToString());
        Assert.Equal(["s1", "s2", "g1"], collector.list.Select(b => b.ToString()));
        Assert.Equal(["s1", "s2", "g1"], collector.collection.Select(b => b.ToString()));
        Assert.Equal(["s1", "s2", "g1"], collector.array.Select(b => b.ToString()));
        Assert.Same(SceneContext.Of(Engine), collector.context);
        // No scene bean provides this type, so the lookup goes on to the global context.
        Assert.Equal("ga", SceneContext.Of(Engine).GetBean<IAlpha>().ToString());
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_scene_context_naming_the_global_scene_loads_it_and_wires_only_after_the_global_beans()
    {
        AddGlobalScene("TestGlobal", Bean<Alpha>("ga"));
        AddContextScene("Level", "TestGlobal", Bean<NeedsAlpha>("needs"));
        AddScene("Next", _ => { });

        LoadScene("Level");
        // Empty after the load because the scene context holds back until the global beans have
        // been wired.
        Assert.Empty(journal);
        Engine.RunFrames(3);
        Assert.Equal(["ga", "needs", "ga.started", "needs.started"], journal);
        Assert.Same(GlobalContext.Of(Engine).GetBean<IAlpha>(), SceneContext.Of(Engine).GetBean<NeedsAlpha>().alpha);

        // Taken before the scene change, so the checks below compare with the instance that must
        // outlive it.
        var global = GlobalContext.Of(Engine);
        LoadScene("Next");
        Assert.Same(global, GlobalContext.Of(Engine));
        Assert.False(((Component)global.GetBean<IAlpha>()).IsDestroyed);
        // The next scene has no context of its own, and the old one went with its scene.
        Assert.Throws<BindoraException>(() => SceneContext.Of(Engine));
    }

    [Fact]
    public void A_scene_context_without_a_global_context_wires_alone_and_global_only_lookups_fail_naming_the_type()
    {
        AddContextScene("Level", "", Bean<Solo>("solo"));
        LoadScene("Level");
        Assert.Equal(["solo"], journal);
        var error = Assert.Throws<NoSuchBeanException>(() => SceneContext.Of(Engine).GetBean<IAlpha>());
        Assert.Equal("Couldn't resolve bean by type: " + typeof(IAlpha).FullName, error.Message);
        // A lookup for one bean throws when there is none, while a lookup for several gives an
        // empty result.
        Assert.Empty(SceneContext.Of(Engine).GetBeans<IAlpha>());
        Assert.Equal("GlobalContext is not initialized", Assert.Throws<NotInitializedException>(() => GlobalContext.Of(Engine)).Message);
    }

    [Fact]
    public void A_missing_inject_target_aborts_the_wiring_with_the_lookup_failure()
    {
        AddContextScene("Level", "", Bean<NeedsAlpha>("needs"));
        LoadScene("Level");
        Assert.Contains("Couldn't resolve bean by type: " + typeof(IAlpha).FullName, WiringFailure());
        // The lookup failed before the bean was told it was resolved, so it wrote nothing.
        Assert.Empty(journal);
    }

    [Fact]
    public void A_second_global_context_destroys_itself_silently_and_a_second_scene_context_fails()
    {
        AddGlobalScene("TestGlobal", Bean<Alpha>("ga"));
        AddScene("Twice", b =>
        {
            b.Create("One").AddComponent<SceneContext>();
            b.Create("Two").AddComponent<SceneContext>();
        });
        LoadScene("TestGlobal");
        var first = GlobalContext.Of(Engine);
        // Loaded additively so that the first context is still there; the search is limited to the
        // new scene's roots and cannot pick the old object.
        var second = LoadScene("TestGlobal", LoadMode.Additive).Roots.Single(r => r.Name == "Global");
        Engine.Tick(0.02);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, GlobalContext.Of(Engine));
        // One pair of entries only: the second context went away before it created and wired beans
        // of its own.
        Assert.Equal(["ga", "ga.started"], journal);
        Assert.Empty(Errors);

        LoadScene("Twice", LoadMode.Additive);
        Assert.Contains("Bindora Context duplication", WiringFailure());
        // The first context created keeps its place, and the failure of the second does not remove
        // it.
        Assert.Equal("One", SceneContext.Of(Engine).Object.Name);
    }

    [Fact]
    public void Only_roots_with_a_singleton_component_are_scanned_and_only_their_active_beans_count_while_holders_give_all()
    {
        AddScene("Level", b =>
        {
            var context = b.Create("Context").AddComponent<SceneContext>();
            var marked = b.Create("Marked");
            // This bean is what marks the root for scanning, which also brings in the active child
            // below it.
            Bean<ScannedAlpha>("scanned")(marked);
            Bean<Beta>("active child")(marked.CreateChild("child"));
            Bean<Solo>("inactive child")(marked.CreateChild("sleeping").Inactive());
            // A disabled component on a scanned root is left out just as an inactive child is.
            marked.AddComponent<Beta>(x => { x.Journal = journal; x.Label = "disabled"; x.Enabled = false; });
            // Active and enabled, but its root has no singleton component, so the scan passes over
            // it.
            Bean<Alpha>("unmarked")(b.Create("Unmarked"));
            var holder = b.Create("Holder").Inactive();
            Bean<Solo>("preset inactive child")(holder.CreateChild("sleeping").Inactive());
            context.SingletonBeanPresetObjects.Add(holder);
        });
        LoadScene("Level");

        var context = SceneContext.Of(Engine);
        Assert.Equal(["scanned"], context.GetBeans<IAlpha>().Select(b => b.ToString()));
        Assert.Equal(["active child"], context.GetBeans<IBeta>().Select(b => b.ToString()));
        // Two beans of this type sit on inactive children; the one in the preset holder counts and
        // the one under the scanned root does not.
        Assert.Equal(["preset inactive child"], context.GetBeans<IGamma>().Select(b => b.ToString()));
        // Beans from holders are registered before scanned ones, which shows in the order of the
        // single wave.
        Assert.Equal(["preset inactive child", "scanned", "active child"], journal);
    }

    [Fact]
    public void A_plain_bean_is_found_under_its_interface_and_class_but_not_under_the_marks()
    {
        AddScene("Level", b => b.Create("Context").AddComponent<SceneContext>(c =>
            c.SingletonBeanTemplates.Add(Template.Of("Holder", o => o.AddComponent<PlainService>(), activeOnInstantiate: false))));
        LoadScene("Level");
        var context = SceneContext.Of(Engine);
        var service = context.GetBean<PlainService>();
        Assert.Same(service, context.GetBean<IBeta>());
        // IBean only marks a class as a bean, so it is no key to look one up by.
        Assert.Empty(context.GetBeans<IBean>());
        // The context is registered as a bean itself and is found under its base classes too.
        Assert.Same(context, context.GetBean<BindoraContext>());
        Assert.Same(context, context.GetBean<BaseBindoraContext>());
    }

    [Fact]
    public void Plain_objects_are_filled_on_request_and_told_while_components_are_refused()
    {
        AddContextScene("Level", "", Bean<Alpha>("a"));
        LoadScene("Level");
        var context = SceneContext.Of(Engine);

        // Creates the object and fills it without registering it as a bean of the context.
        var module = context.InjectDependenciesTo<Module>();
        Assert.Same(context.GetBean<IAlpha>(), module.Alpha);
        Assert.True(module.Told);
        // Components are made by adding them to an object, so asking the context for one is
        // refused.
        var refused = Assert.Throws<BindoraException>(() => context.InjectDependenciesTo<Alpha>(typeof(Alpha)));
        Assert.Contains("not supported", refused.Message);
    }
}
