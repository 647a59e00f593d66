namespace ToppleRush.Platform.Hosting;

/// <summary>
/// Checks a file the run will write at its end or along the way (report, screenshot, recorded sound) before the run
/// starts, so a long race never ends in an error about where its result should go: the folder must exist and take a
/// file, the path must not be a folder, and it must not be one of the files the engine keeps in its data folder.
/// </summary>
public static class OutputPathCheck
{
    /// <param name="option">The option that named the path, for the message.</param>
    /// <param name="path">The path as given.</param>
    /// <param name="reserved">Full paths the output must not replace (the store, the log, the lock).</param>
    public static void Require(string option, string path, IEnumerable<string> reserved)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw new UsageException($"{option} '{path}' is a folder; give a file name");
        foreach (var kept in reserved)
            if (string.Equals(full, Path.GetFullPath(kept), StringComparison.Ordinal))
                throw new UsageException($"{option} '{path}' is the game's own file '{kept}'; give another file");
        string folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder)) throw new UsageException($"{option} '{path}': the folder '{folder}' does not exist");
        try
        {
            DataFolderCheck.WriteProbe(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"{option} '{path}': cannot write in '{folder}': {e.Message}");
        }
    }
}
