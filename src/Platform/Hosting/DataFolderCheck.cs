namespace ToppleRush.Platform.Hosting;

/// <summary>
/// Makes sure the data folder can hold saved data before anything is started: it is created if need be, must be a
/// folder, and must take a file. Every problem is a <see cref="UsageException"/> naming the folder and where it came from.
/// </summary>
public static class DataFolderCheck
{
    /// <param name="directory">The full path of the folder.</param>
    /// <param name="source">Where the path came from, for the message: "--data-dir", "XDG_DATA_HOME" or "HOME".</param>
    public static void Prepare(string directory, string source)
    {
        if (File.Exists(directory)) throw new UsageException($"the data folder '{directory}' (from {source}) is a file, not a folder");
        for (string? up = Path.GetDirectoryName(directory); up != null; up = Path.GetDirectoryName(up))
            if (File.Exists(up)) throw new UsageException($"the data folder '{directory}' (from {source}) cannot be made: '{up}' is a file, not a folder");
        try
        {
            Directory.CreateDirectory(directory);
            WriteProbe(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"the data folder '{directory}' (from {source}) cannot be used: {e.Message}");
        }
    }

    /// <summary>Writes and removes a small file, the one test of writability that holds for every user and file system.</summary>
    internal static void WriteProbe(string directory)
    {
        string probe = Path.Combine(directory, $".write-test-{Environment.ProcessId}");
        File.WriteAllBytes(probe, [0]);
        File.Delete(probe);
    }
}
