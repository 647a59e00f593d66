using Raylib_cs;
using ToppleRush.Platform.Diagnostics;
using ToppleRush.Platform.Services;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>
/// The raylib window's screen, mode, size, frame pacing and vertical sync, for <see cref="Application"/>. raylib
/// switches between full screen and borderless only by way of a window, so every change of mode first goes back to
/// one. Full screen takes the window's size as the monitor's video mode; a monitor that has no mode of that size
/// (a virtual display has only its own) would show the picture in a corner, so full screen then takes the monitor's
/// own size, saying so in the log.
/// </summary>
internal sealed class RaylibWindowServices(Log log) : IWindowServices
{
    public int ScreenWidth => RL.GetScreenWidth();
    public int ScreenHeight => RL.GetScreenHeight();
    public int RefreshRate => RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
    public int MonitorWidth => RL.GetMonitorWidth(RL.GetCurrentMonitor());
    public int MonitorHeight => RL.GetMonitorHeight(RL.GetCurrentMonitor());

    public bool IsFocused => RL.IsWindowFocused();

    public WindowMode Mode =>
        RL.IsWindowFullscreen() ? WindowMode.Fullscreen
        : RL.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless
        : WindowMode.Windowed;

    public void SetMode(WindowMode mode, int width, int height)
    {
        var now = Mode;
        if (now == mode)
        {
            SetSize(width, height);
            return;
        }
        if (now == WindowMode.Fullscreen) RL.ToggleFullscreen();
        else if (now == WindowMode.Borderless) RL.ToggleBorderlessWindowed();
        switch (mode)
        {
            case WindowMode.Fullscreen:
                EnterFullscreen(width, height);
                break;
            case WindowMode.Borderless:
                RL.ToggleBorderlessWindowed();
                break;
            default:
                RL.SetWindowSize(width, height);
                break;
        }
    }

    public void SetSize(int width, int height)
    {
        var mode = Mode;
        if (mode == WindowMode.Borderless) return;
        if (mode == WindowMode.Fullscreen)
        {
            RL.ToggleFullscreen();
            EnterFullscreen(width, height);
            return;
        }
        RL.SetWindowSize(width, height);
    }

    private void EnterFullscreen(int width, int height)
    {
        RL.SetWindowSize(width, height);
        RL.ToggleFullscreen();
        int monitor = RL.GetCurrentMonitor();
        int mw = RL.GetMonitorWidth(monitor), mh = RL.GetMonitorHeight(monitor);
        if (mw == width && mh == height) return;
        log.Info($"full screen: the monitor has no {width}x{height} mode; it keeps its own {mw}x{mh}");
        RL.ToggleFullscreen();
        RL.SetWindowSize(mw, mh);
        RL.ToggleFullscreen();
    }

    public void SetTargetFrameRate(int framesPerSecond) => RL.SetTargetFPS(framesPerSecond);

    public void SetVSync(bool on)
    {
        if (on) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
