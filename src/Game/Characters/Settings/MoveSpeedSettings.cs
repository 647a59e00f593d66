namespace ToppleRush.Game.Characters.Settings;

public sealed record MoveSpeedSettings
{
    public float MinMoveSpeed { get; init; } = 0f;
    public float MaxMoveSpeed { get; init; } = 50f;
    public float BaseSpeed { get; init; } = 10f;

    /// <summary>Radians per second.</summary>
    public float MaxAngularVelocity { get; init; } = 15f;

    public float RotationSmoothTime { get; init; } = 0.12f;
    public float SpeedChangeRate { get; init; } = 10f;
}
