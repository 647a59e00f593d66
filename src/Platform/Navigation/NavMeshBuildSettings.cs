namespace ToppleRush.Platform.Navigation;

/// <summary>How a navigation mesh is built: the grid it samples the ground on and the agent it is made for.</summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Side of a grid cell in world units; smaller is finer and slower.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Walkable ground keeps this far from every drop and wall.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Head room needed above walkable ground.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Largest step between neighbouring ground samples that still connects them.</summary>
    public float MaxClimb { get; init; } = 0.4f;

    /// <summary>Steepest walkable surface, in degrees from level.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>
    /// Highest drop from an open edge to ground below for which the build adds a one-way link (not authored, area
    /// walkable); 0 adds none. Only drops greater than <see cref="MaxClimb"/> get links.
    /// </summary>
    public float DropHeight { get; init; }

    /// <summary>How far an off-mesh link's ends may lie from the mesh.</summary>
    public float LinkSnapDistance { get; init; } = 1f;

    /// <summary>Longest side of one mesh polygon, in cells (long polygons make paths less direct).</summary>
    public int MaxPolygonCells { get; init; } = 24;

    internal void Validate()
    {
        Check(CellSize > 0.01f && CellSize <= 10f, nameof(CellSize), CellSize, "between 0.01 and 10");
        Check(AgentRadius >= 0f && float.IsFinite(AgentRadius), nameof(AgentRadius), AgentRadius, "zero or more");
        Check(AgentHeight > 0f && float.IsFinite(AgentHeight), nameof(AgentHeight), AgentHeight, "positive");
        Check(MaxClimb >= 0f && float.IsFinite(MaxClimb), nameof(MaxClimb), MaxClimb, "zero or more");
        Check(MaxSlope >= 0f && MaxSlope < 90f, nameof(MaxSlope), MaxSlope, "from 0 up to (not including) 90 degrees");
        Check(DropHeight >= 0f && float.IsFinite(DropHeight), nameof(DropHeight), DropHeight, "zero or more");
        Check(LinkSnapDistance >= 0f && float.IsFinite(LinkSnapDistance), nameof(LinkSnapDistance), LinkSnapDistance, "zero or more");
        Check(MaxPolygonCells >= 1, nameof(MaxPolygonCells), MaxPolygonCells, "at least 1");
    }

    private static void Check(bool ok, string name, object value, string rule)
    {
        if (!ok) throw new ArgumentOutOfRangeException(name, value, $"navigation build setting {name} must be {rule}");
    }
}
