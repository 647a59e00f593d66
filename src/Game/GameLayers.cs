using ToppleRush.Platform.Core;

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

    public static void Define(LayerTable layers)
    {
        layers.Define(Character, "Character");
        layers.Define(CharacterPart, "CharacterPart");
        layers.Define(Obstacle, "Obstacle");
        layers.Define(Ragdoll, "Ragdoll");
        layers.Define(Overlay, "Overlay");
    }
}
