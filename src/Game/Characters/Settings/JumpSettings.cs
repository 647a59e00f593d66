/*
 * Holds the jump, fall and ground check defaults, whose ranges are enforced by
 * CharacterGameSettings.Validate rather than here.
 */
namespace ToppleRush.Game.Characters.Settings;

public sealed record JumpSettings
{
    public float JumpHeight { get; init; } = 3f;
    /// <summary>
    /// A fraction despite its name: 0.4 is 40 %, and validation accepts 0 to 1.
    /// </summary>
    public float InAirSpeedPercent { get; init; } = 0.4f;
    public float ChangeDirectionInAirSpeed { get; init; } = 50f;
    public float FallTimeout { get; init; } = 0.3f;
    public float JumpingProcessTime { get; init; } = 0.2f;
    public float JumpHorizontalDistance { get; init; } = 5f;
    public float GroundedBodyOffset { get; init; } = 0.1f;
    public float GroundCheckBodyOffset { get; init; } = 0.2f;
    public float GroundCheckBodyLength { get; init; } = 0.4f;
}
