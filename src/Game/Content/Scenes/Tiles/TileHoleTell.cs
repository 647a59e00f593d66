using System.Numerics;
using ToppleRush.Game.Course;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Content.Scenes.Tiles;

/// <summary>
/// Shows where a crumbling floor's tiles have gone to the bots, which see hazards only by their volumes on "Obstacle":
/// a box stands in each tile's place, from just under its top to knee height, switched on while the tile cannot be
/// stood on. A bot's forward sensor then jumps an open hole and a careful bot waits for it to close, as a person
/// watching the floor would. The boxes touch no one (the layer meets only body-part volumes and sensors, and
/// nothing listens for the part volumes here), and they are off while the navigation mesh is built.
/// </summary>
public sealed class TileHoleTell : Behaviour, IStepUpdate
{
    public const float Height = 1.1f;

    private PlatformSegment[] segments = [];
    private Collider[] holes = [];

    /// <summary>Adds a hole box over every tile of the floor under <paramref name="floor"/> and watches them.</summary>
    public static void Watch(SceneObject floor)
    {
        var segments = floor.GetComponentsInChildren<PlatformSegment>(includeInactive: true).ToArray();
        var holes = new Collider[segments.Length];
        for (int i = 0; i < segments.Length; i++)
        {
            var tile = segments[i];
            var size = tile.floor is BoxCollider box ? box.Size : new Vector3(2f, 0.5f, 2f);
            var o = tile.Object.CreateChild("Hole").OnLayer(GameLayers.Obstacle);
            holes[i] = o.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(size.X, Height, size.Z);
                c.Center = new Vector3(0, size.Y * 0.5f - 0.5f + Height * 0.5f, 0);
                c.Enabled = false;
            });
        }
        floor.AddComponent<TileHoleTell>(t =>
        {
            t.segments = segments;
            t.holes = holes;
        });
    }

    public void StepUpdate()
    {
        for (int i = 0; i < segments.Length; i++)
        {
            bool open = !segments[i].IsSolid;
            if (holes[i].Enabled != open) holes[i].Enabled = open;
        }
    }
}
