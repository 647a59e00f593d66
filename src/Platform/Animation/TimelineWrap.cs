namespace ToppleRush.Platform.Animation;

/// <summary>What a timeline player does at the end of its timeline.</summary>
public enum TimelineWrap
{
    /// <summary>Shows the last moment, stops playing and reports the end.</summary>
    None,

    /// <summary>Keeps showing the last moment while still playing, and reports the end once.</summary>
    Hold,

    /// <summary>Starts again from the beginning; never ends.</summary>
    Loop,
}
