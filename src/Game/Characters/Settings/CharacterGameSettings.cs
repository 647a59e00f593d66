/*
 * Gathers the movement, dash, spurt, jump, spike, boots and slide tuning into one object and
 * checks its numbers against fixed bounds. Each section starts with its own defaults, so a value
 * that is not supplied keeps the default declared in its record. Validate copies the numbers into
 * one table, tests every row by the same rule, and then compares the two move speed limits with
 * each other. It reports problems as text and changes nothing, so what happens to a bad asset is
 * up to the caller.
 */
using ToppleRush.Platform.Data;

namespace ToppleRush.Game.Characters.Settings;

/// <summary>The tuning shared by every character (data asset "CharacterGameSettings.json").</summary>
public sealed class CharacterGameSettings : IValidatedAsset
{
    public const string FileName = "CharacterGameSettings.json";

    /// <summary>How far (seconds) recorded input may drift before playback corrects it.</summary>
    public float ThresholdForInputPlayer { get; init; } = 0.5f;

    /// <summary>
    /// Properties are init-only, so a section can be replaced only while the settings object is
    /// being built; left out, it is a fresh record with that record's defaults.
    /// </summary>
    public MoveSpeedSettings MoveSpeedSettings { get; init; } = new();
    public DashSettings DashSettings { get; init; } = new();
    public SpurtSettings SpurtSettings { get; init; } = new();
    public JumpSettings JumpSettings { get; init; } = new();
    public SpikeBluntSettings SpikeBluntSettings { get; init; } = new();
    public BoostBootsSettings BoostBootsSettings { get; init; } = new();
    public SlideSettings SlideSettings { get; init; } = new();

    /// <summary>Frames per second the game aims for on phones and on the desktop.</summary>
    public int TargetFrameRateMobile { get; init; } = 30;
    public int TargetFrameRateDesktop { get; init; } = 60;

    // Bounds far beyond any sensible tuning, yet tight enough that a slip of the keyboard (a minus sign, 1e38) is caught
    // on load instead of flinging characters across the course.
    private const float MaxSeconds = 600f, MaxSpeed = 1000f, MaxDistance = 1000f, MaxFactor = 100f, MaxForce = 100000f, MaxFrameRate = 1000f;

    /// <summary>
    /// This is an iterator: no check runs until the result is enumerated, and a caller that stops
    /// at the first message never sees the later ones. An empty sequence means every check passed.
    /// </summary>
    public IEnumerable<string> Validate()
    {
        var m = MoveSpeedSettings;
        var j = JumpSettings;
        // One row per number: the name shown in the message, the value, the inclusive upper bound,
        // and whether zero is refused. Names are plain strings, so a renamed property needs its
        // row edited by hand, and a new setting goes unchecked until it gets a row. The integer
        // frame rates widen to float here. InAirSpeedPercent is a fraction, hence its bound of 1.
        var checks = new (string Field, float Value, float Max, bool Positive)[]
        {
            ("ThresholdForInputPlayer", ThresholdForInputPlayer, MaxSeconds, false),
            ("TargetFrameRateMobile", TargetFrameRateMobile, MaxFrameRate, true),
            ("TargetFrameRateDesktop", TargetFrameRateDesktop, MaxFrameRate, true),
            ("MoveSpeedSettings.MinMoveSpeed", m.MinMoveSpeed, MaxSpeed, false),
            ("MoveSpeedSettings.MaxMoveSpeed", m.MaxMoveSpeed, MaxSpeed, false),
            ("MoveSpeedSettings.BaseSpeed", m.BaseSpeed, MaxSpeed, true),
            ("MoveSpeedSettings.MaxAngularVelocity", m.MaxAngularVelocity, MaxSpeed, false),
            ("MoveSpeedSettings.RotationSmoothTime", m.RotationSmoothTime, MaxSeconds, false),
            ("MoveSpeedSettings.SpeedChangeRate", m.SpeedChangeRate, MaxSpeed, true),
            ("DashSettings.DashTime", DashSettings.DashTime, MaxSeconds, true),
            ("DashSettings.DashCooldownTime", DashSettings.DashCooldownTime, MaxSeconds, false),
            ("DashSettings.DashCooldownTimeForPlayer", DashSettings.DashCooldownTimeForPlayer, MaxSeconds, false),
            ("DashSettings.MoveSpeedBonus", DashSettings.MoveSpeedBonus, MaxFactor, false),
            ("SpurtSettings.SpurtTime", SpurtSettings.SpurtTime, MaxSeconds, true),
            ("SpurtSettings.SpurtCooldownTime", SpurtSettings.SpurtCooldownTime, MaxSeconds, false),
            ("SpurtSettings.SpurtCooldownTimeForPlayer", SpurtSettings.SpurtCooldownTimeForPlayer, MaxSeconds, false),
            ("SpurtSettings.MaxMoveSpeedMultiplier", SpurtSettings.MaxMoveSpeedMultiplier, MaxFactor, false),
            ("JumpSettings.JumpHeight", j.JumpHeight, MaxDistance, true),
            ("JumpSettings.InAirSpeedPercent", j.InAirSpeedPercent, 1f, false),
            ("JumpSettings.ChangeDirectionInAirSpeed", j.ChangeDirectionInAirSpeed, MaxSpeed, false),
            ("JumpSettings.FallTimeout", j.FallTimeout, MaxSeconds, false),
            ("JumpSettings.JumpingProcessTime", j.JumpingProcessTime, MaxSeconds, false),
            ("JumpSettings.JumpHorizontalDistance", j.JumpHorizontalDistance, MaxDistance, false),
            ("JumpSettings.GroundedBodyOffset", j.GroundedBodyOffset, MaxDistance, false),
            ("JumpSettings.GroundCheckBodyOffset", j.GroundCheckBodyOffset, MaxDistance, false),
            ("JumpSettings.GroundCheckBodyLength", j.GroundCheckBodyLength, MaxDistance, true),
            ("SpikeBluntSettings.CooldownTime", SpikeBluntSettings.CooldownTime, MaxSeconds, false),
            ("SpikeBluntSettings.AnimationTime", SpikeBluntSettings.AnimationTime, MaxSeconds, false),
            ("SpikeBluntSettings.EnableTime", SpikeBluntSettings.EnableTime, MaxSeconds, false),
            ("SpikeBluntSettings.DisableTime", SpikeBluntSettings.DisableTime, MaxSeconds, false),
            ("SpikeBluntSettings.PushForce", SpikeBluntSettings.PushForce, MaxForce, false),
            ("BoostBootsSettings.Duration", BoostBootsSettings.Duration, MaxSeconds, false),
            ("BoostBootsSettings.BoostMultiplier", BoostBootsSettings.BoostMultiplier, MaxFactor, false),
            ("BoostBootsSettings.JumpDistanceMultiplier", BoostBootsSettings.JumpDistanceMultiplier, MaxFactor, false),
            ("SlideSettings.SlideDistance", SlideSettings.SlideDistance, MaxDistance, false),
            ("SlideSettings.RagdollPushForce", SlideSettings.RagdollPushForce, MaxForce, false),
        };
        // Every failing row yields its own message, so one pass can list all the mistakes in an
        // asset.
        foreach (var (field, value, max, positive) in checks)
        {
            // Written as a test for being inside the range, so NaN, which fails every comparison,
            // is rejected too. With DashTime 0 the row is positive and 0 > 0 fails, giving
            // "DashSettings.DashTime must be above 0 and at most 600, was 0"; DashCooldownTime 0
            // passes because its row allows zero.
            bool inRange = positive ? value > 0 && value <= max : value >= 0 && value <= max;
            if (!inRange) yield return $"{field} must be {(positive ? "above 0" : "at least 0")} and at most {max}, was {value}";
        }
        // The table tests each number alone, so the order of this pair needs its own check. Equal
        // limits pass; a minimum of 10 with a maximum of 5 does not.
        if (m.MaxMoveSpeed < m.MinMoveSpeed) yield return "MoveSpeedSettings.MaxMoveSpeed must not be below MinMoveSpeed";
    }
}
