/*
 * Connects the developer buttons to the spawn and level managers. PostResolved either hides the
 * content and attaches no handlers, or subscribes the buttons and sets isInited, which FrameUpdate
 * waits for. Opening the level list pauses time with this object as the pauser, and the win, lose,
 * restart and go handlers all end in CloseLevelSelectView, so the pause ends with the list.
 */
using ToppleRush.Game.Flow.Levels;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Timing;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Flow.Results;

/// <summary>
/// The developer panel of development builds: win or lose the round at once, restart the level, or jump to any level
/// (the game pauses while the level list is open). The round buttons show only while the round runs.
/// </summary>
public sealed class WinLoseView : Behaviour, IPostResolved, IFrameUpdate, ITimeScaleChanger
{
    public SceneObject? content;
    public UiButton? winButton, loseButton, restartButton, levelButton, goButton, closeButton;
    public SceneObject? levelSelector;
    public UiDropdown? levelDropdown;

    [Inject] public ISpawnManager? spawnManager;
    [Inject] public LevelManager? levelManager;
    [Inject] public ITimeScaleManager? timeScaleManager;

    /// <summary>
    /// Stays false outside development builds, which keeps FrameUpdate from touching the round
    /// buttons.
    /// </summary>
    private bool isInited;

    public void PostResolved()
    {
        if (!Engine.Options.Development)
        {
            Close();
            return;
        }
        if (winButton != null) winButton.Clicked += Win;
        if (loseButton != null) loseButton.Clicked += Lose;
        if (restartButton != null) restartButton.Clicked += Restart;
        if (levelButton != null) levelButton.Clicked += ShowLevelSelectView;
        if (goButton != null) goButton.Clicked += SelectLevel;
        if (closeButton != null) closeButton.Clicked += CloseLevelSelectView;
        isInited = true;
        Open();
    }

    public void Open() => content?.SetActive(true);

    public void Close() => content?.SetActive(false);

    public void ShowLevelSelectView()
    {
        timeScaleManager?.Pause(this);
        levelSelector?.SetActive(true);
    }

    public void CloseLevelSelectView()
    {
        // Win, Lose and Restart come here even when the list is closed; returning early avoids a
        // Resume with no matching Pause.
        if (levelSelector is { ActiveSelf: false }) return;
        levelSelector?.SetActive(false);
        timeScaleManager?.Resume(this);
    }

    public void SelectLevel()
    {
        // The index is clamped to the list: with 5 options, a Value of 7 loads index 4. Without
        // options nothing loads, yet the list still closes.
        if (levelDropdown is { Options.Count: > 0 } d) levelManager?.ForceLoadLevel(d.Options[Math.Clamp(d.Value, 0, d.Options.Count - 1)]);
        CloseLevelSelectView();
    }

    public void Win()
    {
        spawnManager?.WinCheat();
        CloseLevelSelectView();
    }

    public void Lose()
    {
        spawnManager?.LoseCheat();
        CloseLevelSelectView();
    }

    public void Restart()
    {
        levelManager?.RestartGame();
        CloseLevelSelectView();
    }

    public void FrameUpdate()
    {
        if (!isInited || spawnManager == null) return;
        // Polled each frame, so the buttons follow the round without an event.
        bool running = spawnManager.IsGameStarted();
        winButton?.Object.SetActive(running);
        loseButton?.Object.SetActive(running);
        restartButton?.Object.SetActive(running);
    }
}
