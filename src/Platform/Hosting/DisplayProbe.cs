using System.Runtime.InteropServices;

namespace ToppleRush.Platform.Hosting;

/// <summary>
/// Tries the X display named by DISPLAY before the window is made. Raylib cannot report a display it fails to open
/// (no server, no authorisation): it crashes inside the driver. Opening and closing one connection ourselves turns
/// that into a message. The attempt runs on its own thread with a time limit, as a display across the network may
/// never answer.
/// </summary>
public static class DisplayProbe
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Null when the display opens (or there is no X display to try); otherwise what went wrong, suggesting the ways out.</summary>
    public static string? Problem()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(display)) return null;
        string? failure = null;
        var attempt = new Thread(() => failure = TryOpen()) { IsBackground = true, Name = "display probe" };
        attempt.Start();
        if (!attempt.Join(Patience)) failure = $"it did not answer within {Patience.TotalSeconds:0} s";
        return failure == null
            ? null
            : $"cannot open the display '{display}' ({failure}): check DISPLAY and the X server's authorisation, run with --headless, or start the window under xvfb-run -a";
    }

    private static string? TryOpen()
    {
        try
        {
            nint connection = XOpenDisplay(0);
            if (connection == 0) return "no X server answered there, or it refused the connection";
            XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library libX11.so.6 is not installed";
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
