namespace ToppleRush.Platform.Storage;

/// <summary>
/// An exclusive lock on a data folder, held by one running engine for its whole life, so that two copies of the game
/// never write over each other's saved data or interleave their logs. The lock is a file in the folder opened with no
/// sharing (an advisory lock the system drops when the process ends, however it ends), so a crash never leaves the
/// folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "running.lock";

    private FileStream? stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    public static string PathIn(string directory) => Path.Combine(directory, FileName);

    /// <summary>Takes the lock; throws <see cref="DataFolderInUseException"/> when another engine holds it.</summary>
    public static DataFolderLock Take(string directory)
    {
        string path = PathIn(directory);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(directory, e);
        }
        // The holder's process id, for whoever wonders which copy holds the folder.
        stream.SetLength(0);
        stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
        stream.Flush();
        return new DataFolderLock(stream);
    }

    /// <summary>The lock is taken (the system's "would block" or sharing violation), not some other failure to open the file.</summary>
    private static bool IsHeldElsewhere(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException) &&
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}

/// <summary>Another running copy of the game holds the data folder.</summary>
public sealed class DataFolderInUseException(string directory, Exception? inner = null)
    : IOException($"the game is already running with the data folder '{directory}'; close that copy first, or give this one another data folder", inner)
{
    public string Directory { get; } = directory;
}
