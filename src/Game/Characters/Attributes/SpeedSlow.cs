namespace ToppleRush.Game.Characters.Attributes;

public abstract class SpeedSlow(string id, object? owner)
{
    public string Id { get; } = id;
    public object? Owner { get; } = owner;

    /// <summary>The share of speed taken away: 0.25 runs at 75 %.</summary>
    public abstract float GetSlowRatio();
}
