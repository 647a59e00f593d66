using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game;

/// <summary>The physics and drawing layers the game uses, by index.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Character = 8;
    public const int CharacterPart = 9;
    public const int Obstacle = 10;
    public const int Ragdoll = 11;

    /// <summary>Drawn only by overlay cameras (the finish confetti over the view).</summary>
    public const int Overlay = 12;

    /// <summary>The bots' obstacle sensors: they meet obstacles only, so passers-by and the ground cost them nothing.</summary>
    public const int BotSensor = 13;

    /// <summary>The shop's and the reward screen's preview figures, far below the world: only their own cameras draw it.</summary>
    public const int Preview = 14;

    public static void Define(LayerTable layers)
    {
        layers.Define(Character, "Character");
        layers.Define(CharacterPart, "CharacterPart");
        layers.Define(Obstacle, "Obstacle");
        layers.Define(Ragdoll, "Ragdoll");
        layers.Define(Overlay, "Overlay");
        layers.Define(BotSensor, "BotSensor");
        layers.Define(Preview, "Preview");
    }

    /// <summary>Which layers meet: bot sensors meet obstacles and nothing else.</summary>
    public static void DefineCollisions(CollisionMatrix matrix)
    {
        for (int layer = 0; layer < LayerTable.Capacity; layer++)
            matrix.IgnoreLayerCollision(BotSensor, layer, layer != Obstacle);
    }
}
