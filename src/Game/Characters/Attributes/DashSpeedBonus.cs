using ToppleRush.Game.Characters.Settings;

namespace ToppleRush.Game.Characters.Attributes;

/// <summary>The dash's bonus; reads the settings each time, so retuning takes effect at once.</summary>
public sealed class DashSpeedBonus(DashSettings settings, object? owner) : SpeedBonus("", owner)
{
    public override float GetFlatBonus() => 0f;
    public override float GetPercentBonus() => settings.MoveSpeedBonus;
}
