/*
 * Tests how the engine turns frames into game time, fixed steps and resumed routines. Each test
 * drives a fresh engine by hand through Tick, RunFrames or RunFor, so no real waiting is involved
 * and the counts can be worked out beforehand. Routines are iterators yielding Wait values; they
 * run on a Host or Starter behaviour and report back through captured variables. The last test
 * covers the seeded random source and needs no engine.
 */
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Tests.Core;

public class ClockAndRoutineTests
{
    private readonly Engine engine = new();

    private sealed class Host : Behaviour, IStepUpdate
    {
        public int Steps;
        public void StepUpdate() => Steps++;
    }

    private Host NewHost() => engine.CreateObject("host").AddComponent<Host>();

    [Fact]
    public void Thirty_seconds_at_sixty_frames_a_second_run_fifteen_hundred_fixed_steps()
    {
        var host = NewHost();
        engine.RunFor(30);
        Assert.Equal(1800, engine.Time.FrameCount);
        // 30 s in steps of 0.02 s are 1,500; one either way is allowed for rounding in the
        // accumulated time.
        Assert.InRange(engine.Time.StepCount, 1499, 1501);
        Assert.Equal(engine.Time.StepCount, host.Steps);
        Assert.Equal(30, engine.Time.GameTime, 6);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_and_steps_while_real_time_routines_go_on()
    {
        var host = NewHost();
        int realTicks = 0, gameTicks = 0;
        // Ticks every half second for ever, on the real or the game clock, so the two counters
        // show which clock went on.
        IEnumerator<Wait> Every(bool real, Action tick)
        {
            while (true)
            {
                yield return real ? Wait.ForRealSeconds(0.5) : Wait.ForSeconds(0.5);
                tick();
            }
        }
        host.StartRoutine(Every(true, () => realTicks++));
        host.StartRoutine(Every(false, () => gameTicks++));
        engine.RunFrames(60);
        int stepsBefore = host.Steps;
        // 60 frames are one second, so both routines have ticked at 0.5 s and 1 s.
        Assert.Equal(2, realTicks);
        Assert.Equal(2, gameTicks);

        engine.Time.Scale = 0;
        engine.RunFrames(120);
        Assert.Equal(stepsBefore, host.Steps);
        Assert.Equal(1, engine.Time.GameTime, 6);
        Assert.Equal(3, engine.Time.RealTime, 6);
        // Two paused seconds add four real ticks to the first two, while the game routine keeps
        // its wait unfinished.
        Assert.Equal(6, realTicks);
        Assert.Equal(2, gameTicks);

        engine.Time.Scale = 0.5f;
        engine.RunFrames(60);
        Assert.Equal(1.5, engine.Time.GameTime, 6);
        // One real second at half scale adds 0.5 s of game time: enough for one more game tick and
        // about 25 steps.
        Assert.Equal(3, gameTicks);
        Assert.InRange(host.Steps - stepsBefore, 24, 26);
    }

    [Fact]
    public void A_long_frame_counts_as_the_maximum_delta()
    {
        engine.Tick(5.0);
        Assert.Equal(engine.Time.MaxDelta, engine.Time.FrameDelta, 6);
        // The five seconds are cut to MaxDelta before steps are counted. Five steps of 0.02 s
        // cover 0.1 s, where the uncut frame would have needed 250.
        Assert.Equal(5, engine.Time.StepCount);
    }

    /// <summary>
    /// Starts its routine from OnStarted and notes that frame, so waits are measured from the start
    /// callback. Body must be set in the configure callback, before the start runs.
    /// </summary>
    private sealed class Starter : Behaviour
    {
        public Func<IEnumerator<Wait>> Body = null!;
        public long StartFrame;
        protected internal override void OnStarted()
        {
            StartFrame = Engine.Time.FrameCount;
            StartRoutine(Body());
        }
    }

    [Theory]
    [InlineData(WaitKind.Frame, 1)]
    [InlineData(WaitKind.GameSeconds, 25)]
    [InlineData(WaitKind.Step, 0)]
    public void Routines_resume_after_their_wait(WaitKind kind, int expectedFrames)
    {
        // Stays -1 if the routine never resumes, which makes the difference negative and fails the
        // test.
        long resumedAtFrame = -1;
        IEnumerator<Wait> Body()
        {
            yield return kind switch
            {
                WaitKind.Frame => Wait.NextFrame,
                WaitKind.GameSeconds => Wait.ForSeconds(0.5),
                _ => Wait.NextStep,
            };
            resumedAtFrame = engine.Time.FrameCount;
        }
        engine.Tick(0.02);
        var starter = engine.CreateObject("starter").AddComponent<Starter>(s => s.Body = Body);
        engine.RunFrames(60, 0.02);
        // 0.5 s at 0.02 s a frame is 25 frames. A step wait gives 0 because the steps of a frame
        // run after its start callbacks.
        Assert.Equal(expectedFrames, resumedAtFrame - starter.StartFrame);
    }

    [Fact]
    public void A_step_wait_resumes_inside_the_step_with_the_step_length_as_delta()
    {
        var host = NewHost();
        float seenDelta = 0;
        bool inStep = false;
        IEnumerator<Wait> Body()
        {
            yield return Wait.NextStep;
            seenDelta = engine.Time.Delta;
            inStep = engine.Time.InStep;
        }
        host.StartRoutine(Body());
        // Frames of 1/60 s differ from the 0.02 s step, so the delta seen tells which one was in
        // force. The first frame is too short for a step; the second brings the total to about
        // 0.033 s and runs one.
        engine.RunFrames(3, 1 / 60.0);
        Assert.True(inStep);
        Assert.Equal(0.02f, seenDelta);
    }

    [Fact]
    public void A_condition_wait_goes_on_when_the_condition_holds_and_routines_stop_with_their_host()
    {
        var host = NewHost();
        bool open = false;
        int passed = 0;
        IEnumerator<Wait> Gate()
        {
            yield return Wait.Until(() => open);
            passed++;
            yield return Wait.ForSeconds(10);
            passed++;
        }
        var routine = host.StartRoutine(Gate());
        engine.RunFrames(10);
        Assert.Equal(0, passed);
        open = true;
        engine.RunFrames(1);
        Assert.Equal(1, passed);

        host.Enabled = false;
        Assert.False(routine.IsRunning);
        // Runs past the 10 s wait, so a routine that had only been paused or hidden would show up
        // here.
        engine.RunFor(11);
        Assert.Equal(1, passed);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped()
    {
        // Puts the console threshold above Error, so the expected error does not clutter the test
        // output.
        engine.Log.ConsoleLevel = Diagnostics.LogLevel.Error + 1;
        var host = NewHost();
        IEnumerator<Wait> Bad()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("bad routine");
        }
        var routine = host.StartRoutine(Bad());
        engine.RunFrames(3);
        Assert.False(routine.IsRunning);
        Assert.Equal(1, engine.ExceptionCount);
    }

    [Fact]
    public void The_random_source_is_repeatable_for_a_seed_and_ranges_follow_the_conventions()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 10), b.Range(0, 10));
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // The upper bound of the integer range is excluded, so 3 to 6 yields 3, 4 and 5; 2,000
            // draws are ample to see all three.
            int v = r.Range(3, 6);
            Assert.InRange(v, 3, 5);
            seen.Add(v);
            Assert.InRange(r.Range(-1f, 1f), -1f, 1f);
        }
        Assert.Equal(3, seen.Count);
    }
}
