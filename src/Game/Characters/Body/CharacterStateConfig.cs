using ToppleRush.Platform.Animation;

namespace ToppleRush.Game.Characters.Body;

/// <summary>What a controller plays in one body state, and how far the model's root sits below the controller's origin.</summary>
public sealed record CharacterStateConfig(CharacterBodyState state, AnimatorOverrides? animator, float yOffset);
