using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Services.Ads;

/// <summary>Development switch: how the house adverts behave this run (the "--ads" option).</summary>
public sealed class AdsScript(AdsOutcome outcome) : EngineSystem
{
    public AdsOutcome Outcome { get; } = outcome;
}
