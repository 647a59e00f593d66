using ToppleRush.Game.Controls;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Flow.Lobby;
using ToppleRush.Game.Flow.Settings;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Progression;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Game.Framework.Timing;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Flow.Pause;

/// <summary>
/// The pause menu of a race, the tutorial and the lobby: Esc or the gamepad's start button (or the round button at the
/// top right) stops the game clock, and with it the physics, the bots and the hazards, dims the sound and frees the
/// cursor; it offers resume, settings, the controls, leaving to the menu and quitting. Leaving a race, or quitting
/// in one, loses the run as losing the round would (<see cref="LevelManager.LeaveRun"/>). It opens by itself when the
/// window loses the desktop's focus, and stays open until the player resumes. It does not open while
/// something else holds the game paused (the level roulette), over the reward screen, or while the lobby's countdown
/// runs, where Esc cancels the countdown.
/// </summary>
[Singleton]
public sealed class PauseMenu : Behaviour, IPostResolved, IFrameUpdate, ITimeScaleChanger, ISoundPauseChanger
{
    /// <summary>The shown card: the buttons, or the controls.</summary>
    public SceneObject? content, mainCard, helpCard;
    public UiButton? resumeButton, settingsButton, helpButton, leaveButton, quitButton, helpBackButton;

    /// <summary>The corner buttons over the playing game: pause, and (in the lobby) straight to the settings.</summary>
    public UiButton? pauseButton, cornerSettingsButton;
    public UiText? helpNames, helpKeys, leaveNote;

    /// <summary>Whether leaving counts as losing the run (the races; not the lobby or the tutorial).</summary>
    public bool leaveLosesRun;

    [Inject] private ITimeScaleManager timeScaleManager = null!;
    [Inject] private SettingsPanel settingsPanel = null!;
    [Inject] private LevelManager levelManager = null!;
    [Inject] private IPreferenceManager preferenceManager = null!;
    [Inject] private ISoundManager[] soundManagers = [];
    [Inject] private LobbyView[] lobbyViews = [];
    [Inject] private RewardView[] rewardViews = [];

    private readonly List<DesktopControls> desktopControls = new();
    private UiNavigator? navigator;
    private long openedAtFrame = -1;
    private long settingsClosedAtFrame = -1;
    private bool inSettings;
    private bool resumeAfterSettings;
    private bool leaving;
    private bool wasFocused = true;

    public bool IsPaused { get; private set; }
    public bool IsShowingHelp => helpCard?.ActiveSelf == true;

    public void PostResolved()
    {
        Bind(resumeButton, Resume);
        Bind(settingsButton, OpenSettings);
        Bind(helpButton, ShowHelp);
        Bind(helpBackButton, HideHelp);
        Bind(leaveButton, LeaveToMenu);
        Bind(quitButton, Quit);
        Bind(pauseButton, Pause);
        Bind(cornerSettingsButton, OpenSettingsAlone);
        settingsPanel.Closed += OnSettingsClosed;
        if (Engine.TryGet<UiSystem>() is { } ui)
        {
            navigator = ui.Navigator;
            navigator.Cancelled += Back;
        }
        Engine.Scenes.FindAll(desktopControls);
        foreach (var d in desktopControls) d.ReleaseOnEscape = false;
        if (leaveNote != null) leaveNote.Text = leaveLosesRun ? "Leaving the race counts as losing it." : "";
        content?.SetActive(false);
        cornerSettingsButton?.Object.SetActive(!leaveLosesRun && lobbyViews.Length > 0);
    }

    protected override void OnDestroyed()
    {
        settingsPanel.Closed -= OnSettingsClosed;
        if (navigator != null) navigator.Cancelled -= Back;
        if (IsPaused) ReleaseGame();
    }

    public void FrameUpdate()
    {
        // a player who switches to another window finds the game waiting for them; coming back does not resume it
        bool focused = Engine.Application.IsFocused;
        bool lostFocus = wasFocused && !focused;
        wasFocused = focused;
        if (lostFocus && !IsPaused && !leaving && !inSettings && !settingsPanel.IsOpen) Pause();
        if (leaving || inSettings || settingsPanel.IsOpen || Engine.TryGet<InputSystem>() is not { } input) return;
        bool start = input.ActiveGamepad?.WasPressed(GamepadButton.Start) == true;
        if (IsPaused)
        {
            if (start) Resume();
            return;
        }
        if (start || input.WasPressed(Key.Escape)) Pause();
    }

    /// <summary>Opens the menu over the stopped game, unless something else holds the game or the lobby's countdown runs.</summary>
    public void Pause()
    {
        if (IsPaused || leaving || timeScaleManager.IsPause()) return;
        foreach (var lobby in lobbyViews)
            if (lobby.IsCountDownActive) return;
        // the run is over under the reward screen: there is nothing left to pause, and Esc is its own
        foreach (var rewards in rewardViews)
            if (rewards.IsOpen) return;
        IsPaused = true;
        openedAtFrame = Engine.Time.FrameCount;
        timeScaleManager.Pause(this);
        foreach (var sound in soundManagers) sound.SetPause(this, true);
        foreach (var d in desktopControls) d.Suspended = true;
        content?.SetActive(true);
        HideHelp();
    }

    public void Resume()
    {
        if (!IsPaused) return;
        if (inSettings) settingsPanel.CLose();
        content?.SetActive(false);
        ReleaseGame();
    }

    private void ReleaseGame()
    {
        IsPaused = false;
        resumeAfterSettings = false;
        timeScaleManager.Resume(this);
        foreach (var sound in soundManagers) sound.SetPause(this, false);
        foreach (var d in desktopControls) d.Suspended = false;
    }

    public void OpenSettings()
    {
        if (!IsPaused) return;
        inSettings = true;
        content?.SetActive(false);
        settingsPanel.Open();
    }

    /// <summary>The lobby's settings button: the game pauses under the settings and goes on when they close.</summary>
    public void OpenSettingsAlone()
    {
        if (IsPaused) return;
        Pause();
        if (!IsPaused) return;
        resumeAfterSettings = true;
        OpenSettings();
    }

    private void OnSettingsClosed()
    {
        if (!inSettings) return;
        inSettings = false;
        settingsClosedAtFrame = Engine.Time.FrameCount;
        if (resumeAfterSettings) ReleaseGame();
        else
        {
            content?.SetActive(true);
            navigator?.Select(settingsButton);
        }
    }

    public void ShowHelp()
    {
        if (!IsPaused) return;
        FillHelp();
        mainCard?.SetActive(false);
        helpCard?.SetActive(true);
        navigator?.Select(helpBackButton);
    }

    public void HideHelp()
    {
        bool wasHelp = IsShowingHelp;
        helpCard?.SetActive(false);
        mainCard?.SetActive(true);
        navigator?.Select(wasHelp ? helpButton : resumeButton);
    }

    /// <summary>Esc or the east button: from the controls back to the buttons, else back to the game.</summary>
    public void Back()
    {
        long now = Engine.Time.FrameCount;
        // the press that opened the menu, or that closed the settings over it, is not a second "back"
        if (!IsPaused || inSettings || now == openedAtFrame || now == settingsClosedAtFrame) return;
        if (IsShowingHelp) HideHelp();
        else Resume();
    }

    public void LeaveToMenu()
    {
        if (leaving) return;
        leaving = true;
        content?.SetActive(false);
        ReleaseGame();
        if (leaveLosesRun) levelManager.LeaveRun();
        else
        {
            preferenceManager.EmergencySave();
            levelManager.LoadMenu();
        }
    }

    public void Quit()
    {
        if (leaving) return;
        leaving = true;
        if (leaveLosesRun) levelManager.LeaveRun(loadMenu: false);
        preferenceManager.EmergencySave();
        Engine.RequestQuit();
    }

    private void FillHelp()
    {
        if (helpNames == null || helpKeys == null) return;
        var b = Engine.TryGet<ControlBindings>()?.Bindings ?? new InputBindings();
        var rows = new (string Name, string Keys)[]
        {
            ("Move", $"{MoveKeys(b)}   ·   Left Stick"),
            ("Look", "Mouse   ·   Right Stick"),
            ("Jump", Both(b, BindingAction.Jump)),
            ("Dive", "Jump again in the air"),
            ("Dash", Both(b, BindingAction.Dash)),
            ("Spurt", Both(b, BindingAction.Spurt)),
            ("Use item", Both(b, BindingAction.UseItem) + "  (hold to aim)"),
            ("Pause", "Esc   ·   Start"),
        };
        helpNames.Text = string.Join("\n", rows.Select(r => r.Name));
        helpKeys.Text = RichText.Escape(string.Join("\n", rows.Select(r => r.Keys)));
    }

    private static readonly BindingAction[] MoveActions = [BindingAction.MoveForward, BindingAction.MoveLeft, BindingAction.MoveBack, BindingAction.MoveRight];
    private static readonly Key[] Arrows = [Key.Up, Key.Left, Key.Down, Key.Right];

    /// <summary>"W A S D / Arrows": each keyboard slot's four keys, the usual arrows said in a word.</summary>
    private static string MoveKeys(InputBindings b)
    {
        var sets = new List<string>();
        for (int slot = 0; slot < InputBindings.KeySlots; slot++)
        {
            var keys = MoveActions.Select(a => b.GetKey(a, slot)).ToArray();
            if (keys.All(k => k.IsNone)) continue;
            bool arrows = keys.Select(k => k.Key).SequenceEqual(Arrows) && keys.All(k => k.Mouse == null);
            sets.Add(arrows ? "Arrows" : string.Join(" ", keys.Select(k => k.DisplayName)));
        }
        return sets.Count == 0 ? "-" : string.Join(" / ", sets);
    }

    private static string Keys(InputBindings b, BindingAction action)
    {
        var names = Enumerable.Range(0, InputBindings.KeySlots).Select(s => b.GetKey(action, s)).Where(k => !k.IsNone).Select(k => k.DisplayName).ToList();
        return names.Count == 0 ? "-" : string.Join("/", names);
    }

    private static string Both(InputBindings b, BindingAction action)
    {
        var pad = b.GetPad(action);
        return pad.IsNone ? Keys(b, action) : $"{Keys(b, action)}   ·   {pad.DisplayName}";
    }

    private static void Bind(UiButton? button, Action action)
    {
        if (button != null) button.Clicked += action;
    }
}
