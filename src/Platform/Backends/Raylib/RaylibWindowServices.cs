using Raylib_cs;
using ToppleRush.Platform.Services;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Platform.Backends.Raylib;

/// <summary>The raylib window's screen, frame pacing and vertical sync, for <see cref="Application"/>.</summary>
internal sealed class RaylibWindowServices : IWindowServices
{
    public int ScreenWidth => RL.GetScreenWidth();
    public int ScreenHeight => RL.GetScreenHeight();
    public int RefreshRate => RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());

    public void SetTargetFrameRate(int framesPerSecond) => RL.SetTargetFPS(framesPerSecond);

    public void SetVSync(bool on)
    {
        if (on) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
