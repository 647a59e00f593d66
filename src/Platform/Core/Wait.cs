namespace ToppleRush.Platform.Core;

public enum WaitKind
{
    Frame,
    GameSeconds,
    RealSeconds,
    Step,
    Until,
}

/// <summary>
/// What a routine waits for before it goes on. Every wait lasts at least until the next frame's routine
/// pass, except <see cref="NextStep"/>, which resumes right after the next physics step.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, Func<bool>? condition)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
    }

    public WaitKind Kind { get; }
    public double Seconds { get; }
    public Func<bool>? Condition { get; }

    public static Wait NextFrame => new(WaitKind.Frame, 0, null);
    public static Wait NextStep => new(WaitKind.Step, 0, null);

    /// <summary>Waits until this many seconds of game time have passed (stands still while the time scale is 0).</summary>
    public static Wait ForSeconds(double seconds) => new(WaitKind.GameSeconds, seconds, null);

    /// <summary>Waits until this many seconds of real time have passed, whatever the time scale.</summary>
    public static Wait ForRealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Checks the condition once per frame and goes on when it holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition ?? throw new ArgumentNullException(nameof(condition)));
}
