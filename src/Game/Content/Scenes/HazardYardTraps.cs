using System.Numerics;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// The trap court east of the hazard yard: rams on the floor and on a wall, a spike trap, a sticky bar and a sticky
/// wall on a mint plaza, and off its far edge a crumbling tile bridge and a breaking-floor bridge over the drop. Bots
/// are put at each hazard on a timetable, so every hazard shows its tell and its hit again and again; the tour
/// camera visits them in that order (<see cref="Stops"/>).
/// </summary>
public static class HazardYardTraps
{
    public static readonly Vector3 Court = new(44f, 0f, 2f);
    public const float CourtWidth = 40f;
    public const float CourtLength = 36f;

    public static readonly Vector3 FloorRam = new(34f, 0f, 14f);
    public static readonly Vector3 WallRam = new(54f, 0f, 14f);
    public static readonly Vector3 SpikeTrap = new(30f, 0f, -6f);
    public static readonly Vector3 StickyBar = new(50f, 0f, -6f);
    public static readonly Vector3 StickyWall = new(30f, 0f, 4f);
    public static readonly Vector3 Tiles = new(34f, 0f, -16f);
    public static readonly Vector3 BreakingFloor = new(54f, 0f, -16f);

    /// <summary>Where the bots stand and when they are put back (level time, seconds).</summary>
    public static readonly HazardYardPost[] Posts =
    [
        new(FloorRam + new Vector3(2.3f, 0.1f, 0f), -90f, 0.5f, 6f),
        new(WallRam + new Vector3(-2.8f, 0.1f, 0f), 90f, 0.5f, 6f),
        new(SpikeTrap + new Vector3(0f, ObstacleSpikeTrapTemplate.PlateHeight + 0.05f, 0f), 30f, 0.2f, 6f),
        new(StickyBar + new Vector3(0f, 0.1f, 3f), 180f, 0.3f, 6f),
        new(StickyWall + new Vector3(6f, 0.1f, 0f), 90f, 0.3f, 5f),
        new(Tiles + new Vector3(-1f, 0.1f, -3f), 0f, 1f, 12f),
        new(Tiles + new Vector3(1.5f, 0.1f, -7f), 0f, 1f, 12f),
        new(BreakingFloor + new Vector3(0f, 0.1f, -2f), 0f, 7f, 12f),
    ];

    /// <summary>The tour's views: from where, looking at what, from which level time (each holds until the next).</summary>
    public static readonly (float From, Vector3 Eye, Vector3 Target)[] Stops =
    [
        (0f, new Vector3(44f, 5f, 29f), new Vector3(44f, 1f, 14f)),
        (6f, new Vector3(25f, 3.5f, 0f), new Vector3(30f, 0.6f, -6f)),
        (12f, new Vector3(50f, 4.5f, 5f), new Vector3(50f, 1f, -6f)),
        (18f, new Vector3(35f, 4f, -6f), new Vector3(35f, 1f, 4f)),
        (24f, new Vector3(26f, 7f, -11f), new Vector3(34f, -0.5f, -21f)),
        (30f, new Vector3(62f, 6f, -11f), new Vector3(54f, -0.5f, -19f)),
    ];

    /// <summary>The tour repeats its stops every so many seconds.</summary>
    public const float TourLength = 36f;

    public static void Build(SceneBuilder b, CourseKit kit)
    {
        kit.Slab("Trap Court", Court, CourtWidth, CourtLength, P.Mint);
        float farEdge = Court.Z - CourtLength * 0.5f;
        kit.Slab("Tile Landing", new Vector3(Tiles.X, 0f, farEdge - 14f), 10f, 8f, P.Lemon);
        kit.Slab("Floor Landing", new Vector3(BreakingFloor.X, 0f, farEdge - 12f), 8f, 8f, P.Lemon);

        b.Instantiate(ObstacleRamTemplate.Floor(), FloorRam, MathEx.AngleAxis(90f, Vector3.UnitY));
        b.Instantiate(ObstacleRamTemplate.Wall(), WallRam, MathEx.AngleAxis(-90f, Vector3.UnitY));
        b.Instantiate(new ObstacleSpikeTrapTemplate(size: 3f), SpikeTrap, Quaternion.Identity);
        b.Instantiate(new ObstacleStickyBarTemplate(length: 8f, period: 6f), StickyBar, Quaternion.Identity);
        b.Instantiate(new ObstacleStickyWallTemplate(new Vector3(4f, 2.4f, 1.4f), new Vector3(10f, 0f, 0f), period: 5f, timeOffset: 0f), StickyWall, Quaternion.Identity);
        b.Instantiate(new ObstacleTileFloorTemplate(columns: 3, rows: 5), new Vector3(Tiles.X, 0f, farEdge), Quaternion.Identity);
        b.Instantiate(new ObstacleBreakingFloorTemplate(width: 4f, length: 4f), new Vector3(BreakingFloor.X, 0f, farEdge), Quaternion.Identity);
        b.Instantiate(new ObstacleBreakingFloorTemplate(width: 4f, length: 4f), new Vector3(BreakingFloor.X, 0f, farEdge - 4f), Quaternion.Identity);
    }
}
