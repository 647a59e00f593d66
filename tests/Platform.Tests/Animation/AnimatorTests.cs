/*
 * Tests the animator by watching one bone and one journal. The clips hold Body at a constant x, so
 * BodyX shows which clip plays or how far two are mixed, while StateJournal behaviours record the
 * order in which states are entered and left. Tests either run engine frames, which drive the
 * animator through the AnimationSystem, or call Evaluate with an exact step. Most of them share
 * the small graph built by Locomotion. xUnit makes a new instance for each test, so the fixture
 * and the journal start fresh.
 */
using System.Numerics;
using ToppleRush.Platform.Animation;

namespace ToppleRush.Platform.Tests.Animation;

public class AnimatorTests : IDisposable
{
    private readonly AnimationFixture f = new();
    private readonly List<string> journal = new();
    /// <summary>
    /// Idle, Run and Jump hold x at 0, 10 and 20. Jump alone does not loop and lasts half a second,
    /// which gives its exit time an end to reach.
    /// </summary>
    private readonly Clip idle = AnimationFixture.Hold("Idle", 0);
    private readonly Clip run = AnimationFixture.Hold("Run", 10);
    private readonly Clip jump = AnimationFixture.Hold("Jump", 20, length: 0.5f, loop: false);

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Speed moves between Idle and Run around 0.5 with 0.2 s fades, the Jump trigger cuts in from
    /// any state, and a finished jump returns to Idle without a fade while Grounded is true.
    /// Grounded starts true, so tests need not set it.
    /// </summary>
    private AnimatorController Locomotion()
    {
        var c = new AnimatorController("Locomotion").AddFloat("Speed").AddTrigger("Jump").AddBool("Grounded", true);
        var layer = c.AddLayer("Base");
        var idleState = layer.AddState("Idle", idle).AddBehaviour(() => new StateJournal(journal));
        var runState = layer.AddState("Run", run).AddBehaviour(() => new StateJournal(journal));
        var jumpState = layer.AddState("Jump", jump).AddBehaviour(() => new StateJournal(journal));
        idleState.TransitionTo(runState, 0.2f).When("Speed", ConditionMode.Greater, 0.5f);
        runState.TransitionTo(idleState, 0.2f).When("Speed", ConditionMode.Less, 0.5f);
        layer.TransitionFromAnyState(jumpState, 0.1f).When("Jump");
        jumpState.TransitionTo(idleState, 0f).AfterExitTime(1f).When("Grounded");
        return c;
    }

    [Fact]
    public void Moves_from_idle_to_run_on_a_float_cross_fading_with_weights_that_sum_to_one()
    {
        var animator = f.AddAnimator(Locomotion());
        f.Engine.RunFrames(3);
        Assert.Equal(0f, f.BodyX);
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);

        animator.SetFloat(Animator.StringToId("Speed"), 4f);
        // Six frames reach roughly the middle of the 0.2 s fade.
        f.Engine.RunFrames(6);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal("Run", animator.GetNextStateInfo(0).Name);
        float fade = animator.GetTransitionInfo(0).NormalizedTime;
        Assert.InRange(fade, 0.3f, 0.7f);
        // Idle contributes 0 and Run 10, so x is ten times the fade: 5 at the halfway point.
        Assert.Equal(10f * fade, f.BodyX, 3);
        // Both clips key y = 2, so y stays at 2 only if the two weights sum to one; weights adding
        // up to 0.9 would give 1.8.
        Assert.Equal(2f, f.Body.Transform.LocalPosition.Y, 4);

        f.Engine.RunFrames(20);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("Run", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(10f, f.BodyX, 4);
        // The next state is entered when the fade begins and the old one is left when it ends, so
        // "enter Run" comes first.
        Assert.Equal(["enter Idle", "enter Run", "exit Idle"], journal);
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_consumed()
    {
        var animator = f.AddAnimator(Locomotion());
        animator.SetFloat("Speed", 4f);
        // Long enough to finish the fade into Run, so the cleared journal holds only what the jump
        // causes.
        f.Engine.RunFor(0.5);
        journal.Clear();

        animator.SetTrigger("Jump");
        f.Engine.RunFrames(1);
        Assert.False(animator.IsTriggerSet(Animator.StringToId("Jump")));
        Assert.Equal("Jump", animator.GetNextStateInfo(0).Name);
        f.Engine.RunFor(0.2);
        Assert.Equal(20f, f.BodyX, 4);

        // The jump clip ends after 0.5 s; Grounded lets it go back to idle, then the speed takes it to run.
        f.Engine.RunFor(0.6);
        Assert.Equal(1, journal.Count(e => e == "enter Jump"));
        // With a fade, Jump is entered before Run is left; the cut back to Idle has no length, so
        // there the exit comes first. Only five entries are compared because the last fade may or
        // may not have logged "exit Idle" yet.
        Assert.Equal(["enter Jump", "exit Run", "exit Jump", "enter Idle", "enter Run"], journal.Take(5));
    }

    [Fact]
    public void A_transition_from_any_state_cuts_into_a_running_cross_fade()
    {
        var animator = f.AddAnimator(Locomotion());
        f.Engine.RunFrames(2);
        animator.SetFloat("Speed", 4f);
        // Three frames leave the 0.2 s fade from Idle to Run unfinished, which is what the trigger
        // has to interrupt.
        f.Engine.RunFrames(3);
        Assert.Equal("Run", animator.GetNextStateInfo(0).Name);
        journal.Clear();

        animator.SetTrigger("Jump");
        f.Engine.RunFrames(1);
        // Idle remains the current state and only the target changes. Run, entered but never
        // reached, is left before Jump is entered, so enters and exits still pair up.
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal("Jump", animator.GetNextStateInfo(0).Name);
        Assert.Equal(["exit Run", "enter Jump"], journal);
        f.Engine.RunFor(0.2);
        Assert.Equal("Jump", animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(20f, f.BodyX, 4);
    }

    [Fact]
    public void Playing_a_state_before_the_first_frame_enters_each_state_once()
    {
        var animator = f.AddAnimator(Locomotion());
        // Keeps Run in place: at the default speed of 0 its own transition would lead straight
        // back to Idle.
        animator.SetFloat("Speed", 4f);
        animator.Play("Run");
        f.Engine.RunFrames(3);
        // The default state is still entered and left once before Run, and nothing is entered
        // twice.
        Assert.Equal(["enter Idle", "exit Idle", "enter Run"], journal);
        Assert.Equal(10f, f.BodyX, 4);
    }

    [Fact]
    public void An_exit_time_below_one_fires_at_that_point_of_a_loop_once_its_condition_holds()
    {
        var c = new AnimatorController("Loops").AddBool("Go");
        var layer = c.AddLayer("Base");
        var a = layer.AddState("A", idle).AddBehaviour(() => new StateJournal(journal));
        var b = layer.AddState("B", run).AddBehaviour(() => new StateJournal(journal));
        a.TransitionTo(b, 0f).AfterExitTime(0.5f).When("Go");
        var animator = f.AddAnimator(c);
        // Passes the exit point at 0.5 s while Go is still false, so that chance is lost.
        f.Engine.RunFor(0.7);
        animator.SetBool("Go", true);
        f.Engine.RunFor(0.5);
        // Now at 1.2 s: Go is true, but the loop stands at 0.2 and the next exit point is at 1.5
        // s.
        Assert.Equal("A", animator.GetCurrentStateInfo(0).Name);
        f.Engine.RunFor(0.4);
        var state = animator.GetCurrentStateInfo(0);
        Assert.Equal("B", state.Name);
        // The transition fires at 1.5 s without a fade and the clock stands at 1.6 s, so B has
        // played for about 0.1 of its one-second clip.
        Assert.InRange(state.NormalizedTime, 0.05f, 0.15f);
    }

    [Fact]
    public void An_override_set_swaps_a_clip_mid_state_without_resetting_it()
    {
        var controller = Locomotion();
        var animator = f.AddAnimator(controller);
        animator.SetFloat("Speed", 4f);
        f.Engine.RunFor(0.8);
        var before = animator.GetCurrentStateInfo(0);
        Assert.Equal("Run", before.Name);

        var hopping = new AnimatorOverrides("Hopping", controller).Replace(run, AnimationFixture.Hold("Hop", 30));
        animator.Overrides = hopping;
        f.Engine.RunFrames(1);
        var after = animator.GetCurrentStateInfo(0);
        Assert.Equal("Run", after.Name);
        // A restarted state would be back near zero; the swap replaces the clip and leaves time
        // and parameters alone.
        Assert.True(after.NormalizedTime > before.NormalizedTime);
        Assert.Equal(4f, animator.GetFloat("Speed"));
        Assert.Equal(30f, f.BodyX, 4);

        // Clearing the set brings back the controller's own clip.
        animator.Overrides = null;
        f.Engine.RunFrames(1);
        Assert.Equal(10f, f.BodyX, 4);
    }

    [Fact]
    public void Clip_events_fire_once_per_loop_even_when_a_frame_spans_several_loops()
    {
        var counter = f.Hero.AddComponent<StepCounter>();
        var walk = AnimationFixture.Hold("Walk", 0).Event(0.5f, "Step").Event(0f, "Land", floatArgument: 1.5f);
        var c = new AnimatorController("Walker");
        c.AddLayer("Base").AddState("Walk", walk);
        var animator = f.AddAnimator(c);

        // 30 steps of 0.1 s make three loops of the one-second clip, so Step is called three
        // times.
        for (int i = 0; i < 30; i++) animator.Evaluate(0.1f);
        Assert.Equal(3, counter.Steps);
        Assert.Equal(1.5f, counter.LastFloat);

        // One step across two whole loops has to call the event twice, taking the count from 3 to
        // 5.
        animator.Evaluate(2f);
        Assert.Equal(5, counter.Steps);
    }

    [Fact]
    public void A_one_dimensional_blend_mixes_the_two_neighbouring_clips()
    {
        var c = new AnimatorController("Blend").AddFloat("Speed");
        // Each threshold equals the x of its clip, so the blended x should equal the speed. At 7,
        // halfway between 4 and 10, the mix is 0.5 * 4 + 0.5 * 10 = 7. Speeds of 25 and -1 lie
        // outside the range and hold the end clips.
        c.AddLayer("Base").AddState("Move", new BlendTree("Speed", (0, AnimationFixture.Hold("Still", 0)), (4, AnimationFixture.Hold("Walk", 4)), (10, AnimationFixture.Hold("Sprint", 10))));
        var animator = f.AddAnimator(c);
        foreach (var (speed, x) in new[] { (2f, 2f), (7f, 7f), (25f, 10f), (-1f, 0f) })
        {
            animator.SetFloat("Speed", speed);
            animator.Evaluate(0.05f);
            Assert.Equal(x, f.BodyX, 4);
        }
    }

    /// <summary>
    /// The base holds x = 2 and the upper layer 6. Override moves from one to the other, 2 + (6 -
    /// 2) * 0.5 = 4, while Additive puts the scaled value on top, 2 + 6 * 0.5 = 5.
    /// </summary>
    [Theory]
    [InlineData(LayerBlendMode.Override, 0.5f, 4f)]
    [InlineData(LayerBlendMode.Override, 1f, 6f)]
    [InlineData(LayerBlendMode.Additive, 0.5f, 5f)]
    [InlineData(LayerBlendMode.Additive, 0f, 2f)]
    public void Upper_layers_blend_over_the_base_by_weight_and_mode(LayerBlendMode mode, float weight, float expectedX)
    {
        var c = new AnimatorController("Layers");
        c.AddLayer("Base").AddState("Stand", AnimationFixture.Hold("Stand", 2));
        c.AddLayer("Upper", 1f, mode).AddState("Wave", AnimationFixture.Hold("Wave", 6));
        // This layer keys only Arm, so it must leave Body's x to the layers below and still
        // replace the arm's starting height of 5.
        c.AddLayer("Arms").AddState("Raise", new Clip("Raise", 1, true).Position("Body/Arm", (0, new Vector3(0, 9, 0))));
        var animator = f.AddAnimator(c);
        // Layers are numbered in the order they were added, so 1 is "Upper".
        animator.SetLayerWeight(1, weight);
        f.Engine.RunFrames(1);
        Assert.Equal(expectedX, f.BodyX, 4);
        Assert.Equal(9f, f.Arm.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Disabling_leaves_bones_where_they_are_and_speed_zero_freezes()
    {
        var animator = f.AddAnimator(Locomotion());
        animator.SetFloat("Speed", 4f);
        f.Engine.RunFor(0.5);
        animator.Enabled = false;
        // A position no clip holds, so a write by the disabled animator would show.
        f.Body.Transform.LocalPosition = new Vector3(-3, 0, 0);
        f.Engine.RunFor(0.5);
        Assert.Equal(-3f, f.BodyX);

        animator.Enabled = true;
        f.Engine.RunFrames(1);
        Assert.Equal(10f, f.BodyX, 4);

        animator.Speed = 0f;
        var time = animator.GetCurrentStateInfo(0).NormalizedTime;
        f.Body.Transform.LocalPosition = new Vector3(-3, 0, 0);
        animator.SetTrigger("Jump");
        f.Engine.RunFor(0.5);
        // At speed 0 the bones are not written either, and the Jump trigger starts no movement.
        Assert.Equal(-3f, f.BodyX);
        Assert.Equal(time, animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Reset_to_defaults_restores_parameters_states_and_the_rest_pose()
    {
        var animator = f.AddAnimator(Locomotion());
        f.Engine.RunFrames(1);
        animator.SetFloat("Speed", 4f);
        animator.SetBool("Grounded", false);
        // Lets the fade into Run finish, so that Run is the only state the reset has to leave.
        f.Engine.RunFor(0.5);
        journal.Clear();

        animator.ResetToDefaults();
        // The reset takes effect inside the call; no frame runs before these checks.
        Assert.Equal(0f, animator.GetFloat("Speed"));
        Assert.True(animator.GetBool("Grounded"));
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
        // Body was created at the origin. Going back there also undoes the y = 2 that the clips
        // key.
        Assert.Equal(Vector3.Zero, f.Body.Transform.LocalPosition);
        Assert.Equal(["exit Run", "enter Idle"], journal);
    }

    [Fact]
    public void The_rest_pose_survives_a_change_of_graph_and_rebind_finds_parts_added_later()
    {
        var animator = f.AddAnimator(Locomotion());
        animator.SetFloat("Speed", 4f);
        f.Engine.RunFor(0.5);
        Assert.Equal(10f, f.BodyX, 4);

        var other = new AnimatorController("Other");
        // Body/Hat does not exist yet; a clip may name a missing bone, which is passed over.
        other.AddLayer("Base").AddState("Wave", new Clip("Wave", 1, true).Position("Body", (0, new Vector3(1, 1, 1))).Position("Body/Hat", (0, new Vector3(0, 7, 0))));
        animator.Controller = other;
        f.Engine.RunFrames(1);
        animator.ResetToDefaults();
        // The rest pose is the one from before any animation. Had it been taken again when the
        // graph changed, Body would return to (10, 2, 0).
        Assert.Equal(Vector3.Zero, f.Body.Transform.LocalPosition);

        var hat = f.Body.CreateChild("Hat");
        f.Engine.RunFrames(1);
        // Bones are looked up when the animator binds, so a child added afterwards stays still
        // until Rebind is called.
        Assert.Equal(Vector3.Zero, hat.Transform.LocalPosition);
        animator.Rebind();
        f.Engine.RunFrames(1);
        Assert.Equal(new Vector3(0, 7, 0), hat.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 1, 1), f.Body.Transform.LocalPosition);
    }

    [Fact]
    public void State_update_callbacks_see_the_normalised_time()
    {
        var c = new AnimatorController("Timed");
        c.AddLayer("Base").AddState("Long", AnimationFixture.Hold("Long", 0, length: 2f)).AddBehaviour(() => new StateJournal(journal, updates: true));
        var animator = f.AddAnimator(c);
        animator.Evaluate(0.5f);
        animator.Evaluate(1f);
        // The clip lasts 2 s, so 0.5 s reads as 0.25 and 1.5 s as 0.75. The first step logs the
        // enter and an update that already includes its time.
        Assert.Equal(["enter Long", "update Long 0.25", "update Long 0.75"], journal);
    }

    [Fact]
    public void Bad_graphs_and_unknown_parameters_are_clear_errors()
    {
        var c = new AnimatorController("Broken").AddFloat("Speed");
        var layer = c.AddLayer("Base");
        var a = layer.AddState("A", idle);
        // A transition with neither a condition nor an exit time makes the graph invalid.
        a.TransitionTo(layer.AddState("B", run));
        var animator = f.AddAnimator(c);
        // Assigning the controller does not throw; the graph is rejected at its first use, with a
        // message that names the transition.
        var graph = Assert.Throws<InvalidOperationException>(() => animator.SetFloat("Speed", 1));
        Assert.Contains("A -> B", graph.Message);

        var ok = new AnimatorController("Fine").AddFloat("Speed");
        ok.AddLayer("Base").AddState("A", idle);
        // The same animator works again once it gets a valid controller.
        animator.Controller = ok;
        Assert.Contains("'Slide'", Assert.Throws<KeyNotFoundException>(() => ok.IndexOf("Slide")).Message);
        Assert.Contains("is a Float", Assert.Throws<InvalidOperationException>(() => animator.SetBool("Speed", true)).Message);
        // A controller already in use by an animator takes no more parameters.
        Assert.Throws<InvalidOperationException>(() => ok.AddFloat("Late"));
    }

    [Fact]
    public void Twenty_animators_with_three_layers_allocate_nothing_per_frame()
    {
        var c = new AnimatorController("Busy").AddFloat("Speed").AddTrigger("Jump");
        var locomotion = c.AddLayer("Base");
        var move = locomotion.AddState("Move", new BlendTree("Speed", (0, idle), (10, run)));
        var jumping = locomotion.AddState("Jump", jump);
        locomotion.TransitionFromAnyState(jumping, 0.1f).When("Jump");
        jumping.TransitionTo(move, 0.1f).AfterExitTime(1f);
        c.AddLayer("Upper", 0.5f).AddState("Wave", AnimationFixture.Hold("Wave", 3));
        // Bob's event calls Step, so event dispatch is part of the measurement and each hero below
        // carries a StepCounter to receive it.
        c.AddLayer("Add", 0.3f, LayerBlendMode.Additive).AddState("Bob", AnimationFixture.Hold("Bob", 1).Event(0.5f, "Step"));
        var animators = new List<Animator>();
        for (int i = 0; i < 20; i++)
        {
            var hero = f.Engine.CreateObject($"Hero{i}");
            hero.CreateChild("Body");
            hero.AddComponent<StepCounter>();
            // The twenty animators share one controller; their parameters and state times are
            // their own.
            animators.Add(hero.AddComponent<Animator>(a => a.Controller = c));
        }
        void Frame(int frame)
        {
            foreach (var a in animators)
            {
                // The speed runs through 0 to 9, so the blend changes every frame, and a jump
                // every 50 frames brings transitions into the measured stretch.
                a.SetFloat("Speed", frame % 10);
                if (frame % 50 == 0) a.SetTrigger("Jump");
            }
            f.Engine.Tick(1.0 / 60.0);
        }
        // Warm-up: two seconds of frames with jumps at 0, 50 and 100 get first-use allocations and
        // compilation out of the way before counting starts.
        for (int frame = 0; frame < 120; frame++) Frame(frame);
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            // 100 frames contain two triggers, at 0 and 50. A jump lasts about 30 frames plus its
            // fades, so it is over before the next one.
            for (int frame = 0; frame < 100; frame++) Frame(frame);
        }));
    }
}
