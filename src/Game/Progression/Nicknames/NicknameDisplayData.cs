using ToppleRush.Platform.Animation;

namespace ToppleRush.Game.Progression.Nicknames;

/// <summary>How the floating name labels look: how far from the player they show, their size, their height above the head and their fade.</summary>
public sealed class NicknameDisplayData
{
    public float maxDisplayDistance { get; init; } = 10f;
    public int textSize { get; init; } = 50;

    /// <summary>World units above the head point.</summary>
    public float overheadOffset { get; init; }

    /// <summary>Opacity by distance from the player over <see cref="maxDisplayDistance"/>: full near, gone at the edge.</summary>
    public Curve alphaPerDistanceCurve { get; init; } = new(new CurveKey(0f, 1f), new CurveKey(0.55f, 1f), new CurveKey(1f, 0f));
}
