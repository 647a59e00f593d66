using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ToppleRush.Platform.Diagnostics;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>
/// Keeps the ALSA library's error lines off the console. When the sound library probes a machine without a sound
/// card, ALSA prints some thirty lines straight to the C library's stderr, past raylib's log callback. ALSA has one
/// process-wide error handler; ours writes where and what failed at the debug level of our log, so the console shows
/// only our one warning and the log file keeps the details. Where ALSA is not present there is nothing to silence.
/// </summary>
public static unsafe partial class AlsaErrors
{
    private const string Library = "libasound.so.2";

    private static Log? target;

    /// <summary>Routes ALSA's errors into <paramref name="log"/>; true when ALSA took the handler.</summary>
    public static bool Install(Log log)
    {
        if (!OperatingSystem.IsLinux()) return false;
        target = log;
        try
        {
            return SetHandler(&Handler) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // ALSA's handler is variadic (a printf format follows); the fixed arguments say enough, the rest is left unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Handler(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        var log = target;
        if (log == null) return;
        string where = Marshal.PtrToStringUTF8((IntPtr)file) ?? "?";
        string what = Marshal.PtrToStringUTF8((IntPtr)function) ?? "?";
        string pattern = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
        log.Debug($"alsa: {what} ({where}:{line}) error {error}: {pattern}");
    }
}
