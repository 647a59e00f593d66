namespace ToppleRush.Platform.Audio;

/// <summary>An audio device that pulls the mix at its own pace (the window's raylib stream).</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>
    /// Called once a frame: hands the device as much of the mix as it wants through
    /// <see cref="AudioSystem.RenderInto"/>. Returns false when there is no working device, and the system then
    /// keeps time by the frame clock itself.
    /// </summary>
    bool Pump(AudioSystem system);
}
