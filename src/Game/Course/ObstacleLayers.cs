using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Course;

/// <summary>
/// Hazards hit through a hit volume on "Obstacle", a little larger than their solid shape. It must meet only the
/// characters' part volumes (triggers on "CharacterPart"), never push anything: the layer touches no other layer.
/// </summary>
public static class ObstacleLayers
{
    public static void Apply(PhysicsSystem physics)
    {
        var matrix = physics.Matrix;
        for (int layer = 0; layer < 32; layer++)
            matrix.IgnoreLayerCollision(GameLayers.Obstacle, layer, layer != GameLayers.CharacterPart);
    }
}
