using System.Globalization;
using System.Text;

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
    private AppendOnlyFile? file;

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
                // Each line reaches the file in one write, whole, after whatever is there.
                file = new AppendOnlyFile(path);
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
            if (toFile) WriteToFile($"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{tag}] {message}\n");
        }
        Listeners?.Invoke(level, message);
    }

    /// <summary>A log that cannot be written (a full disk, a removed drive) is given up with one line on the console; the game goes on.</summary>
    private void WriteToFile(string line)
    {
        try
        {
            file!.Write(Encoding.UTF8.GetBytes(line));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            file!.Dispose();
            file = null;
            Console.Error.WriteLine($"[warn] stopped writing the log file '{FilePath}': {e.Message}");
        }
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
