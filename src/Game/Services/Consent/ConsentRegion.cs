namespace ToppleRush.Game.Services.Consent;

/// <summary>What the stand-in consent service answers, chosen by the "--consent" development switch.</summary>
public enum ConsentRegion
{
    /// <summary>A consent form applies (a European player): the form is shown.</summary>
    Eu,

    /// <summary>No form applies: the game's own privacy screen asks.</summary>
    NonEu,

    /// <summary>The service cannot be reached: its info request fails.</summary>
    Fail,

    /// <summary>A form applies, but showing it fails and it is dismissed with an error.</summary>
    FormError,
}
