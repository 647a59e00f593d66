namespace ToppleRush.Game.Characters.Body;

/// <summary>One rule of the body-state table: the state applies when every listed part is attached.</summary>
public sealed record CharacterStateConditions
{
    public required CharacterBodyState stateName { get; init; }
    public BodyPartType[] requiredBodyParts { get; init; } = [];
}
