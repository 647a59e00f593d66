namespace ToppleRush.Game.Services.FrameRate;

/// <summary>
/// Mean of the instantaneous rates 1/dt over a period of real time. A frame of zero length (or a negative one) has
/// no rate and is skipped, so one repeated timestamp cannot turn a sample into infinity.
/// </summary>
public sealed class FrameRateSampler
{
    private readonly float period;
    private float accum;
    private int frames;
    private float timeleft;

    public FrameRateSampler(float period)
    {
        this.period = period;
        timeleft = period;
    }

    /// <summary>Adds one frame; returns the mean rate when the period is over, else null.</summary>
    public float? Add(float unscaledDelta)
    {
        if (!(unscaledDelta > 0)) return null;
        timeleft -= unscaledDelta;
        accum += 1f / unscaledDelta;
        frames++;
        if (timeleft > 0) return null;
        float fps = accum / frames;
        Reset();
        return fps;
    }

    public void Reset()
    {
        accum = 0;
        frames = 0;
        timeleft = period;
    }
}
