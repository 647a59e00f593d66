using ToppleRush.Platform.Animation;

namespace ToppleRush.Game.Characters.Body;

/// <summary>What a controller plays in one body state, and how far the model's root sits below the controller's origin.</summary>
public sealed record CharacterStateConfig(CharacterBodyState state, AnimatorOverrides? animator, float yOffset)
{
    /// <summary>The first configuration for a body state, or null; a loop, so a knock-down or a get-up makes no closure.</summary>
    public static CharacterStateConfig? For(CharacterStateConfig[] configs, CharacterBodyState state)
    {
        foreach (var config in configs)
            if (config.state == state) return config;
        return null;
    }
}
