namespace ToppleRush.Platform.Animation;

internal static class KeySearch
{
    /// <summary>Index of the first time greater than <paramref name="time"/> (times.Length when none is).</summary>
    public static int Upper(float[] times, float time)
    {
        int lo = 0, hi = times.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
