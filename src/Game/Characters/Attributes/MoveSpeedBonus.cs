/*
 * Carries a flat and a percent speed bonus, both fixed at construction, for MoveSpeed to sum. The
 * flat part joins the base before the percentage multiplies it: base 5, flat 1 and percent 0.5
 * give 9 before slows and clamping.
 */
namespace ToppleRush.Game.Characters.Attributes;

public sealed class MoveSpeedBonus : SpeedBonus
{
    private readonly float flatBonus;
    private readonly float percentBonus;

    public MoveSpeedBonus(object? owner, float flatBonus, float percentBonus) : base("", owner)
    {
        this.flatBonus = flatBonus;
        this.percentBonus = percentBonus;
    }

    public MoveSpeedBonus(object? owner, float percentBonus) : this(owner, 0f, percentBonus) { }

    public override float GetFlatBonus() => flatBonus;
    public override float GetPercentBonus() => percentBonus;
}
