using System.Diagnostics;
using System.Net.NetworkInformation;
using ToppleRush.Platform.Core;
using RL = Raylib_cs.Raylib;

namespace ToppleRush.Platform.Services;

/// <summary>
/// What the game asks of the application and the desktop: its package identifier, opening a web address,
/// internet reachability, the screen, frame rate and vertical sync, the quality level.
/// Headless there is no window: the screen is a virtual 1920x1080 at 60 Hz and web addresses are only logged.
/// </summary>
public sealed class Application
{
    private readonly Engine engine;
    private int targetFrameRate = 60;
    private bool vSync = true;
    private int virtualWidth = 1920;
    private int virtualHeight = 1080;

    internal Application(Engine engine) => this.engine = engine;

    public const string PackageIdentifier = "com.topplerush.game";

    public bool HasWindow { get; private set; }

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

    public int ScreenWidth => HasWindow ? RL.GetScreenWidth() : virtualWidth;
    public int ScreenHeight => HasWindow ? RL.GetScreenHeight() : virtualHeight;

    public int RefreshRate => HasWindow ? Math.Max(30, RL.GetMonitorRefreshRate(RL.GetCurrentMonitor())) : 60;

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
            if (HasWindow) RL.SetTargetFPS(targetFrameRate);
        }
    }

    public bool VSync
    {
        get => vSync;
        set
        {
            vSync = value;
            if (!HasWindow) return;
            if (value) RL.SetWindowState(Raylib_cs.ConfigFlags.VSyncHint);
            else RL.ClearWindowState(Raylib_cs.ConfigFlags.VSyncHint);
        }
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
    /// Opens an http or https address in the desktop's browser. The address goes to the opener as one
    /// argument, never through a shell; any other scheme is refused and logged. Headless it is only logged.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            engine.Log.Warning($"refused to open '{url}': only http and https addresses are opened");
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

    internal void AttachWindow()
    {
        HasWindow = true;
        RL.SetTargetFPS(targetFrameRate);
    }
}
