namespace ToppleRush.Platform.Navigation;

/// <summary>Area numbers of navigation polygons and links (0..31); masks have one bit per area.</summary>
public static class NavAreas
{
    public const int Walkable = 0;
    public const int NotWalkable = 1;

    /// <summary>Links marked with this area are jumps.</summary>
    public const int Jump = 2;

    public const int Count = 32;
    public const int AllAreas = -1;

    public static int Mask(int area) => 1 << area;

    public static bool InMask(int area, int mask) => (mask & (1 << area)) != 0;

    internal static void Check(int area)
    {
        if (area < 0 || area >= Count) throw new ArgumentOutOfRangeException(nameof(area), area, $"navigation area must be 0..{Count - 1}");
    }
}
