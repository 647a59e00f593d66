namespace ToppleRush.Platform.Core;

public sealed class EngineOptions
{
    public int Seed { get; init; } = 1;
    public float FixedStep { get; init; } = 0.02f;

    /// <summary>Where the key-value store and the log file live; null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>True in a window; false headless (no window, no audio device).</summary>
    public bool HasWindow { get; init; }

    /// <summary>
    /// False when nobody sees the frames (the headless host): systems skip what only the picture needs, such as the
    /// interface layout and particles. Logic never depends on it. True by default, so tests see everything.
    /// </summary>
    public bool Drawn { get; init; } = true;

    /// <summary>The game this engine runs: its log file name, package identifier and report fields.</summary>
    public Hosting.GameIdentity Game { get; init; } = Hosting.GameIdentity.Anonymous;

    /// <summary>Development builds log debug lines and show development-only panels.</summary>
    public bool Development { get; init; }
}
