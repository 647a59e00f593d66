using System.Diagnostics;
using System.Net.NetworkInformation;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Services;

/// <summary>
/// What the game asks of the application and the desktop: its package identifier, opening a web address,
/// internet reachability, the screen, the window's mode, size and focus, frame rate and vertical sync, the quality level.
/// Headless there is no window: the screen is a virtual 1920x1080 at 60 Hz, web addresses are only logged, and
/// window modes and sizes are kept (and reported back) but change nothing. With a window, the screen, the window and
/// frame pacing go through the window backend (<see cref="IWindowServices"/>).
/// </summary>
public sealed class Application
{
    private readonly Engine engine;
    private int targetFrameRate = 60;
    private bool vSync = true;
    private int virtualWidth = 1920;
    private int virtualHeight = 1080;
    private IWindowServices? window;
    private bool virtualFocus = true;
    private WindowMode windowMode = WindowMode.Windowed;
    private Resolution windowSize = new(DefaultWindowWidth, DefaultWindowHeight);

    public const int DefaultWindowWidth = 1280;
    public const int DefaultWindowHeight = 720;

    /// <summary>The smallest window the interface still reads in.</summary>
    public static readonly Resolution MinimumWindowSize = new(640, 360);

    internal Application(Engine engine) => this.engine = engine;

    /// <summary>The game's package identifier.</summary>
    public string PackageIdentifier => engine.Options.Game.PackageIdentifier;

    public bool HasWindow => window != null;

    /// <summary>Addresses handed to the desktop opener (or, headless, only logged), in order; tests read it.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Names of the quality levels, lowest first; the drawing layer reads <see cref="QualityLevel"/>.</summary>
    public IReadOnlyList<string> QualityNames { get; } = ["Low", "Medium", "High"];

    public int QualityLevel { get; set; } = 2;

    /// <summary>True when the command line fixed the quality (--quality): the game's own setting then gives way.</summary>
    public bool QualityLevelFixed { get; set; }

    public event Action<int>? QualityChanged;

    public void SetQualityLevel(int level)
    {
        level = Math.Clamp(level, 0, QualityNames.Count - 1);
        if (level == QualityLevel) return;
        QualityLevel = level;
        QualityChanged?.Invoke(level);
    }

    public int ScreenWidth => window?.ScreenWidth ?? virtualWidth;
    public int ScreenHeight => window?.ScreenHeight ?? virtualHeight;

    public int RefreshRate => window == null ? 60 : Math.Max(30, window.RefreshRate);

    /// <summary>The monitor's size (headless, the virtual screen's).</summary>
    public Resolution MonitorSize => window == null ? new Resolution(virtualWidth, virtualHeight) : new Resolution(window.MonitorWidth, window.MonitorHeight);

    /// <summary>The window's mode as it is now (a player's F11 included).</summary>
    public WindowMode WindowMode => window?.Mode ?? windowMode;

    /// <summary>The size asked for a window or full screen; borderless covers the monitor whatever it is.</summary>
    public Resolution WindowSize => windowSize;

    /// <summary>Raised after the window's mode or size was asked to change, by the game or by the player's F11.</summary>
    public event Action? WindowChanged;

    /// <summary>The common sizes that fit the monitor, plus the monitor's own size, smallest first.</summary>
    public IReadOnlyList<Resolution> Resolutions
    {
        get
        {
            var monitor = MonitorSize;
            var list = Resolution.Common.Where(r => r.Width <= monitor.Width && r.Height <= monitor.Height).ToList();
            if (monitor.Width >= MinimumWindowSize.Width && monitor.Height >= MinimumWindowSize.Height && !list.Contains(monitor)) list.Add(monitor);
            if (list.Count == 0) list.Add(new Resolution(DefaultWindowWidth, DefaultWindowHeight));
            return list.OrderBy(r => r.Width).ThenBy(r => r.Height).ToList();
        }
    }

    /// <summary>Switches the window's mode, at once and without a restart.</summary>
    public void SetWindowMode(WindowMode mode)
    {
        if (!Enum.IsDefined(mode)) throw new ArgumentOutOfRangeException(nameof(mode), $"unknown window mode {(int)mode}");
        windowMode = mode;
        if (window != null && window.Mode != mode)
        {
            window.SetMode(mode, windowSize.Width, windowSize.Height);
            engine.Log.Info($"window mode: {mode}");
        }
        WindowChanged?.Invoke();
    }

    /// <summary>
    /// The size of the window, or full screen's resolution; kept for later when borderless. A size smaller than
    /// <see cref="MinimumWindowSize"/> or larger than the monitor is refused with an error naming it.
    /// </summary>
    public void SetWindowSize(Resolution size)
    {
        var monitor = MonitorSize;
        if (size.Width < MinimumWindowSize.Width || size.Height < MinimumWindowSize.Height || size.Width > monitor.Width || size.Height > monitor.Height)
            throw new ArgumentOutOfRangeException(nameof(size), $"window size {size} is outside {MinimumWindowSize} to the monitor's {monitor}");
        if (size == windowSize) return;
        windowSize = size;
        if (window != null)
        {
            window.SetSize(size.Width, size.Height);
            engine.Log.Info($"window size: {size}");
        }
        WindowChanged?.Invoke();
    }

    /// <summary>The window host's own switch (F11, Alt+Enter) between a window and borderless full screen.</summary>
    public void ToggleBorderless() => SetWindowMode(WindowMode == WindowMode.Borderless ? WindowMode.Windowed : WindowMode.Borderless);

    /// <summary>Whether the window has the desktop's focus; headless, what <see cref="SetVirtualFocus"/> last said (focused at first).</summary>
    public bool IsFocused => window?.IsFocused ?? virtualFocus;

    /// <summary>Sets the focus a headless engine reports (tests of what the game does when the player switches away).</summary>
    public void SetVirtualFocus(bool focused) => virtualFocus = focused;

    /// <summary>Sets the screen size a headless engine reports (tests of layouts at several sizes).</summary>
    public void SetVirtualScreen(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"screen size must be positive, got {width}x{height}");
        virtualWidth = width;
        virtualHeight = height;
    }

    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            targetFrameRate = value <= 0 ? 0 : Math.Clamp(value, 15, 1000);
            window?.SetTargetFrameRate(targetFrameRate);
        }
    }

    /// <summary>True when the command line fixed the frame rate (--fps): the game's own setting then gives way.</summary>
    public bool TargetFrameRateFixed { get; set; }

    public bool VSync
    {
        get => vSync;
        set
        {
            vSync = value;
            window?.SetVSync(value);
        }
    }

    /// <summary>Whether <see cref="OpenUrl"/> would open <paramref name="url"/>: an absolute https address with a host, nothing hidden in it.</summary>
    public static bool IsOpenable(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(url) || url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttps || parsed.Host.Length == 0 || parsed.UserInfo.Length > 0) return false;
        uri = parsed;
        return true;
    }

    public bool IsInternetReachable
    {
        get
        {
            try { return NetworkInterface.GetIsNetworkAvailable(); }
            catch (NetworkInformationException) { return false; }
        }
    }

    /// <summary>
    /// Opens an https address in the desktop's browser: the one way the game opens any web page. The address goes
    /// to the opener as one argument, never through a shell; any other scheme, an address with credentials or
    /// with spaces or control characters is refused and logged. Headless it is only logged.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!IsOpenable(url, out var uri))
        {
            engine.Log.Warning($"refused to open '{url}': only plain https addresses are opened");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        if (!HasWindow)
        {
            engine.Log.Info($"would open {uri.AbsoluteUri}");
            return true;
        }
        try
        {
            var start = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows()) { start.FileName = "explorer.exe"; }
            else if (OperatingSystem.IsMacOS()) { start.FileName = "open"; }
            else { start.FileName = "xdg-open"; }
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            engine.Log.Warning($"could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    internal void AttachWindow(IWindowServices services, Resolution size)
    {
        window = services;
        windowSize = size;
        windowMode = services.Mode;
        window.SetTargetFrameRate(targetFrameRate);
    }
}
