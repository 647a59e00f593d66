using System.Globalization;

namespace ToppleRush.Game.Services.FrameRate;

/// <summary>The frame-rate arithmetic shared by the quality manager, the average and the label.</summary>
public static class FrameRates
{
    /// <summary>A display's rate in whole hertz, halves to even: 59.94 gives 60, 60.5 gives 60, 61.5 gives 62.</summary>
    public static int RoundRefreshRate(double numerator, double denominator = 1) =>
        (int)Math.Round(numerator / denominator, MidpointRounding.ToEven);

    /// <summary>The analytics bucket of an average: "20", "30", "40" up to and including each, "40+" above.</summary>
    public static string Bucket(float averageFps) => averageFps switch
    {
        <= 20 => "20",
        <= 30 => "30",
        <= 40 => "40",
        _ => "40+",
    };

    /// <summary>The label's colour: red below 10, yellow below 30, green otherwise.</summary>
    public static string LabelColor(float fps) => fps < 10 ? "#ff0000ff" : fps < 30 ? "#ffFF00ff" : "#00FF00ff";

    public static string Label(float fps) =>
        string.Format(CultureInfo.InvariantCulture, "<color={0}>{1:F2} FPS</color> ", LabelColor(fps), fps);
}
