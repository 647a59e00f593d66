/*
 * Holds a fixed slow for MoveSpeed, which applies only the strongest one.
 */
namespace ToppleRush.Game.Characters.Attributes;

public sealed class MoveSpeedSlow : SpeedSlow
{
    private readonly float slowRatio;

    /// <summary>
    /// The sign is dropped, so -0.25 and 0.25 both take away a quarter.
    /// </summary>
    public MoveSpeedSlow(string id, object? owner, float slowRatio) : base(id, owner) => this.slowRatio = MathF.Abs(slowRatio);

    public MoveSpeedSlow(object? owner, float slowRatio) : this("", owner, slowRatio) { }

    public override float GetSlowRatio() => slowRatio;
}
