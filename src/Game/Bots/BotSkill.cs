using ToppleRush.Game.Characters;

namespace ToppleRush.Game.Bots;

/// <summary>
/// How well a bot of one type runs when it has no recorded run to replay: how hard it pushes the stick, how often it
/// dashes, how likely it hesitates in front of an obstacle, how far before a jump link it may take off, and how likely
/// it waits for a hazard sweeping across its way to pass (<see cref="Caution"/>, decided afresh for every hazard). A pro
/// runs flat out and often dares a hazard's gap; a default bot jogs, hesitates more, dashes less and plays it safe; a
/// noob is slower still and never looks.
/// </summary>
public sealed record BotSkill(float RunStick, float MinDashInterval, float MaxDashInterval, float ChanceToStop, float MaxEarlyTakeOff, float Caution)
{
    public static readonly BotSkill Pro = new(1f, 10f, 20f, BotInput.ChanceToStop, 0.9f, 0.5f);
    public static readonly BotSkill Default = new(0.6f, 16f, 30f, 0.3f, 0.6f, 0.9f);
    public static readonly BotSkill Noob = new(0.5f, 25f, 40f, 0.4f, 0.3f, 0f);

    public static BotSkill For(BotType type) => type switch
    {
        BotType.Pro => Pro,
        BotType.Noob => Noob,
        _ => Default,
    };
}
