using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using ToppleRush.Platform.Diagnostics;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>
/// Routes raylib's own log lines into our logger: warnings and errors are kept, the chatty info lines go to
/// the debug level. Raylib has one process-wide callback, so the target log is process-wide too.
/// </summary>
public static unsafe class RaylibLog
{
    private static Log? target;

    public static void Install(Log log)
    {
        target = log;
        Raylib_cs.Raylib.SetTraceLogCallback(&Callback);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Callback(int level, sbyte* text, sbyte* args)
    {
        var log = target;
        if (log == null) return;
        string message;
        try
        {
            message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        }
        catch
        {
            message = Marshal.PtrToStringUTF8(new IntPtr(text)) ?? "";
        }
        var ours = (TraceLogLevel)level switch
        {
            TraceLogLevel.Warning => LogLevel.Warning,
            TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
            _ => LogLevel.Debug,
        };
        log.Write(ours, "raylib: " + message);
    }
}
