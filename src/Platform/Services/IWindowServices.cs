namespace ToppleRush.Platform.Services;

/// <summary>What <see cref="Application"/> asks of the window backend: the screen, the frame pacing, vertical sync.</summary>
public interface IWindowServices
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>The refresh rate of the monitor the window is on, in hertz (0 when unknown).</summary>
    int RefreshRate { get; }

    /// <summary>Frames per second the window paces to; 0 leaves it unpaced.</summary>
    void SetTargetFrameRate(int framesPerSecond);

    void SetVSync(bool on);
}
