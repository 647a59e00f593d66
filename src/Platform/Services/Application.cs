using System.Diagnostics;
using System.Net.NetworkInformation;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Services;

/// <summary>
/// What the game asks of the application and the desktop: its package identifier, opening a web address,
/// internet reachability, the screen, frame rate and vertical sync, the quality level.
/// Headless there is no window: the screen is a virtual 1920x1080 at 60 Hz and web addresses are only logged. With a
/// window, the screen and frame pacing come from the window backend (<see cref="IWindowServices"/>).
/// </summary>
public sealed class Application
{
    private readonly Engine engine;
    private int targetFrameRate = 60;
    private bool vSync = true;
    private int virtualWidth = 1920;
    private int virtualHeight = 1080;
    private IWindowServices? window;

    internal Application(Engine engine) => this.engine = engine;

    /// <summary>The game's package identifier.</summary>
    public string PackageIdentifier => engine.Options.Game.PackageIdentifier;

    public bool HasWindow => window != null;

    /// <summary>Addresses handed to the desktop opener (or, headless, only logged), in order; tests read it.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Names of the quality levels, lowest first; the drawing layer reads <see cref="QualityLevel"/>.</summary>
    public IReadOnlyList<string> QualityNames { get; } = ["Low", "Medium", "High"];

    public int QualityLevel { get; set; } = 2;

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

    internal void AttachWindow(IWindowServices services)
    {
        window = services;
        window.SetTargetFrameRate(targetFrameRate);
    }
}
