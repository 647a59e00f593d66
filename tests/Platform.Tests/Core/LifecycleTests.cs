/*
 * Pins down the order in which the engine calls its behaviours back, from creation to destruction,
 * and how lookups treat the hierarchy. Probes added through AddProbe write into one shared
 * journal, so comparing it with a list checks both which callbacks ran and their order across
 * objects. Many tests run a first frame to get creation and start over with, clear the journal,
 * then make a change and run another. Within a frame the phases are start, step, frame and late
 * frame, with deferred destruction at the end.
 */
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Diagnostics;

namespace ToppleRush.Platform.Tests.Core;

public class LifecycleTests
{
    private readonly Engine engine = new(new EngineOptions { FixedStep = 0.02f });
    private readonly List<string> journal = new();

    /// <summary>
    /// The configure callback runs before the creation callback. Otherwise "created" would go to
    /// the probe's own default list under the label "?" and be missing here.
    /// </summary>
    private Probe AddProbe(SceneObject o, string label, Action<Probe>? configure = null) =>
        o.AddComponent<Probe>(p => { p.Journal = journal; p.Label = label; configure?.Invoke(p); });

    /// <summary>One frame of 1/50 s, so exactly one physics step runs in it.</summary>
    private void Frame() => engine.Tick(0.02);

    [Fact]
    public void A_new_behaviour_is_created_enabled_and_started_before_its_first_step_and_frame()
    {
        AddProbe(engine.CreateObject("a"), "a");
        Frame();
        Frame();
        // Creation, enabling and start appear once; the second frame repeats only step, frame and
        // late frame.
        Assert.Equal(
            ["a.created", "a.enabled", "a.started", "a.step", "a.frame", "a.late", "a.step", "a.frame", "a.late"],
            journal);
    }

    [Fact]
    public void An_object_instantiated_during_a_frame_starts_before_the_next_phase_and_updates_from_the_next_frame()
    {
        bool spawned = false;
        AddProbe(engine.CreateObject("host"), "host", p => p.OnFrame = _ =>
        {
            // The host's callback runs each frame, so without this guard the second frame would
            // spawn another child.
            if (spawned) return;
            spawned = true;
            AddProbe(engine.CreateObject("child"), "new");
        });
        Frame();
        // The child misses the step and frame phases of the frame it was born in, but it is
        // started in time for the late phase and takes part there.
        Assert.Equal(["host.created", "host.enabled", "host.started", "host.step", "host.frame", "new.created", "new.enabled", "new.started", "host.late", "new.late"], journal);
        journal.Clear();
        Frame();
        Assert.Equal(["host.step", "new.step", "host.frame", "new.frame", "host.late", "new.late"], journal);
    }

    [Fact]
    public void Destroy_during_a_frame_takes_effect_at_its_end_and_a_later_neighbour_still_runs_that_frame()
    {
        var victim = engine.CreateObject("victim");
        bool armed = false;
        // Unarmed in the first frame, so both objects go through a normal frame before the
        // destroy. The killer's probe is added first and so runs first, although the victim object
        // was created earlier.
        AddProbe(engine.CreateObject("killer"), "killer", p => p.OnFrame = _ => { if (armed) victim.Destroy(); });
        AddProbe(victim, "victim");
        Frame();
        journal.Clear();
        armed = true;
        Frame();
        // Destroy only marks the victim: it still gets its frame and late callbacks, and is
        // disabled and destroyed after them.
        Assert.Equal(["killer.step", "victim.step", "killer.frame", "victim.frame", "killer.late", "victim.late", "victim.disabled", "victim.destroyed"], journal);
        Assert.True(victim.IsDestroyed);
        journal.Clear();
        Frame();
        Assert.Equal(["killer.step", "killer.frame", "killer.late"], journal);
    }

    [Fact]
    public void Immediate_destroy_of_a_later_neighbour_during_a_pass_skips_it_in_that_pass()
    {
        var victim = engine.CreateObject("victim");
        // Unlike Destroy, this takes effect inside the callback, so the pass under way must cope
        // with an entry vanishing ahead of it.
        AddProbe(engine.CreateObject("killer"), "killer", p => p.OnFrame = _ => victim.DestroyImmediate());
        AddProbe(victim, "victim");
        Frame();
        Assert.DoesNotContain("victim.frame", journal);
        Assert.Contains("victim.destroyed", journal);
        Assert.True(victim.IsDestroyed);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_enables_it_without_a_second_create_or_start()
    {
        var parent = engine.CreateObject("parent");
        var child = parent.CreateChild("child");
        AddProbe(parent, "p");
        AddProbe(child, "c");
        Frame();
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Only the parent's own flag changed. The child keeps its own and is inactive through its
        // parent, which is why reactivating the parent brings it back.
        Assert.True(child.ActiveSelf);
        Frame();
        // The frame added nothing: an inactive subtree gets no step, frame or late callbacks.
        Assert.Equal(["p.disabled", "c.disabled"], journal);

        journal.Clear();
        parent.SetActive(true);
        Frame();
        Assert.Equal(["p.enabled", "c.enabled", "p.step", "c.step", "p.frame", "c.frame", "p.late", "c.late"], journal);
    }

    [Theory]
    [InlineData(true)]    // asked while hidden: started once more when shown
    [InlineData(false)]   // asked while live: started once more at the next start
    public void Start_again_runs_the_start_once_more_before_the_next_phase_as_for_a_new_behaviour(bool hidden)
    {
        var o = engine.CreateObject("kept");
        AddProbe(o, "k");
        Frame();
        // Hidden before the journal is cleared, so the "disabled" entry is not part of the
        // comparison.
        if (hidden) o.SetActive(false);
        journal.Clear();

        o.GetComponent<Probe>()!.StartAgain();
        // Does nothing in the live case, as the object is already active; no second "enabled" is
        // expected there.
        o.SetActive(true);
        Frame();
        // The second frame shows that the request is used up by one start.
        Frame();
        string[] expected = hidden ? ["k.enabled", "k.started"] : ["k.started"];
        Assert.Equal([.. expected, "k.step", "k.frame", "k.late", "k.step", "k.frame", "k.late"], journal);
    }

    [Fact]
    public void An_object_built_inactive_is_created_only_when_first_activated()
    {
        var o = engine.CreateObject("later");
        o.SetActive(false);
        AddProbe(o, "x");
        Frame();
        Assert.Empty(journal);
        o.SetActive(true);
        // Creation and enabling happen inside SetActive, without waiting for a frame. The start is
        // still to come, as it belongs to the next frame.
        Assert.Equal(["x.created", "x.enabled"], journal);
    }

    [Fact]
    public void Disabling_one_behaviour_keeps_its_object_and_neighbours_running()
    {
        var o = engine.CreateObject("o");
        var a = AddProbe(o, "a");
        AddProbe(o, "b");
        Frame();
        journal.Clear();
        a.Enabled = false;
        Frame();
        Assert.Equal(["a.disabled", "b.step", "b.frame", "b.late"], journal);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_with_callbacks_and_marks_them_destroyed()
    {
        var parent = engine.CreateObject("parent");
        var child = parent.CreateChild("child");
        var grandchild = child.CreateChild("grandchild");
        AddProbe(parent, "p");
        AddProbe(grandchild, "g");
        Frame();
        journal.Clear();
        parent.Destroy();
        // Destruction is deferred, so the parent still counts as alive until the frame ends.
        Assert.False(parent.IsDestroyed);
        Frame();
        // The whole subtree is disabled first and destroyed after that, parents before descendants
        // in both passes. The middle child has no probe, so it shows only in the flags below.
        Assert.Equal(["p.step", "g.step", "p.frame", "g.frame", "p.late", "g.late", "p.disabled", "g.disabled", "p.destroyed", "g.destroyed"], journal);
        Assert.True(parent.IsDestroyed && child.IsDestroyed && grandchild.IsDestroyed);
        Assert.True(SceneObject.IsGone(grandchild));
        Assert.DoesNotContain(parent, engine.Scenes.Active.Roots);
    }

    [Fact]
    public void A_throwing_callback_is_logged_once_with_the_object_path_and_its_neighbour_keeps_running()
    {
        var errors = new List<string>();
        engine.Log.ConsoleLevel = LogLevel.Error + 1;
        engine.Log.Listeners += (level, text) => { if (level == LogLevel.Error) errors.Add(text); };
        var parent = engine.CreateObject("Course");
        AddProbe(parent.CreateChild("Hammer"), "bad", p => p.OnFrame = _ => throw new InvalidOperationException("boom"));
        AddProbe(engine.CreateObject("other"), "good");
        for (int i = 0; i < 5; i++) Frame();

        Assert.Equal(5, journal.Count(e => e == "good.frame"));
        // The throwing behaviour is not switched off. Its entries are there because the probe
        // writes to the journal before it calls the hook that throws.
        Assert.Equal(5, journal.Count(e => e == "bad.frame"));
        // Five throws give a single log entry and a single count, so a fault repeated every frame
        // does not flood the log.
        var error = Assert.Single(errors);
        Assert.Contains("FrameUpdate", error);
        Assert.Contains("Course/Hammer", error);
        Assert.Contains("boom", error);
        Assert.Equal(1, engine.ExceptionCount);
    }

    [Fact]
    public void A_throwing_creation_callback_does_not_stop_the_others()
    {
        engine.Log.ConsoleLevel = LogLevel.Error + 1;
        var o = engine.CreateObject("o");
        // Inactive while the probes are added, so both are created in one pass on activation, with
        // the throwing one first.
        o.SetActive(false);
        AddProbe(o, "bad", p => p.OnCreate = _ => throw new Exception("no"));
        AddProbe(o, "good");
        o.SetActive(true);
        Frame();
        Assert.Contains("good.frame", journal);
        Assert.Contains("bad.frame", journal);
        Assert.Equal(1, engine.ExceptionCount);
    }

    [Fact]
    public void Lookups_follow_the_hierarchy_and_respect_inactive_objects()
    {
        var root = engine.CreateObject("root");
        var a = root.CreateChild("a");
        var b = root.CreateChild("b");
        var a1 = a.CreateChild("a1");
        var pa = AddProbe(a1, "a1");
        var pb = AddProbe(b, "b");
        b.SetActive(false);

        Assert.Same(pa, root.GetComponentInChildren<Probe>());
        // The probe on b is left out because b is inactive; with includeInactive it follows in
        // hierarchy order.
        Assert.Equal([pa], root.GetComponentsInChildren<Probe>());
        Assert.Equal([pa, pb], root.GetComponentsInChildren<Probe>(includeInactive: true));
        Assert.Same(pa, a1.GetComponentInParent<Probe>());
        // The search goes from the object itself upwards, so a1 finds its own probe while a, which
        // has one only below it, finds none.
        Assert.Null(a.GetComponentInParent<Probe>());
        Assert.Equal([pa], engine.Scenes.FindAll<Probe>());
        Assert.Equal(2, engine.Scenes.FindAll<Probe>(includeInactive: true).Count);
    }
}
