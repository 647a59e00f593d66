namespace ToppleRush.Platform.Services;

/// <summary>How the game's window sits on the desktop.</summary>
public enum WindowMode
{
    /// <summary>A framed, resizable window of the chosen size.</summary>
    Windowed,

    /// <summary>A frameless window covering the whole monitor at the desktop's own resolution.</summary>
    Borderless,

    /// <summary>The monitor switched to the chosen resolution, the game alone on it.</summary>
    Fullscreen,
}
