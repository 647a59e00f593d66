using System.Globalization;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Game.Services.Analytics;
using ToppleRush.Game.Services.Consent;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Services;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Flow.Settings;

/// <summary>A subscriber's reload after the settings closed (the camera's sensitivity).</summary>
public delegate void UpdateSettings();

/// <summary>
/// The settings screen, one for the whole game, opened from the menu, the lobby and the pause menu. Three pages:
/// general (camera and mouse sensitivity, invert, sound on or off and the three volumes), display (window mode,
/// resolution, vertical sync, frame-rate cap, quality) and controls (<see cref="BindingsPage"/>). Volumes go to the
/// sound manager while sliding, the camera sensitivity into the store at once and into the camera on close (through
/// <see cref="updateSettings"/>); everything is written to storage straight away. Esc or the gamepad's east button
/// closes it.
/// </summary>
[PostResolveDependency(typeof(IPreferenceManager), typeof(ISoundManager), typeof(SettingsManager))]
public sealed class SettingsPanel : Behaviour, IPostResolved
{
    public static readonly IReadOnlyList<string> WindowModeNames = ["Windowed", "Borderless full screen", "Full screen"];

    public SceneObject? content;
    public UiSlider? cameraSensitivity, uiVolume, effectsVolume, musicVolume;
    [Inject] private IPreferenceManager? preferenceManager = null;
    [Inject] private ISoundManager? soundManager = null;
    [Inject] private SettingsManager? settings = null;

    /// <summary>Raised when the panel closes, for those that reload what it changed.</summary>
    public event UpdateSettings? updateSettings;

    /// <summary>Raised after the panel closed (after <see cref="updateSettings"/>), for the screen it was opened over.</summary>
    public event Action? Closed;

    public UiSlider? mouseSensitivity;
    public UiToggle? invertMouse, soundToggle, vSync;

    /// <summary>The privacy screen's consent answer, changed here at any time: personalised ads and counted play.</summary>
    public UiToggle? consent;
    public OptionStepper? windowMode, resolution, frameRateCap, quality;
    public UiText? cameraValue, mouseValue, uiValue, effectsValue, musicValue, displayNote;
    public UiButton? backButton;
    public UiButton[] tabs = [];
    public SceneObject[] pages = [];
    public BindingsPage? bindings;

    private readonly List<Resolution> resolutions = new();
    private UiNavigator? navigator;
    private int page;
    private bool wired;

    public bool IsOpen => content?.ActiveSelf == true;
    public int Page => page;

    public void PostResolved()
    {
        Wire();
        content?.SetActive(false);
    }

    /// <summary>Binds the widgets once (also for a panel made without a context, which then has no store or sound).</summary>
    private void Wire()
    {
        if (wired) return;
        wired = true;
        if (cameraSensitivity != null) cameraSensitivity.ValueChanged += _ => SetCameraSensitivity();
        if (uiVolume != null) uiVolume.ValueChanged += _ => SetUIVolume();
        if (effectsVolume != null) effectsVolume.ValueChanged += _ => SetEffectsVolume();
        if (musicVolume != null) musicVolume.ValueChanged += _ => SetMusicVolume();
        if (soundToggle != null) soundToggle.ValueChanged += on => soundManager?.SetEnableSoundsStatus(on);
        if (mouseSensitivity != null) mouseSensitivity.ValueChanged += v => { settings?.SetMouseSensitivity(v); ShowValues(); };
        if (invertMouse != null) invertMouse.ValueChanged += on => settings?.SetInvertMouseY(on);
        if (consent != null) consent.ValueChanged += SetConsent;
        if (vSync != null) vSync.ValueChanged += on => settings?.SetVSync(on);
        if (windowMode != null) windowMode.ValueChanged += i => settings?.SetWindowMode((WindowMode)i);
        if (resolution != null) resolution.ValueChanged += i => { if (i < resolutions.Count) settings?.SetResolution(resolutions[i]); };
        if (frameRateCap != null) frameRateCap.ValueChanged += i => settings?.SetFrameRateCap(SettingsManager.FrameRateCaps[i]);
        if (quality != null) quality.ValueChanged += i => settings?.SetQuality(i);
        if (backButton != null) backButton.Clicked += CLose;
        for (int i = 0; i < tabs.Length; i++)
        {
            int at = i;
            tabs[i].Clicked += () => ShowPage(at);
        }
        if (Engine.TryGet<UiSystem>() is { } ui)
        {
            navigator = ui.Navigator;
            navigator.Cancelled += Back;
        }
    }

    protected override void OnDestroyed()
    {
        if (navigator != null) navigator.Cancelled -= Back;
    }

    public void Open()
    {
        Wire();
        if (cameraSensitivity != null)
        {
            cameraSensitivity.Min = CameraManager.MinCameraSensitivityValue;
            cameraSensitivity.Max = CameraManager.MaxCameraSensitivityValue;
            cameraSensitivity.SetWithoutNotify(preferenceManager?.LoadValue(OptionsKeys.CameraSensitivityKey, CameraManager.DefaultCameraSensitivityValue) ?? CameraManager.DefaultCameraSensitivityValue);
        }
        if (soundManager != null)
        {
            uiVolume?.SetWithoutNotify(soundManager.GetUiVolume());
            effectsVolume?.SetWithoutNotify(soundManager.GetSfxVolume());
            musicVolume?.SetWithoutNotify(soundManager.GetMusicVolume());
            soundToggle?.SetWithoutNotify(soundManager.GetEnableSoundStatus());
        }
        if (settings != null) ShowDesktopSettings(settings);
        ShowValues();
        consent?.SetWithoutNotify(new PrivacyPolicyPrefs(Engine.Store).ConsentGiven);
        content?.SetActive(true);
        ShowPage(0);
    }

    /// <summary>Stores the new answer at once; analytics takes it now, the ads before their next advert.</summary>
    private void SetConsent(bool given)
    {
        new PrivacyPolicyPrefs(Engine.Store).SetBool(PrivacyPolicyPrefs.ConsentGivenKey, given);
        if (Engine.Scenes.FindFirst<AnalyticsIdentity>() is { } identity) identity.PersonalisedConsent = given;
    }

    private void ShowDesktopSettings(SettingsManager s)
    {
        var app = Engine.Application;
        mouseSensitivity?.SetWithoutNotify(s.Controls.MouseSensitivity);
        invertMouse?.SetWithoutNotify(s.Controls.InvertMouseY);
        vSync?.SetWithoutNotify(s.VSync);
        windowMode?.SetOptions(WindowModeNames, (int)app.WindowMode);
        resolutions.Clear();
        resolutions.AddRange(app.Resolutions);
        if (!resolutions.Contains(s.Resolution)) resolutions.Add(s.Resolution);
        resolution?.SetOptions(resolutions.Select(r => $"{r.Width} x {r.Height}"), resolutions.IndexOf(s.Resolution));
        frameRateCap?.SetOptions(SettingsManager.FrameRateCaps.Select(FrameRateName), Math.Max(0, IndexOfCap(s.FrameRateCap)));
        quality?.SetOptions(app.QualityNames, s.Quality);
        if (displayNote != null)
            displayNote.Text = app.HasWindow
                ? "Borderless full screen always uses the desktop's own resolution."
                : "There is no window: these are kept for the next windowed start.";
        if (bindings != null)
        {
            bindings.Bindings = s.Controls.Bindings;
            bindings.Refresh();
        }
    }

    private static int IndexOfCap(int cap)
    {
        for (int i = 0; i < SettingsManager.FrameRateCaps.Count; i++)
            if (SettingsManager.FrameRateCaps[i] == cap) return i;
        return -1;
    }

    public static string FrameRateName(int cap) => cap == 0 ? "Unlimited" : cap.ToString(CultureInfo.InvariantCulture) + " fps";

    /// <summary>Hides the panel, writes what changed, and tells the subscribers (the camera reloads its sensitivity) and the screen under it.</summary>
    public void CLose()
    {
        if (!IsOpen) return;
        bindings?.Cancel();
        content?.SetActive(false);
        settings?.SaveNow();
        updateSettings?.Invoke();
        Closed?.Invoke();
    }

    /// <summary>Esc or the east button: ends a wait for a key first, else closes.</summary>
    public void Back()
    {
        if (!IsOpen) return;
        if (bindings?.IsWaiting == true) bindings.Cancel();
        else CLose();
    }

    public void ShowPage(int index)
    {
        page = Math.Clamp(index, 0, Math.Max(0, pages.Length - 1));
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == page);
        for (int i = 0; i < tabs.Length; i++)
            if (tabs[i].Object.GetComponent<UiImage>() is { } face) face.OutlineWidth = i == page ? 6 : 0;
        if (tabs.Length > page) navigator?.Select(tabs[page]);
    }

    public void SetCameraSensitivity()
    {
        if (cameraSensitivity == null) return;
        preferenceManager?.SaveValue(OptionsKeys.CameraSensitivityKey, cameraSensitivity.Value);
        settings?.SaveSoon();
        ShowValues();
    }

    public void SetUIVolume()
    {
        if (soundManager == null || uiVolume == null) return;
        soundManager.SetUiVolume(uiVolume.Value);
        settings?.SaveSoon();
        ShowValues();
    }

    public void SetEffectsVolume()
    {
        if (soundManager == null || effectsVolume == null) return;
        soundManager.SetSfxVolume(effectsVolume.Value);
        settings?.SaveSoon();
        ShowValues();
    }

    public void SetMusicVolume()
    {
        if (soundManager == null || musicVolume == null) return;
        soundManager.SetMusicVolume(musicVolume.Value);
        settings?.SaveSoon();
        ShowValues();
    }

    private void ShowValues()
    {
        Show(cameraValue, cameraSensitivity, v => v.ToString("0.0", CultureInfo.InvariantCulture) + "x");
        Show(mouseValue, mouseSensitivity, v => v.ToString("0.00", CultureInfo.InvariantCulture) + "x");
        Show(uiValue, uiVolume, Percent);
        Show(effectsValue, effectsVolume, Percent);
        Show(musicValue, musicVolume, Percent);
    }

    private static string Percent(float v) => MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    private static void Show(UiText? text, UiSlider? slider, Func<float, string> format)
    {
        if (text != null && slider != null) text.Text = format(slider.Value);
    }
}
