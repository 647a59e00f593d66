namespace ToppleRush.Platform.Services;

/// <summary>What <see cref="Application"/> asks of the window backend: the screen, the window's mode and size, the frame pacing, vertical sync.</summary>
public interface IWindowServices
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>The refresh rate of the monitor the window is on, in hertz (0 when unknown).</summary>
    int RefreshRate { get; }

    /// <summary>The size of the monitor the window is on, in pixels.</summary>
    int MonitorWidth { get; }
    int MonitorHeight { get; }

    WindowMode Mode { get; }

    /// <summary>Whether the window has the keyboard (the desktop's focus).</summary>
    bool IsFocused { get; }

    /// <summary>Switches to <paramref name="mode"/>; a window or full screen takes the given size.</summary>
    void SetMode(WindowMode mode, int width, int height);

    /// <summary>Resizes a window, or changes the resolution of full screen; borderless keeps the monitor's size.</summary>
    void SetSize(int width, int height);

    /// <summary>Frames per second the window paces to; 0 leaves it unpaced.</summary>
    void SetTargetFrameRate(int framesPerSecond);

    void SetVSync(bool on);
}
