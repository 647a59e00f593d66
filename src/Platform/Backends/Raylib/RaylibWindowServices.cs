using Raylib_cs;
using ToppleRush.Platform.Services;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>
/// The raylib window's screen, mode, size, frame pacing and vertical sync, for <see cref="Application"/>. raylib
/// switches between full screen and borderless only by way of a window, so every change of mode first goes back to
/// one. Full screen takes the window's size as the monitor's video mode (the nearest the monitor offers).
/// </summary>
internal sealed class RaylibWindowServices : IWindowServices
{
    public int ScreenWidth => RL.GetScreenWidth();
    public int ScreenHeight => RL.GetScreenHeight();
    public int RefreshRate => RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
    public int MonitorWidth => RL.GetMonitorWidth(RL.GetCurrentMonitor());
    public int MonitorHeight => RL.GetMonitorHeight(RL.GetCurrentMonitor());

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
                RL.SetWindowSize(width, height);
                RL.ToggleFullscreen();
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
        if (Mode == WindowMode.Borderless) return;
        RL.SetWindowSize(width, height);
    }

    public void SetTargetFrameRate(int framesPerSecond) => RL.SetTargetFPS(framesPerSecond);

    public void SetVSync(bool on)
    {
        if (on) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
