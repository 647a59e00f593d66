namespace ToppleRush.Game.Characters.Attributes;

/// <summary>Something added to an attribute by a feature (the owner), removable by owner or id.</summary>
public abstract class Bonus(string id, object? owner)
{
    public string Id { get; } = id;
    public object? Owner { get; } = owner;
}
