using System.Globalization;
using ToppleRush.Game.Bots;
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Flow.Settings;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Game.Progression;
using ToppleRush.Game.Progression.Shop;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Flow.Menu;

/// <summary>
/// The main menu: the player's nickname (editable), level and progress, and the buttons to customise, to play (into
/// the lobby), to practise on the tutorial, for settings and to quit. The very first launch skips the menu and goes straight into the first race.
/// Under autoplay, play is pressed after a few seconds.
/// </summary>
[Singleton]
// the roulette is wired first, so wiring it cannot close the roulette the first launch opens
[PostResolveDependency(typeof(IPreferenceManager), typeof(LevelManager), typeof(LevelLoaderView))]
public sealed class MainUIView : Behaviour, IPostResolved, IFrameUpdate
{
    /// <summary>Game seconds an autoplayed menu shows before it presses play.</summary>
    public const float AutoplayWait = 3f;


    public SceneObject? rootContent, changeNickPanel;
    public UiText? levelText, nickNameText;
    public UiProgressBar? levelSlider;
    public UiButton? openCustomizeButton, enterToLobbyButton, changeNickButton, saveNickButton, cancelNickButton, settingsButton, quitButton, howToPlayButton;
    public UiInputField? nickNameField;

    [Inject] private IPreferenceManager preferenceManager = null!;
    [Inject] private ILoadSceneManager loadSceneManager = null!;
    [Inject] private LevelManager levelManager = null!;
    [Inject] private SettingsPanel settingsPanel = null!;
    [Inject] private IShopView shopView = null!;

    private PlayerNickName nickNames = null!;
    private UiNavigator? navigator;
    private string currentNick = "";
    private bool leaving;
    private float shownAt;

    public string CurrentNick => currentNick;
    public bool IsNickPanelOpen => changeNickPanel?.ActiveSelf == true;

    public void PostResolved()
    {
        nickNames = new PlayerNickName(preferenceManager);
        Bind(openCustomizeButton, OpenCustomize);
        Bind(enterToLobbyButton, EnterLobby);
        Bind(howToPlayButton, OpenTutorial);
        Bind(changeNickButton, OpenChangeNickPanel);
        Bind(saveNickButton, SaveNewNickClick);
        Bind(cancelNickButton, CloseChangeNickPanel);
        Bind(settingsButton, OpenSettings);
        Bind(quitButton, () => Engine.RequestQuit());
        if (nickNameField != null)
        {
            nickNameField.CharacterLimit = PlayerNickName.MaxLength;
            nickNameField.Submitted += _ => SaveNewNickClick();
        }
        if (Engine.TryGet<UiSystem>() is { } ui)
        {
            ui.Navigator.Cancelled += Back;
            navigator = ui.Navigator;
        }
        changeNickPanel?.SetActive(false);
        shownAt = (float)Engine.Time.GameTime;
        Engine.TryGet<BotAutoplay>()?.MenuOpened();

        if (!preferenceManager.LoadValue(DataSaveKeys.TutorialShownKey, false))
        {
            preferenceManager.SaveValue(DataSaveKeys.TutorialShownKey, true);
            rootContent?.SetActive(false);
            leaving = true;
            levelManager.LoadNextLevel();
        }
        // The system's random source, not the game's: every install starts on the same seed, so a seeded stream would
        // give every new player the same name, and drawing from the game's source would shift a seeded race.
        currentNick = nickNames.LoadOrCreate();
        ShowNick();
        if (levelText != null) levelText.Text = preferenceManager.LoadValue(DataSaveKeys.PlayerLevelKey, 1).ToString(CultureInfo.InvariantCulture);
        if (levelSlider != null) levelSlider.Value = Math.Clamp(preferenceManager.LoadValue(DataSaveKeys.PlayerRateKey, 0f), 0f, 1f);
    }

    /// <summary>The shop over the paused menu; the menu comes back when it closes.</summary>
    public void OpenCustomize()
    {
        if (leaving || shopView.IsOpen) return;
        rootContent?.SetActive(false);
        shopView.Open(() => rootContent?.SetActive(true));
    }

    /// <summary>The game's settings screen, over the menu.</summary>
    public void OpenSettings() => settingsPanel.Open();

    public void EnterLobby()
    {
        if (leaving) return;
        leaving = true;
        rootContent?.SetActive(false);
        levelManager.SendLobbyEnterEvent();
        loadSceneManager.LoadScene(BaseScene.Lobby, LoadMode.Single, false, false);
    }

    /// <summary>The practice course; its finish closes a run like a lost round, so the reward screen and the lobby follow.</summary>
    public void OpenTutorial()
    {
        if (leaving) return;
        leaving = true;
        rootContent?.SetActive(false);
        loadSceneManager.LoadScene(BaseScene.Tutorial, LoadMode.Single, false, false);
    }

    public void OpenChangeNickPanel()
    {
        rootContent?.SetActive(false);
        changeNickPanel?.SetActive(true);
        if (nickNameField == null) return;
        nickNameField.SetWithoutNotify(currentNick);
        nickNameField.Focus();
        // the old name is selected, so typing replaces it
        nickNameField.Select(0, currentNick.Length);
    }

    /// <summary>Keeps the typed name if it passes the nickname rules; a refused one leaves the panel open to fix it.</summary>
    public void SaveNewNickClick()
    {
        if (PlayerNickName.Clean(nickNameField?.Text) is not { } nick) return;
        currentNick = nick;
        ShowNick();
        nickNames.Save(nick);
        CloseChangeNickPanel();
    }

    public void CloseChangeNickPanel()
    {
        nickNameField?.Unfocus();
        changeNickPanel?.SetActive(false);
        rootContent?.SetActive(true);
    }

    /// <summary>Escape or the gamepad's back button closes whichever card is open.</summary>
    public void Back()
    {
        if (IsNickPanelOpen) CloseChangeNickPanel();
    }

    protected override void OnDestroyed()
    {
        if (navigator != null) navigator.Cancelled -= Back;
    }

    public void FrameUpdate()
    {
        if (!leaving && Engine.TryGet<BotAutoplay>() != null && Engine.Time.GameTime - shownAt >= AutoplayWait) EnterLobby();
    }

    private void ShowNick()
    {
        if (nickNameText != null) nickNameText.Text = RichText.Escape(currentNick);
    }

    private static void Bind(UiButton? button, Action action)
    {
        if (button != null) button.Clicked += action;
    }
}
