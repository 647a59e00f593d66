namespace ToppleRush.Game.Services.Ads;

/// <summary>How a requested advert ended, as the screen that asked for it is told.</summary>
public enum AdsResult
{
    Failed = 0,
    Skipped = 100,
    Finished = 200,
    NotReady = 300,
}
