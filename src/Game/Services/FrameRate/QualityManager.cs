using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Services.FrameRate;

/// <summary>
/// Fixes the frame pacing at start-up: logs the display's rate, turns vertical sync off and sets the target frame
/// rate of this platform (the desktop's unless the game runs on a phone), unless the command line fixed one.
/// </summary>
public sealed class QualityManager : Behaviour, IPostResolved
{
    public int TargetFrameRateMobile { get; set; } = 30;
    public int TargetFrameRateDesktop { get; set; } = 60;

    public void PostResolved()
    {
        var application = Engine.Application;
        QuorvoLogger.LogFormat("Device Refresh Rate : {0}", FrameRates.RoundRefreshRate(application.RefreshRate));
        application.VSync = false;
        int target = OperatingSystem.IsAndroid() || OperatingSystem.IsIOS() ? TargetFrameRateMobile : TargetFrameRateDesktop;
        if (application.TargetFrameRateFixed) target = application.TargetFrameRate;
        else application.TargetFrameRate = target;
        QuorvoLogger.LogFormat("Config TargetFrameRate {0}", target);
    }
}

/// <summary>Switches the platform's quality level by index (lowest first).</summary>
public sealed class QualityConfigChangerByIndex : Behaviour
{
    public void SetQuality(int index) => Engine.Application.SetQualityLevel(index);
}
