using System.Globalization;
using ToppleRush.Game.Bots;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Controls.ControlView;
using ToppleRush.Game.Flow.Finale;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Game.Progression.Shop;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Flow.Lobby;

/// <summary>
/// The lobby overlay: the player's name, level and progress, the customise button (the shop), the status line and the
/// play button. Play starts a short countdown ("Find party...") after which the first race is chosen and loaded; the
/// exit button cancels it.
/// Under autoplay the button is pressed after a few seconds in the lobby.
/// </summary>
[Singleton]
public sealed class LobbyView : Behaviour, IPostResolved, IFrameUpdate
{
    public const string StartKey = "START";
    public const string NextLevelKey = "NEXT LEVEL";
    public const string DefaultStatusKey = "Tap to play";
    public const string FindPartyKey = "Find party...";
    public const string WaitKey = "Please, wait...";
    public const string TapAgainKey = "Tap again for play";
    public const string ContinueKey = "Continue";
    public const string DefaultNickName = "Player";
    public const float MinCountDown = 3f;
    public const float MaxCountDown = 5f;

    /// <summary>Game seconds an autoplayed lobby fills up before it presses play.</summary>
    public const float AutoplayWait = 4f;

    public SceneObject? content, nextLevelButton, playerDataPanel;
    public UiText? nextLevelText, levelText, nickNameText, statusText;
    public UiProgressBar? experienceRate;
    public UiButton? playButton, exitButton, customizeButton;

    [Inject] private LevelManager levelManager = null!;
    [Inject] private IPreferenceManager preferenceManager = null!;
    [Inject] private FinishDanceManager finishDanceManager = null!;
    [Inject] private IShopView shopView = null!;
    [Inject] private CharacterControlView characterControlView = null!;

    private bool isCountDownActive;
    private bool isOpen;
    private bool autoplayPressed;
    private float countdown;
    private float openedAt;

    public bool IsCountDownActive => isCountDownActive;
    public float Countdown => countdown;

    public void PostResolved()
    {
        if (playButton != null) playButton.Clicked += PlayButtonClick;
        if (exitButton != null) exitButton.Clicked += ExitButtonClick;
        if (customizeButton != null) customizeButton.Clicked += OpenCustomize;
        // Without a menu before it, the lobby counts its own entry; one reached from the reward screen was counted there.
        if (!levelManager.IsInLobby) levelManager.SendLobbyEnterEvent();
        Engine.TryGet<BotAutoplay>()?.LobbyOpened();
        Open();
    }

    public void Open()
    {
        if (isOpen) return;
        isOpen = true;
        openedAt = (float)Engine.Time.GameTime;
        playerDataPanel?.SetActive(true);
        if (levelText != null) levelText.Text = preferenceManager.LoadValue(DataSaveKeys.PlayerLevelKey, 1).ToString(CultureInfo.InvariantCulture);
        if (nickNameText != null)
        {
            string nick = preferenceManager.LoadValue(DataSaveKeys.PlayerNickNameKey, "");
            nickNameText.Text = RichText.Escape(nick.Length > 0 ? nick : DefaultNickName);
        }
        if (experienceRate != null) experienceRate.Value = Math.Clamp(preferenceManager.LoadValue(DataSaveKeys.PlayerRateKey, 0f), 0f, 1f);
        bool running = levelManager.CurrentLevel > 1;
        SetStatusPanel(running ? ContinueKey : DefaultStatusKey, true, false);
        if (nextLevelText != null) nextLevelText.Text = running ? NextLevelKey : StartKey;
        nextLevelButton?.SetActive(false);
        isCountDownActive = false;
        content?.SetActive(true);
    }

    public void Close()
    {
        isOpen = false;
        content?.SetActive(false);
    }

    public void SetStatusPanel(string status, bool hasPlayButton, bool hasExitButton)
    {
        if (statusText != null) statusText.Text = status;
        playButton?.Object.SetActive(hasPlayButton);
        exitButton?.Object.SetActive(hasExitButton);
        // the shop pauses the lobby, which would freeze a countdown under way: it opens only before play is pressed
        customizeButton?.Object.SetActive(hasPlayButton);
    }

    /// <summary>The shop over the paused lobby: this view and the controls step aside and come back when it closes.</summary>
    public void OpenCustomize()
    {
        if (!isOpen || isCountDownActive || shopView.IsOpen) return;
        Close();
        characterControlView.content?.SetActive(false);
        // the pointer is the player's while the shop is up, and the mouse looks again once it closes
        var controls = Engine.Scenes.FindAll<DesktopControls>();
        foreach (var d in controls) d.Suspended = true;
        shopView.Open(() =>
        {
            foreach (var d in controls)
                if (!d.IsDestroyed) d.Suspended = false;
            Open();
            characterControlView.content?.SetActive(true);
        });
    }

    public void PlayButtonClick()
    {
        SetStatusPanel(levelManager.CurrentLevel > 1 ? WaitKey : FindPartyKey, false, true);
        LoadNextLevel();
    }

    public void ExitButtonClick()
    {
        isCountDownActive = false;
        nextLevelButton?.SetActive(false);
        SetStatusPanel(TapAgainKey, true, false);
    }

    /// <summary>Starts the countdown to the first race.</summary>
    public void LoadNextLevel()
    {
        isCountDownActive = true;
        countdown = Engine.Random.Range(MinCountDown, MaxCountDown);
        nextLevelButton?.SetActive(true);
        ShowCountdown();
    }

    public void FrameUpdate()
    {
        if (!autoplayPressed && isOpen && !isCountDownActive && Engine.TryGet<BotAutoplay>() != null && Engine.Time.GameTime - openedAt >= AutoplayWait)
        {
            autoplayPressed = true;
            PlayButtonClick();
        }
        // a paused lobby's keys belong to the pause menu over it
        if (isOpen && Engine.Time.Scale > 0f) ReadKeys();
        if (!isCountDownActive) return;
        countdown -= Engine.Time.FrameDelta;
        ShowCountdown();
        if (countdown > 0f) return;
        isCountDownActive = false;
        finishDanceManager.ResetAnimations();
        levelManager.SendLobbyExitEvent();
        levelManager.LoadNextLevel();
        Close();
    }

    /// <summary>
    /// Enter or the gamepad's north button presses play, Escape or the east button cancels, and C or the gamepad's back
    /// button opens the shop: the arrows, Space and the south button steer the character here, so the lobby's buttons
    /// take keys of their own (Start pauses).
    /// </summary>
    private void ReadKeys()
    {
        if (Engine.TryGet<InputSystem>() is not { } input) return;
        var pad = input.ActiveGamepad;
        if (playButton?.Object.ActiveInHierarchy == true && (input.WasPressed(Key.Enter) || input.WasPressed(Key.KeypadEnter) || pad?.WasPressed(GamepadButton.North) == true))
            PlayButtonClick();
        else if (exitButton?.Object.ActiveInHierarchy == true && (input.WasPressed(Key.Escape) || pad?.WasPressed(GamepadButton.East) == true))
            ExitButtonClick();
        else if (customizeButton?.Object.ActiveInHierarchy == true && (input.WasPressed(Key.C) || pad?.WasPressed(GamepadButton.Back) == true))
            OpenCustomize();
    }

    /// <summary>The digits shown: the seconds left rounded to the nearest whole number, halves to even.</summary>
    public static string CountdownDigits(float seconds) => Math.Max(0, (int)MathF.Round(seconds, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    private void ShowCountdown()
    {
        if (nextLevelText != null) nextLevelText.Text = CountdownDigits(countdown);
    }
}
