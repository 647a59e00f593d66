namespace ToppleRush.Game.Services.RemoteConfig;

/// <summary>The values the server side may tune without a new release.</summary>
public enum RemoteConfigParameterName
{
    InterstitialAdsTime = 0,
    RewardAdsTime = 10,
}

/// <summary>How a parameter's server value is read.</summary>
public enum RemoteConfigParameterType
{
    String = 0,
    Long = 1,
    Double = 2,
    Boolean = 3,
}
