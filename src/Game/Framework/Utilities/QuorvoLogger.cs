using System.Globalization;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Diagnostics;

namespace ToppleRush.Game.Framework.Utilities;

/// <summary>
/// The game's logging facade. Lines go to the log of the engine running on this thread (<see cref="Engine.Current"/>:
/// during its frames and callbacks, and on the worker while it runs that engine's tasks): warnings and errors always,
/// reaching the console and the log file; plain lines only in development builds. With no engine running, warnings
/// and errors go to the console. Safe to call from any thread.
/// </summary>
public static class QuorvoLogger
{
    public static void Log(object? message) => Write(LogLevel.Info, Text(message));
    public static void Log(object? message, SceneObject? context) => Write(LogLevel.Info, WithContext(Text(message), context));
    public static void LogFormat(string format, params object?[] args) => Write(LogLevel.Info, Format(format, args));
    public static void LogFormat(SceneObject? context, string format, params object?[] args) => Write(LogLevel.Info, WithContext(Format(format, args), context));

    public static void LogWarning(object? message) => Write(LogLevel.Warning, Text(message));
    public static void LogWarning(object? message, SceneObject? context) => Write(LogLevel.Warning, WithContext(Text(message), context));
    public static void LogWarningFormat(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args));
    public static void LogWarningFormat(SceneObject? context, string format, params object?[] args) => Write(LogLevel.Warning, WithContext(Format(format, args), context));

    public static void LogError(object? message) => Write(LogLevel.Error, Text(message));
    public static void LogError(object? message, SceneObject? context) => Write(LogLevel.Error, WithContext(Text(message), context));
    public static void LogErrorFormat(string format, params object?[] args) => Write(LogLevel.Error, Format(format, args));
    public static void LogErrorFormat(SceneObject? context, string format, params object?[] args) => Write(LogLevel.Error, WithContext(Format(format, args), context));

    public static void LogException(Exception exception) =>
        Write(LogLevel.Error, $"{exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");

    private static void Write(LogLevel level, string text)
    {
        Engine? engine = Engine.Current;
        if (engine == null)
        {
            if (level >= LogLevel.Warning) Console.Error.WriteLine($"[{(level == LogLevel.Warning ? "warn" : "error")}] {text}");
            return;
        }
        if (level < LogLevel.Warning && !engine.Options.Development) return;
        engine.Log.Write(level, text);
    }

    private static string Text(object? message) => message?.ToString() ?? "null";

    private static string Format(string format, object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private static string WithContext(string text, SceneObject? context) => context == null ? text : $"{text} ({context.Path})";
}
