/*
 * Turns the time passed to Tick into a fixed number of callbacks. Tick adds up elapsedTime until
 * an interval is full, then lowers repeatLeft; once that reaches zero, further ticks do nothing.
 */
namespace ToppleRush.Game.Framework.Timing;

/// <summary>Counts down a number of intervals: after each but the last it reports the seconds left, after the last it ends.</summary>
public sealed class IntervalTimer
{
    private readonly Action end;
    private readonly Action<float> elapsed;
    private readonly float intervalInSeconds;
    private float elapsedTime;
    private int repeatLeft;

    public IntervalTimer(float intervalEventInSeconds, int repeatCount, Action<float> onElapsed, Action onEnd)
    {
        if (intervalEventInSeconds <= 0 || repeatCount <= 0)
            throw new ArgumentException("must be more than 0", nameof(repeatCount));
        intervalInSeconds = intervalEventInSeconds;
        repeatLeft = repeatCount;
        elapsed = onElapsed ?? throw new ArgumentNullException(nameof(onElapsed));
        end = onEnd ?? throw new ArgumentNullException(nameof(onEnd));
    }

    public void Tick(float deltaTime)
    {
        if (repeatLeft <= 0) return;
        elapsedTime += deltaTime;
        if (elapsedTime < intervalInSeconds) return;
        // Starting again from zero means one Tick completes at most one interval, however large
        // deltaTime is.
        elapsedTime = 0;
        repeatLeft--;
        // With an interval of 2 and 3 repeats, elapsed gets 4, then 2, and the third interval
        // calls end.
        if (repeatLeft > 0) elapsed(intervalInSeconds * repeatLeft);
        else end();
    }
}
