namespace ToppleRush.Platform.Core;

/// <summary>A resumable method hosted by a behaviour. It runs up to its first wait as soon as it is started.</summary>
public sealed class Routine
{
    internal Routine(Behaviour host, IEnumerator<Wait> steps)
    {
        Host = host;
        Steps = steps;
    }

    public Behaviour Host { get; }
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator<Wait> Steps { get; }
    internal Wait Current;
    internal long WaitFrame;
    internal long WaitStep;
    internal double ResumeAt;

    public void Stop() => IsRunning = false;
}
