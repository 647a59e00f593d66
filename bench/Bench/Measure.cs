using System.Diagnostics;

namespace ToppleRush.Bench;

/// <summary>Times repeated runs of an action and reports the median, with the bytes each run allocated.</summary>
public static class Measure
{
    public static (double medianMs, double meanAllocatedBytes) Repeat(int warmUp, int runs, Action action)
    {
        for (int i = 0; i < warmUp; i++) action();
        var samples = new double[runs];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)runs;
        Array.Sort(samples);
        return (samples[runs / 2], bytes);
    }
}
