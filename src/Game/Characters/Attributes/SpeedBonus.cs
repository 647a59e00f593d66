namespace ToppleRush.Game.Characters.Attributes;

public abstract class SpeedBonus(string id, object? owner) : Bonus(id, owner)
{
    /// <summary>Added to the base speed.</summary>
    public abstract float GetFlatBonus();

    /// <summary>A fraction: 0.5 is +50 %.</summary>
    public abstract float GetPercentBonus();
}
