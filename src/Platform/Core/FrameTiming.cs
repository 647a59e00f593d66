namespace ToppleRush.Platform.Core;

/// <summary>Per-frame samples of how long the update, physics and draw parts took and what the frame allocated.</summary>
public sealed class FrameTiming
{
    private const int MaxSamples = 1 << 18;
    private const int WarmUpFrames = 60;

    private readonly float[] update = new float[MaxSamples];
    private readonly float[] physics = new float[MaxSamples];
    private readonly float[] draw = new float[MaxSamples];
    private readonly long[] allocated = new long[MaxSamples];
    private int count;

    public int Count => count;

    internal void Record(double updateMs, double physicsMs, double drawMs, long allocatedBytes)
    {
        if (count >= MaxSamples) return;
        update[count] = (float)updateMs;
        physics[count] = (float)physicsMs;
        draw[count] = (float)drawMs;
        allocated[count] = allocatedBytes;
        count++;
    }

    public (double median, double p95) Update => Stats(update);
    public (double median, double p95) Physics => Stats(physics);
    public (double median, double p95) Draw => Stats(draw);

    /// <summary>Mean bytes allocated per frame on the main thread after the first second of frames.</summary>
    public double AllocatedBytesPerFrame
    {
        get
        {
            int start = count > WarmUpFrames * 2 ? WarmUpFrames : 0;
            if (count - start <= 0) return 0;
            long sum = 0;
            for (int i = start; i < count; i++) sum += allocated[i];
            return sum / (double)(count - start);
        }
    }

    /// <summary>Mean bytes allocated per frame on the main thread from frame <paramref name="first"/> (counted from 0) on.</summary>
    public double AllocatedBytesPerFrameFrom(int first)
    {
        first = Math.Max(0, first);
        if (count - first <= 0) return 0;
        long sum = 0;
        for (int i = first; i < count; i++) sum += allocated[i];
        return sum / (double)(count - first);
    }

    private (double, double) Stats(float[] samples)
    {
        if (count == 0) return (0, 0);
        var copy = samples.AsSpan(0, count).ToArray();
        Array.Sort(copy);
        return (copy[copy.Length / 2], copy[Math.Min(copy.Length - 1, (int)Math.Ceiling(copy.Length * 0.95) - 1)]);
    }
}
