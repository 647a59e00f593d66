using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Events;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Services.Analytics;

/// <summary>
/// The play-time events of an installation's very first session, timed from the first level that loads. The first
/// session is marked as over as soon as it starts, so a later launch sends none even if this one is killed.
/// </summary>
[PostResolveDependency(typeof(ILoadSceneManager), typeof(IPreferenceManager), typeof(AppMetricaManager))]
public sealed class AmtAnalyticsManager : Behaviour, IBean, IPostResolved, IFrameUpdate
{
    public const string AmtFirstSessionKey = "AmtFirstSession";

    [Inject] private ILoadSceneManager loadSceneManager = null!;
    [Inject] private IPreferenceManager preferenceManager = null!;
    [Inject] private AppMetricaManager appMetricaManager = null!;
    private readonly List<AmtHandler> handlers = new();
    private bool inited;
    private bool active;

    /// <summary>The events and their times; set when the holder is built.</summary>
    public IReadOnlyList<AmtSettings> Settings { get; set; } = [];

    public void PostResolved()
    {
        active = preferenceManager.LoadValue(AmtFirstSessionKey, true);
        if (!active) return;
        preferenceManager.SaveValue(AmtFirstSessionKey, false);
        preferenceManager.EmergencySave();
        loadSceneManager.AddListener<LoadSceneEvent>(OnSceneLoaded, EventContextType.Global);
    }

    private void OnSceneLoaded(SceneEventParametrs scene)
    {
        if (inited || scene.SceneContainer.SceneType != SceneType.Mission) return;
        inited = true;
        foreach (var row in Settings) handlers.Add(new AmtHandler(row, appMetricaManager, Engine.Time.RealTime));
    }

    public void FrameUpdate()
    {
        if (!active || !inited) return;
        handlers.RemoveAll(h => h.Stopped);
        if (handlers.Count == 0)
        {
            active = false;
            return;
        }
        foreach (var handler in handlers) handler.PerformUpdate(Engine.Time.RealTime);
    }
}
