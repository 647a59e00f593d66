using System.Globalization;

namespace ToppleRush.Platform.Diagnostics;

/// <summary>
/// The engine's logger. Lines at or above <see cref="ConsoleLevel"/> go to the console (warnings and
/// errors to standard error); lines at or above <see cref="FileLevel"/> go to the log file once one is
/// opened. Every line is also offered to <see cref="Listeners"/>, which tests use to read what was logged.
/// Safe to call from any thread.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object sync = new();
    private StreamWriter? file;

    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public LogLevel FileLevel { get; set; } = LogLevel.Debug;

    /// <summary>Called for every line that passes either threshold, with its level and text.</summary>
    public event Action<LogLevel, string>? Listeners;

    public int WarningCount { get; private set; }
    public int ErrorCount { get; private set; }
    public string? FilePath { get; private set; }

    /// <summary>Opens (appending) the log file; an unwritable path is reported on the console and ignored.</summary>
    public void OpenFile(string path)
    {
        lock (sync)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file?.Dispose();
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[warn] cannot open log file '{path}': {e.Message}");
            }
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public void Write(LogLevel level, string message)
    {
        bool toConsole = level >= ConsoleLevel;
        bool toFile = file != null && level >= FileLevel;
        if (!toConsole && !toFile && Listeners == null) return;
        lock (sync)
        {
            if (level == LogLevel.Warning) WarningCount++;
            if (level == LogLevel.Error) ErrorCount++;
            string tag = level switch
            {
                LogLevel.Debug => "debug",
                LogLevel.Info => "info",
                LogLevel.Warning => "warn",
                _ => "error",
            };
            if (toConsole)
            {
                var writer = level >= LogLevel.Warning ? Console.Error : Console.Out;
                writer.WriteLine($"[{tag}] {message}");
            }
            if (toFile)
            {
                string stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
                file!.WriteLine($"{stamp} [{tag}] {message}");
            }
        }
        Listeners?.Invoke(level, message);
    }

    public void Dispose()
    {
        lock (sync)
        {
            file?.Dispose();
            file = null;
        }
    }
}
