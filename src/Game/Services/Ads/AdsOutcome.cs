namespace ToppleRush.Game.Services.Ads;

/// <summary>How the house adverts behave this run (the "--ads" development option).</summary>
public enum AdsOutcome
{
    /// <summary>The player closes a full-screen advert with its button once its timer has run out.</summary>
    Play,

    /// <summary>A full-screen advert runs its timer, grants its reward and closes by itself.</summary>
    Complete,

    /// <summary>A full-screen advert closes by itself after a second, before any reward.</summary>
    Skip,

    /// <summary>Every load fails, so nothing is ever ready (loads are retried every 30 s).</summary>
    LoadFail,

    /// <summary>Adverts load, but showing one fails at once.</summary>
    DisplayFail,

    /// <summary>A full-screen advert goes away after its timer without ever reporting back.</summary>
    Never,
}
