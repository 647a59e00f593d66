/*
 * Holds a fixed fraction that JumpDistance sums with the others, so 0.25 lengthens the jump by a
 * quarter of the base.
 */
namespace ToppleRush.Game.Characters.Attributes;

public sealed class JumpDistanceBonus : Bonus
{
    private readonly float percentBonus;

    public JumpDistanceBonus(string id, object? owner, float percentBonus) : base(id, owner) => this.percentBonus = percentBonus;

    public JumpDistanceBonus(object? owner, float percentBonus) : this("", owner, percentBonus) { }

    public float GetPercentBonus() => percentBonus;
}
