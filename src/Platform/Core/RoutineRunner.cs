/*
 * Drives routines from start to finish. Start runs the first stretch at once, and Advance records
 * the wait it yields together with the current frame, step and time; the frame and step passes
 * later compare those records with the clock and advance what is due. Each routine is listed both
 * here and on its host. Stopping only clears its running flag here, and a pass drops the entry
 * after its loop, so routine code can stop or start routines during a pass.
 */
namespace ToppleRush.Platform.Core;

/// <summary>Resumes routines whose waits are over: frame waits after the per-frame callbacks, step waits after each physics step.</summary>
internal sealed class RoutineRunner
{
    private readonly Engine engine;
    private readonly List<Routine> routines = new();

    public RoutineRunner(Engine engine) => this.engine = engine;

    public int Count => routines.Count;

    /// <summary>
    /// The routine joins both lists before its first stretch runs, so that code can already stop it
    /// through its host. It may come back already finished.
    /// </summary>
    public Routine Start(Behaviour host, IEnumerator<Wait> steps)
    {
        var routine = new Routine(host, steps);
        (host.Routines ??= new List<Routine>()).Add(routine);
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Behaviour host)
    {
        if (host.Routines == null) return;
        foreach (var r in host.Routines) r.IsRunning = false;
        host.Routines.Clear();
    }

    public void RunFramePass() => Run(step: false);

    public void RunStepPass() => Run(step: true);

    private void Run(bool step)
    {
        var clock = engine.Time;
        // Routines started during the pass are appended beyond this bound and wait for a later
        // pass.
        int end = routines.Count;
        bool anyFinished = false;
        for (int i = 0; i < end; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) { anyFinished = true; continue; }
            bool isStepWait = r.Current.Kind == WaitKind.Step;
            if (isStepWait != step) continue;
            if (!IsReady(r, clock)) continue;
            Advance(r);
            if (!r.IsRunning) anyFinished = true;
        }
        if (anyFinished)
        {
            routines.RemoveAll(static r => !r.IsRunning);
        }
    }

    private bool IsReady(Routine r, Clock clock)
    {
        var wait = r.Current;
        if (wait.Kind == WaitKind.Step) return clock.StepCount > r.WaitStep;
        // A wait outside physics steps lasts at least until the next frame, even one of zero
        // seconds.
        if (clock.FrameCount <= r.WaitFrame) return false;
        return wait.Kind switch
        {
            WaitKind.GameSeconds => clock.GameTime >= r.ResumeAt - 1e-9,
            WaitKind.RealSeconds => clock.RealTime >= r.ResumeAt - 1e-9,
            WaitKind.Until => Check(r),
            _ => true,
        };
    }

    private bool Check(Routine r)
    {
        try
        {
            return r.Current.Condition!();
        }
        catch (Exception e)
        {
            engine.ReportCallbackException(r.Host, "routine condition", e);
            // A throwing condition ends its routine; returning false then keeps Run from advancing
            // it.
            Finish(r);
            return false;
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception e)
        {
            engine.ReportCallbackException(r.Host, "routine", e);
            more = false;
        }
        // The routine's own code may have stopped it during MoveNext, in which case the wait it
        // yielded is discarded.
        if (!more || !r.IsRunning)
        {
            Finish(r);
            return;
        }
        var clock = engine.Time;
        r.Current = r.Steps.Current;
        r.WaitFrame = clock.FrameCount;
        r.WaitStep = clock.StepCount;
        r.ResumeAt = r.Current.Kind switch
        {
            WaitKind.GameSeconds => clock.GameTime + r.Current.Seconds,
            WaitKind.RealSeconds => clock.RealTime + r.Current.Seconds,
            _ => 0,
        };
    }

    private static void Finish(Routine r)
    {
        r.IsRunning = false;
        // Does nothing if StopAll has already emptied the host's list.
        r.Host.Routines?.Remove(r);
    }
}
