using ToppleRush.Game.Characters;

namespace ToppleRush.Game.Bots;

/// <summary>
/// How well a bot of one type runs when it has no recorded run to replay: how hard it pushes the stick, how often it
/// dashes, how likely it hesitates in front of an obstacle, and how far before a jump link it may take off. A pro
/// runs flat out; a default bot jogs, hesitates more and dashes less; a noob is slower still.
/// </summary>
public sealed record BotSkill(float RunStick, float MinDashInterval, float MaxDashInterval, float ChanceToStop, float MaxEarlyTakeOff)
{
    public static readonly BotSkill Pro = new(1f, 10f, 20f, BotInput.ChanceToStop, 0.9f);
    public static readonly BotSkill Default = new(0.6f, 16f, 30f, 0.3f, 0.6f);
    public static readonly BotSkill Noob = new(0.5f, 25f, 40f, 0.4f, 0.3f);

    public static BotSkill For(BotType type) => type switch
    {
        BotType.Pro => Pro,
        BotType.Noob => Noob,
        _ => Default,
    };
}
