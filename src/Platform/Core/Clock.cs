namespace ToppleRush.Platform.Core;

/// <summary>
/// The clocks of one engine. Real (unscaled) time follows the host's clock; game time advances by the
/// real delta times <see cref="Scale"/>, clamped to <see cref="MaxDelta"/>. Inside a physics step
/// <see cref="Delta"/> reads the fixed step length, so callbacks can use it in either phase.
/// </summary>
public sealed class Clock
{
    private float scale = 1f;
    private float fixedStep = 0.02f;

    /// <summary>Game time in seconds since the engine started (stops while the scale is 0).</summary>
    public double GameTime { get; internal set; }

    /// <summary>Real time in seconds since the engine started.</summary>
    public double RealTime { get; internal set; }

    /// <summary>Game time at the start of the current (or last) physics step.</summary>
    public double StepTime { get; internal set; }

    /// <summary>The scaled duration of this frame, or the step length inside a physics step.</summary>
    public float Delta => InStep ? fixedStep : FrameDelta;

    /// <summary>The scaled duration of this frame.</summary>
    public float FrameDelta { get; internal set; }

    /// <summary>The real duration of this frame (clamped to <see cref="MaxDelta"/> as well).</summary>
    public float UnscaledDelta { get; internal set; }

    /// <summary>True while per-step callbacks and the physics step run.</summary>
    public bool InStep { get; internal set; }

    /// <summary>Frames completed since start.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics steps run since start.</summary>
    public long StepCount { get; internal set; }

    /// <summary>How far game time is between the last step and the next one, 0..1; drawing interpolates with it.</summary>
    public float StepAlpha { get; internal set; }

    /// <summary>The longest frame the clocks accept; a longer frame (a hitch, a breakpoint) counts as this long.</summary>
    public float MaxDelta { get; set; } = 0.1f;

    /// <summary>At most this many physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    public float Scale
    {
        get => scale;
        set
        {
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite number of 0 or more");
            scale = value;
        }
    }

    public float FixedStep
    {
        get => fixedStep;
        set
        {
            if (!float.IsFinite(value) || value <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "fixed step must be a positive number of seconds");
            fixedStep = value;
        }
    }

    internal double Accumulator;
}
