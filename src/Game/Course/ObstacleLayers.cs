using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Course;

/// <summary>
/// Hazards hit through a hit volume on "Obstacle", a little larger than their solid shape. It must never push
/// anything, so it meets only trigger volumes: the characters' part volumes (on "CharacterPart"), which take the
/// hits, and the bots' sensors (on "BotSensor"), through which bots see the hazard coming.
/// </summary>
public static class ObstacleLayers
{
    public static void Apply(PhysicsSystem physics)
    {
        var matrix = physics.Matrix;
        for (int layer = 0; layer < 32; layer++)
            matrix.IgnoreLayerCollision(GameLayers.Obstacle, layer, layer != GameLayers.CharacterPart && layer != GameLayers.BotSensor);
    }
}
