namespace ToppleRush.Platform.Input;

/// <summary>
/// Where the input system gets its readings: the window's devices, or a script (tests, autoplay). The source
/// fills a cleared <see cref="DeviceState"/> once per frame and carries out cursor and clipboard requests.
/// </summary>
public interface IInputSource
{
    void Read(DeviceState state);

    void SetCursor(bool locked, bool visible);

    string GetClipboard();

    void SetClipboard(string text);
}
