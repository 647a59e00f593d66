using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Services.Consent;

/// <summary>Development switch: what the stand-in consent service answers this run (the "--consent" option).</summary>
public sealed class ConsentScript(ConsentRegion region) : EngineSystem
{
    public ConsentRegion Region { get; } = region;
}
