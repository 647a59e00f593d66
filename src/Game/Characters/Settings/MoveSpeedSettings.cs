using System.Text.Json.Serialization;
using ToppleRush.Platform.Animation;

namespace ToppleRush.Game.Characters.Settings;

public sealed record MoveSpeedSettings
{
    public float MinMoveSpeed { get; init; } = 0f;
    public float MaxMoveSpeed { get; init; } = 50f;
    public float BaseSpeed { get; init; } = 10f;

    /// <summary>Radians per second.</summary>
    public float MaxAngularVelocity { get; init; } = 15f;

    /// <summary>
    /// The stick's length (0..1) to a speed factor. The default eases in: a nudge of the stick walks, a third of the
    /// way jogs at half speed, and the last third is full speed, so keys (always full) and a stick both feel right.
    /// </summary>
    [JsonConverter(typeof(CurveJsonConverter))]
    public Curve MoveInputCurve { get; init; } = DefaultMoveInputCurve();

    public float RotationSmoothTime { get; init; } = 0.12f;
    public float SpeedChangeRate { get; init; } = 10f;

    public static Curve DefaultMoveInputCurve() => Curve.LinearThrough((0f, 0f), (0.15f, 0.25f), (0.35f, 0.5f), (0.7f, 1f), (1f, 1f));
}
