namespace ToppleRush.Platform.Tests;

internal static class Allocations
{
    /// <summary>
    /// Bytes the current thread allocated in the quietest of a few runs of <paramref name="work"/>. Per-frame garbage
    /// shows in every run; the runtime's own one-off work (a late compile, a shared thread's stray job) does not.
    /// </summary>
    public static long Fewest(Action work, int runs = 3)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
