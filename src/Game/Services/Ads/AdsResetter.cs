using ToppleRush.Game.Framework.Timing;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Services.Ads;

/// <summary>
/// The blocking overlay under a full-screen advert: it shows a loading text, and after <see cref="WaitForTapDelay"/>
/// of real time a tap text; a tap from then on closes it through its callback, which is called once at most. The
/// advert itself draws above it, as an SDK's own window would.
/// </summary>
public sealed class AdsResetter : Behaviour, IFrameUpdate
{
    public const float WaitForTapDelay = 5f;

    public SceneObject? rootPanel;
    public Canvas? controlledCanvas;
    public SceneObject? loadingText, tapText;
    public UiButton? tapArea;
    private TimeUnScaledTimer? timer;
    private Action? onTap;
    private bool updating;

    protected override void OnStarted()
    {
        if (tapArea != null) tapArea.Clicked += OnTap;
    }

    public void Show(Action callback)
    {
        timer ??= new TimeUnScaledTimer(Engine.Time, WaitForTapDelay);
        timer.ResetTime();
        ShowLoading();
        onTap = callback;
        TogglePanel(true);
        if (controlledCanvas != null && Engine.TryGet<UiSystem>() is { } ui)
        {
            int highest = 0;
            foreach (var canvas in ui.Canvases)
                if (canvas != controlledCanvas && canvas.SortOrder < HouseAdPanel.CanvasOrder) highest = Math.Max(highest, canvas.SortOrder);
            controlledCanvas.SortOrder = highest + 1;
        }
        ToggleUpdateCall(true);
    }

    public void Hide()
    {
        onTap = null;
        ToggleUpdateCall(false);
        TogglePanel(false);
    }

    /// <summary>Only once the wait is over: calls the callback once and forgets it.</summary>
    public void OnTap()
    {
        if (timer == null || !timer.IsTimeToAction()) return;
        var callback = onTap;
        onTap = null;
        callback?.Invoke();
    }

    public bool IsActive() => rootPanel != null && rootPanel.ActiveSelf;

    public bool IsTapShown => tapText != null && tapText.ActiveSelf;

    public void TogglePanel(bool value) => rootPanel?.SetActive(value);

    public void ShowLoading()
    {
        loadingText?.SetActive(true);
        tapText?.SetActive(false);
    }

    public void ShowTap()
    {
        loadingText?.SetActive(false);
        tapText?.SetActive(true);
    }

    public void ToggleUpdateCall(bool value) => updating = value;

    public void FrameUpdate()
    {
        if (!updating || timer == null || !timer.IsTimeToAction()) return;
        ShowTap();
        ToggleUpdateCall(false);
    }
}
