using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Services.Ads;

/// <summary>What the "--present" development option puts on screen as soon as it can show.</summary>
public enum PresentKind
{
    Interstitial,
    Rewarded,
    Banner,
    RateUs,
}

/// <summary>Development switch: one advert or the rating prompt is shown, once, as soon as it is ready (screenshots, checks).</summary>
public sealed class PresentScript(PresentKind kind) : EngineSystem
{
    public PresentKind Kind { get; } = kind;

    /// <summary>Set by whoever showed it, so it shows once.</summary>
    public bool Done { get; set; }
}
