namespace ToppleRush.Game.Characters.Settings;

public sealed record SlideSettings
{
    /// <summary>Speed scale of the belly dive.</summary>
    public float SlideDistance { get; init; } = 5f;

    /// <summary>Push given to a character hit while sliding.</summary>
    public float RagdollPushForce { get; init; } = 10f;
}
