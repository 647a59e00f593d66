using System.Numerics;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Game.Content.Templates;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using P = ToppleRush.Game.Content.Scenes.ShowcasePalette;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// "Hazard Yard": every kind of hazard on one candy plaza, a bridge under a swinging hammer that keeps knocking
/// bots off it, and beside the plaza an island where every item is at work. For looking at the hazards, the items
/// and the ragdolls without a race.
/// </summary>
public sealed class HazardYardScene(CharacterGameSettings settings, bool tour = false, IReadOnlyList<DressSet>? outfits = null) : SceneDefinition
{
    public const string SceneName = "Hazard Yard";

    /// <summary>The same yard with its camera visiting the trap court's hazards in turn, for screenshots.</summary>
    public const string TourSceneName = "Hazard Yard Tour";

    /// <summary>Where the hammer over the bridge hangs (its arch's foot, on the bridge's top).</summary>
    public static readonly Vector3 HammerAt = new(0f, 0f, -38f);

    /// <summary>The middle of the item island, west of the plaza, in view on the right of the bridge.</summary>
    public static readonly Vector3 ItemIsland = new(-34f, 0f, -20f);

    public override string Name => tour ? TourSceneName : SceneName;

    public override void Build(SceneBuilder b)
    {
        CourseWeather.Sunny.Apply(b);
        var kit = new CourseKit(b);
        kit.Slab("Yard", new Vector3(0, 0, 2), 44, 36, P.Pink);
        kit.Slab("Bridge", new Vector3(0, 0, -36), 4.5f, 36, P.Lemon);
        kit.Slab("Far Side", new Vector3(0, 0, -62), 20, 16, P.Mint);

        b.Instantiate(new ObstaclePendulumTemplate(armLength: 4f, swingDegrees: 50f, period: 3.2f, timeOffset: 0f), HammerAt, Quaternion.Identity);
        b.Instantiate(ObstacleSweeperTemplate.Sweeper(length: 10f, period: 6f), new Vector3(-12, 0, 8), Quaternion.Identity);
        b.Instantiate(ObstacleSweeperTemplate.RotatingBar(length: 9f, period: 4f), new Vector3(12, 0, 8), Quaternion.Identity);
        b.Instantiate(new ObstacleMovingWallTemplate(new Vector3(5, 2.4f, 1.6f), new Vector3(12, 0, 0), 5f, 0f, P.Grape), new Vector3(-8, 0, -8), Quaternion.Identity);
        b.Instantiate(new ObstacleDiscTemplate(4.5f, 8f, 0f, P.Aqua), new Vector3(0, 0.3f, 8), Quaternion.Identity);
        b.Instantiate(new ObstacleConveyorTemplate(6f, 14f, 3f), new Vector3(-14, 0.15f, -6), Quaternion.Identity);
        HazardYardTraps.Build(b, kit);

        b.Create("Level Managers").With<TimeSyncManager>();
        // from beyond the far end of the bridge: the hammer and its bots in front, the whole yard of hazards behind
        var camera = b.Create("Camera").At(9f, 7f, -52f);
        camera.Tagged("MainCamera").With<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.SkyColor = P.Sky;
            c.HorizonColor = P.Horizon;
            c.GroundColor = P.Below;
            c.Far = 300f;
        }).Transform.LookAt(HammerAt + new Vector3(0, 0.5f, 8f));
        if (tour) camera.AddComponent<HazardYardTourCamera>();
        b.Create("Director").With<HazardYardDirector>(d =>
        {
            d.Settings = settings;
            d.Posts = HazardYardTraps.Posts;
            d.Outfits = outfits ?? [];
        });

        ItemSetPieces.Build(b, kit, ItemIsland, settings);
        b.Create("Item Director").With<ItemYardDirector>(d => { d.Settings = settings; d.Center = ItemIsland; });
    }
}
