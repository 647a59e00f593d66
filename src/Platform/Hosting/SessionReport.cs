using System.Text.Json;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Hosting;

/// <summary>
/// The JSON report of a session. The engine's own fields are always there; the game's fields
/// (<see cref="GameIdentity.ReportFields"/>) come from sources the game registers in <see cref="Sources"/> and are
/// null until it does. Nothing is invented.
/// </summary>
public sealed class SessionReport
{
    /// <summary>Extra top-level fields by name, each read when the report is written; a source may return null.</summary>
    public Dictionary<string, Func<object?>> Sources { get; } = new(StringComparer.Ordinal);

    public void Write(string path, Engine engine, double wallSeconds)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory != null) Directory.CreateDirectory(directory);
        // Written whole or not at all, so a script never reads half a report.
        Storage.AtomicFile.Write(path, stream => Write(stream, engine, wallSeconds));
    }

    private void Write(Stream stream, Engine engine, double wallSeconds)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("seed", engine.Random.Seed);
        w.WriteStartArray("scenes");
        foreach (var name in engine.Scenes.History) w.WriteStringValue(name);
        w.WriteEndArray();
        w.WriteNumber("frames", engine.Time.FrameCount);
        w.WriteNumber("gameSeconds", Math.Round(engine.Time.GameTime, 4));
        w.WriteNumber("wallSeconds", Math.Round(wallSeconds, 4));
        w.WriteNumber("physicsSteps", engine.Time.StepCount);
        w.WriteNumber("exceptions", engine.ExceptionCount);

        var gameFields = engine.Options.Game.ReportFields;
        foreach (var field in gameFields)
        {
            w.WritePropertyName(field);
            object? value = null;
            if (Sources.TryGetValue(field, out var source))
            {
                try { value = source(); }
                catch (Exception e) { engine.Log.Exception(e, $"report field '{field}'"); }
            }
            JsonSerializer.Serialize(w, value, value?.GetType() ?? typeof(object), ReportJson.Options);
        }
        foreach (var (name, source) in Sources)
        {
            if (gameFields.Contains(name)) continue;
            w.WritePropertyName(name);
            object? value = null;
            try { value = source(); }
            catch (Exception e) { engine.Log.Exception(e, $"report field '{name}'"); }
            JsonSerializer.Serialize(w, value, value?.GetType() ?? typeof(object), ReportJson.Options);
        }

        var timing = engine.Timing;
        w.WriteStartObject("timing");
        WriteStats(w, "update", timing.Update);
        WriteStats(w, "physics", timing.Physics);
        WriteStats(w, "draw", timing.Draw);
        w.WriteNumber("allocatedBytesPerFrame", Math.Round(timing.AllocatedBytesPerFrame, 1));
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static void WriteStats(Utf8JsonWriter w, string name, (double median, double p95) stats)
    {
        w.WriteStartObject(name);
        w.WriteNumber("medianMs", Math.Round(stats.median, 4));
        w.WriteNumber("p95Ms", Math.Round(stats.p95, 4));
        w.WriteEndObject();
    }
}

internal static class ReportJson
{
    public static readonly JsonSerializerOptions Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };
}
