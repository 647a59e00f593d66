using ToppleRush.Platform.Data;

namespace ToppleRush.Game.Characters.Settings;

/// <summary>The tuning shared by every character (data asset "CharacterGameSettings.json").</summary>
public sealed class CharacterGameSettings : IValidatedAsset
{
    public const string FileName = "CharacterGameSettings.json";

    /// <summary>How far (seconds) recorded input may drift before playback corrects it.</summary>
    public float ThresholdForInputPlayer { get; init; } = 0.5f;

    public MoveSpeedSettings MoveSpeedSettings { get; init; } = new();
    public DashSettings DashSettings { get; init; } = new();
    public SpurtSettings SpurtSettings { get; init; } = new();
    public JumpSettings JumpSettings { get; init; } = new();
    public SpikeBluntSettings SpikeBluntSettings { get; init; } = new();
    public BoostBootsSettings BoostBootsSettings { get; init; } = new();
    public SlideSettings SlideSettings { get; init; } = new();

    public IEnumerable<string> Validate()
    {
        var m = MoveSpeedSettings;
        if (m.BaseSpeed <= 0) yield return "MoveSpeedSettings.BaseSpeed must be above 0";
        if (m.MaxMoveSpeed < m.MinMoveSpeed) yield return "MoveSpeedSettings.MaxMoveSpeed must not be below MinMoveSpeed";
        if (m.SpeedChangeRate <= 0) yield return "MoveSpeedSettings.SpeedChangeRate must be above 0";
        if (JumpSettings.JumpHeight <= 0) yield return "JumpSettings.JumpHeight must be above 0";
        if (JumpSettings.GroundCheckBodyLength <= 0) yield return "JumpSettings.GroundCheckBodyLength must be above 0";
        if (DashSettings.DashTime <= 0) yield return "DashSettings.DashTime must be above 0";
        if (SpurtSettings.SpurtTime <= 0) yield return "SpurtSettings.SpurtTime must be above 0";
    }
}
