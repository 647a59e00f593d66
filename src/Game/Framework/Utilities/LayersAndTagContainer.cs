/*
 * Builds each layer mask by shifting 1 left by an index from GameLayers, so masks and indices
 * follow a change made there, while the layer names are separate literals.
 */
namespace ToppleRush.Game.Framework.Utilities;

/// <summary>The physics layer names of the game, their indices and the masks the game casts and filters with.</summary>
public static class LayersAndTagContainer
{
    public const string DefaultLayerName = "Default";
    public const string CharacterLayerName = "Character";
    public const string CharacterPartLayerName = "CharacterPart";
    public const string ObstacleLayerName = "Obstacle";
    public const string RagdollLayerName = "Ragdoll";

    public const int CharacterLayerIndex = GameLayers.Character;
    public const int CharacterPartLayerIndex = GameLayers.CharacterPart;
    public const int RagdollLayerIndex = GameLayers.Ragdoll;
    public const int ObstacleLayerIndex = GameLayers.Obstacle;

    public const int DefaultLayerMask = 1 << GameLayers.Default;
    public const int GroundLayerMask = DefaultLayerMask;
    public const int CharacterLayerMask = 1 << GameLayers.Character;
    /// <summary>
    /// Shift binds tighter than OR, so the obstacle bit is formed first and then joined to the
    /// default mask.
    /// </summary>
    public const int ObstacleAndDefaultLayerMask = DefaultLayerMask | 1 << GameLayers.Obstacle;
    /// <summary>
    /// Includes the CharacterPart bit but does not add the Character one.
    /// </summary>
    public const int GrenadeCollisionLayerMask = ObstacleAndDefaultLayerMask | 1 << GameLayers.CharacterPart;
}
