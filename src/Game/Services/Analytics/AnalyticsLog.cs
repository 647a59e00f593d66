using System.Text.Encodings.Web;
using System.Text.Json;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Services.Analytics;

/// <summary>
/// Where the local stand-ins of the analytics SDKs deliver: one JSON line per event (time, channel, name,
/// parameters, and the user only when there is one) appended to <see cref="FileName"/> in the data folder. Nothing
/// is written when the engine has no data folder; a failing write is logged once per channel and the game goes on.
/// </summary>
public sealed class AnalyticsLog(Engine engine, string channel)
{
    public const string FileName = "analytics.jsonl";

    // Names such as "FPS_40+" stay readable in the file; the lines are never embedded in a web page.
    private static readonly JsonSerializerOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private bool writeFailed;

    public string Channel => channel;

    public void Write(string name, IReadOnlyDictionary<string, object> parameters, double realTime, string? user = null)
    {
        var folder = engine.Options.DataDirectory;
        if (folder == null) return;
        double time = Math.Round(realTime, 3);
        string line = user == null
            ? JsonSerializer.Serialize(new { time, channel, name, parameters }, LineOptions)
            : JsonSerializer.Serialize(new { time, channel, name, parameters, user }, LineOptions);
        string path = Path.Combine(folder, FileName);
        try
        {
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (writeFailed) return;
            writeFailed = true;
            engine.Log.Error($"Analytics: cannot append to '{path}': {e.Message}");
        }
    }
}
