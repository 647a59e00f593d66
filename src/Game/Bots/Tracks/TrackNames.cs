using System.Text;

namespace ToppleRush.Game.Bots.Tracks;

/// <summary>
/// How track files are named: "Start_Stage{id}Trigger{name}_End_Stage{id}Trigger{name}" and a suffix, so the spot a
/// track starts from is read off its name. A part that is not known reads "Unknown"; characters a file name cannot
/// hold, and '_', which parts the name, become '-'.
/// </summary>
public static class TrackNames
{
    public const string Unknown = "Unknown";

    public static string StartPart(int? stage, string? trigger) => $"Start_Stage{Stage(stage)}Trigger{Safe(trigger)}";

    public static string EndPart(int? stage, string? trigger) => $"_End_Stage{Stage(stage)}Trigger{Safe(trigger)}";

    /// <summary>The file name of the <paramref name="n"/>th track between the two (0 is the first, with no suffix).</summary>
    public static string FileName(string startPart, string endPart, int n) =>
        startPart + endPart + (n == 0 ? "" : $"({n})") + TrackFile.Extension;

    /// <summary>The start part of a track file's name, or null when the name is not a track's.</summary>
    public static string? StartPartOf(string fileName)
    {
        int end = fileName.IndexOf("_End_", StringComparison.Ordinal);
        return fileName.StartsWith("Start_Stage", StringComparison.Ordinal) && end > 0 ? fileName[..end] : null;
    }

    private static string Stage(int? stage) => stage?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? Unknown;

    private static string Safe(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Unknown;
        var invalid = Path.GetInvalidFileNameChars();
        var b = new StringBuilder(name.Length);
        foreach (char c in name) b.Append(Array.IndexOf(invalid, c) >= 0 || c is '\\' or '_' ? '-' : c);
        return b.ToString();
    }
}
