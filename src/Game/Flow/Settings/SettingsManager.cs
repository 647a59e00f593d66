using ToppleRush.Game.Controls;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Game.Services.FrameRate;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Services;

namespace ToppleRush.Game.Flow.Settings;

/// <summary>
/// The desktop settings: window mode, resolution, vertical sync, frame-rate cap, quality, mouse sensitivity and
/// invert, and the key and gamepad bindings. Read from the preferences at start and applied (after the frame-rate
/// manager fixed its defaults), applied again at once on every change, and written to storage straight away rather
/// than by the periodic write, which stands still while the game is paused under the settings. A stored value that
/// cannot be used is named in one warning and its default taken; the command line's --fps and --quality win over the
/// stored ones for the run (the choice is still stored).
/// </summary>
[PostResolveDependency(typeof(IPreferenceManager), typeof(QualityManager))]
public sealed class SettingsManager : Behaviour, IPostResolved, IFrameUpdate
{
    /// <summary>Frame-rate caps offered, 0 meaning none.</summary>
    public static readonly IReadOnlyList<int> FrameRateCaps = [30, 60, 120, 144, 240, 0];

    /// <summary>Real seconds a run of slider changes may wait before it is written.</summary>
    public const float SaveDelay = 0.5f;

    [Inject] private IPreferenceManager preferenceManager = null!;
    [Inject] private QualityManager qualityManager = null!;

    private bool pendingSave;
    private double changedAt;
    private bool applying;

    public WindowMode WindowMode { get; private set; } = WindowMode.Windowed;
    public Resolution Resolution { get; private set; } = new(Application.DefaultWindowWidth, Application.DefaultWindowHeight);
    public bool VSync { get; private set; }
    public int FrameRateCap { get; private set; } = 60;
    public int Quality { get; private set; } = 2;

    /// <summary>The engine's controls the bindings and mouse settings go into (one per engine, made with the game).</summary>
    public ControlBindings Controls { get; private set; } = new();

    public void PostResolved()
    {
        var app = Engine.Application;
        Controls = Engine.TryGet<ControlBindings>() ?? Controls;
        // the defaults are the game's own, never what the command line fixed for this run
        FrameRateCap = app.TargetFrameRateFixed ? qualityManager.TargetFrameRateDesktop : app.TargetFrameRate;
        VSync = app.VSync;
        Quality = app.QualityLevelFixed ? app.QualityNames.Count - 1 : app.QualityLevel;
        Load();
        applying = true;
        try
        {
            ApplyDisplay();
            if (!app.TargetFrameRateFixed) app.TargetFrameRate = FrameRateCap;
            if (!app.QualityLevelFixed) app.SetQualityLevel(Quality);
            app.VSync = VSync;
        }
        finally { applying = false; }
        Controls.Bindings.Changed += OnBindingsChanged;
        app.WindowChanged += OnWindowChanged;
    }

    protected override void OnDestroyed()
    {
        Controls.Bindings.Changed -= OnBindingsChanged;
        Engine.Application.WindowChanged -= OnWindowChanged;
        if (pendingSave) SaveNow();
    }

    private void Load()
    {
        string mode = preferenceManager.LoadValue(OptionsKeys.WindowModeKey, WindowMode.ToString());
        if (Enum.TryParse<WindowMode>(mode, out var m) && Enum.IsDefined(m) && !int.TryParse(mode, out _)) WindowMode = m;
        else Refuse(OptionsKeys.WindowModeKey, mode, WindowMode.ToString());

        string size = preferenceManager.LoadValue(OptionsKeys.ResolutionKey, Resolution.ToString());
        if (Resolution.TryParse(size, out var r) && Fits(r)) Resolution = r;
        else Refuse(OptionsKeys.ResolutionKey, size, Resolution.ToString());

        VSync = preferenceManager.LoadValue(OptionsKeys.VSyncKey, VSync);

        int cap = preferenceManager.LoadValue(OptionsKeys.FrameRateCapKey, FrameRateCap);
        if (cap == 0 || cap is >= 15 and <= 1000) FrameRateCap = cap;
        else Refuse(OptionsKeys.FrameRateCapKey, cap.ToString(), FrameRateCap.ToString());

        var names = Engine.Application.QualityNames;
        string quality = preferenceManager.LoadValue(OptionsKeys.QualityKey, names[Quality]);
        int q = IndexOf(names, quality);
        if (q >= 0) Quality = q;
        else Refuse(OptionsKeys.QualityKey, quality, names[Quality]);

        float mouse = preferenceManager.LoadValue(OptionsKeys.MouseSensitivityKey, ControlBindings.DefaultMouseSensitivity);
        if (float.IsFinite(mouse) && mouse is >= ControlBindings.MinMouseSensitivity and <= ControlBindings.MaxMouseSensitivity) Controls.MouseSensitivity = mouse;
        else Refuse(OptionsKeys.MouseSensitivityKey, mouse.ToString(), ControlBindings.DefaultMouseSensitivity.ToString());
        Controls.InvertMouseY = preferenceManager.LoadValue(OptionsKeys.InvertMouseYKey, false);

        var entries = preferenceManager.LoadValue<List<string>?>(InputBindings.StoreKey, null);
        foreach (var problem in Controls.Bindings.Load(entries))
            QuorvoLogger.LogWarning($"settings: the stored binding {problem}; that slot keeps its default");
    }

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    private void Refuse(string key, string stored, string used) =>
        QuorvoLogger.LogWarning($"settings: the stored \"{key}\" '{stored}' cannot be used; '{used}' is used instead");

    private bool Fits(Resolution r)
    {
        var min = Application.MinimumWindowSize;
        var monitor = Engine.Application.MonitorSize;
        return r.Width >= min.Width && r.Height >= min.Height && r.Width <= monitor.Width && r.Height <= monitor.Height;
    }

    private void ApplyDisplay()
    {
        var app = Engine.Application;
        if (Fits(Resolution)) app.SetWindowSize(Resolution);
        app.SetWindowMode(WindowMode);
    }

    public void SetWindowMode(WindowMode mode)
    {
        if (!Enum.IsDefined(mode)) throw new ArgumentOutOfRangeException(nameof(mode), $"unknown window mode {(int)mode}");
        WindowMode = mode;
        Apply(() => Engine.Application.SetWindowMode(mode));
        Store(OptionsKeys.WindowModeKey, mode.ToString());
    }

    /// <summary>A size that does not fit the monitor is refused with an error naming it, and nothing changes.</summary>
    public void SetResolution(Resolution size)
    {
        if (!Fits(size)) throw new ArgumentOutOfRangeException(nameof(size), $"resolution {size} does not fit the monitor's {Engine.Application.MonitorSize}");
        Resolution = size;
        Apply(() => Engine.Application.SetWindowSize(size));
        Store(OptionsKeys.ResolutionKey, size.ToString());
    }

    public void SetVSync(bool on)
    {
        VSync = on;
        Engine.Application.VSync = on;
        Store(OptionsKeys.VSyncKey, on);
    }

    /// <summary>One of <see cref="FrameRateCaps"/>, 0 for none.</summary>
    public void SetFrameRateCap(int cap)
    {
        if (!FrameRateCaps.Contains(cap)) throw new ArgumentOutOfRangeException(nameof(cap), $"frame-rate cap {cap} is not one of {string.Join(", ", FrameRateCaps)}");
        FrameRateCap = cap;
        if (Engine.Application.TargetFrameRateFixed) QuorvoLogger.Log("settings: the frame-rate cap is stored; --fps keeps this run's");
        else Engine.Application.TargetFrameRate = cap;
        Store(OptionsKeys.FrameRateCapKey, cap);
    }

    public void SetQuality(int level)
    {
        var names = Engine.Application.QualityNames;
        if (level < 0 || level >= names.Count) throw new ArgumentOutOfRangeException(nameof(level), $"quality {level} is not one of 0 to {names.Count - 1}");
        Quality = level;
        if (Engine.Application.QualityLevelFixed) QuorvoLogger.Log("settings: the quality is stored; --quality keeps this run's");
        else Engine.Application.SetQualityLevel(level);
        Store(OptionsKeys.QualityKey, names[level]);
    }

    public void SetMouseSensitivity(float value)
    {
        Controls.MouseSensitivity = value;
        Store(OptionsKeys.MouseSensitivityKey, Controls.MouseSensitivity, soon: true);
    }

    public void SetInvertMouseY(bool on)
    {
        Controls.InvertMouseY = on;
        Store(OptionsKeys.InvertMouseYKey, on);
    }

    /// <summary>Keeps a slider's value for the write that follows the last change by <see cref="SaveDelay"/> real seconds.</summary>
    public void SaveSoon()
    {
        pendingSave = true;
        changedAt = Engine.Time.RealTime;
    }

    /// <summary>Writes every pending preference to storage now.</summary>
    public void SaveNow()
    {
        pendingSave = false;
        preferenceManager.EmergencySave();
    }

    /// <summary>Runs on real time, so a paused game still writes.</summary>
    public void FrameUpdate()
    {
        if (pendingSave && Engine.Time.RealTime - changedAt >= SaveDelay) SaveNow();
    }

    private void Store<T>(string key, T value, bool soon = false)
    {
        preferenceManager.SaveValue(key, value);
        if (soon) SaveSoon();
        else SaveNow();
    }

    private void Apply(Action change)
    {
        applying = true;
        try { change(); }
        finally { applying = false; }
    }

    private void OnBindingsChanged() => Store(InputBindings.StoreKey, Controls.Bindings.ToEntries());

    /// <summary>The player's F11 changes the mode outside the settings; it is kept like a choice made in them.</summary>
    private void OnWindowChanged()
    {
        if (applying) return;
        var mode = Engine.Application.WindowMode;
        if (mode == WindowMode) return;
        WindowMode = mode;
        Store(OptionsKeys.WindowModeKey, mode.ToString());
    }
}
