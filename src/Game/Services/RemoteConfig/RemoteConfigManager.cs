/*
 * Serves typed settings from an in-memory table that starts with the built-in defaults and any
 * forced values, so reads work before the first load ends. PostResolved fills that table, creates
 * the event controller and the loader, and starts the first load. OnRemoteConfigLoaded receives
 * the result: success updates the table and raises the event, failure only sets a flag and a due
 * time. FrameUpdate polls those two and starts the next attempt, so the retry loop runs through
 * fields rather than a timer. After a success nothing here schedules another load.
 */
using System.Text;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Events;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Framework.Threads;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Services.RemoteConfig;

/// <summary>
/// Owns the tunable values. At start it asks the loader for the server values; a load that fails is retried after
/// 10, 20, 30 ... s of real time, at most <see cref="MaxRetryDelay"/> apart, whatever the game's time scale. Each
/// successful load applies the values and then, on the main thread, raises <see cref="OnLoadRemoteConfigEvent"/>.
/// Forced values are parsed into their parameter's type at start and never replaced by a fetch.
/// </summary>
[PostResolveDependency(typeof(ILoadSceneManager), typeof(IMainThreadExecutor), typeof(IFirebaseManager))]
public sealed class RemoteConfigManager : Behaviour, IRemoteConfigManager, IPostResolved, IFrameUpdate
{
    public const float MaxRetryDelay = 100f;
    public const float StepDelay = 10f;
    public const long DefaultLongParameter = 1;
    public const double DefaultDoubleParameter = 1.0;
    public const string DefaultStringParameter = "";

    [Inject] private ILoadSceneManager loadSceneManager = null!;
    [Inject] private IMainThreadExecutor mainThreadExecutor = null!;
    [Inject] private IFirebaseManager firebaseManager = null!;
    private bool retryLoadConfig;
    private float retryDelay;
    /// <summary>
    /// A point on the engine's real-time clock in seconds, not a duration; it only means something
    /// while retryLoadConfig is true.
    /// </summary>
    private double nextRetryTime;
    private readonly Dictionary<RemoteConfigParameterName, RemoteConfigParameter> remoteConfigParameters = new();
    private readonly Dictionary<string, object> defaultValues = new(StringComparer.Ordinal);
    private FireBaseRemoteConfigLoader? configLoader;
    private EventController<OnLoadRemoteConfigEvent, OnLoadRemoteConfigEventParametrs>? eventController;

    /// <summary>Values pinned on the manager; the last one of a name wins.</summary>
    public List<ForcedConfigParameter> ForcedConfigParameters { get; } = new();

    /// <summary>
    /// The L suffix matters: a boxed int would fail the "is long" test in GetLongValue, which would
    /// then return 1 instead of -1.
    /// </summary>
    private static readonly RemoteConfigParameter[] DefaultParameters =
    [
        new("InterstitialAdsTime", -1L, RemoteConfigParameterName.InterstitialAdsTime, RemoteConfigParameterType.Long, false),
        new("RewardAdsTime", -1L, RemoteConfigParameterName.RewardAdsTime, RemoteConfigParameterType.Long, false),
    ];

    /// <summary>Seconds the next retry waits, or null when none is due.</summary>
    public float? PendingRetryDelay => retryLoadConfig ? retryDelay : null;

    public void PostResolved()
    {
        // Defaults must be in place before the load starts, since it is handed defaultValues, and
        // the event controller must exist before a successful load raises through it.
        InitDefaultParameters();
        eventController = new EventController<OnLoadRemoteConfigEvent, OnLoadRemoteConfigEventParametrs>(loadSceneManager, autoUnloadSceneEvents: true);
        configLoader = new FireBaseRemoteConfigLoader(firebaseManager, mainThreadExecutor);
        configLoader.StartLoadRemoteConfig(defaultValues, OnRemoteConfigLoaded);
    }

    private void InitDefaultParameters()
    {
        retryLoadConfig = false;
        retryDelay = 0;
        nextRetryTime = 0;
        foreach (var builtIn in DefaultParameters)
        {
            var parameter = builtIn;
            // Forced values are read only here, so entries added to the list after PostResolved
            // have no effect.
            if (ForcedConfigParameters.LastOrDefault(f => f.ParameterName == builtIn.ParameterName) is { } forced)
            {
                // The "with" copy leaves the shared static default untouched; text that does not
                // parse, such as "abc" for a long, is logged and the parameter stays unforced.
                if (RemoteConfigValues.TryParse(forced.Value, builtIn.ParameterType, out var value, out var failure))
                    parameter = builtIn with { Value = value, IsForced = true };
                else
                    QuorvoLogger.LogError($"Remote config: forced value of {forced.ParameterName} is refused: {failure}; the default is kept");
            }
            remoteConfigParameters[parameter.ParameterName] = parameter;
            // A forced value also becomes the default handed to the loader under the same key.
            defaultValues[parameter.Key] = parameter.Value;
        }
    }

    private void OnRemoteConfigLoaded(bool success)
    {
        if (success)
        {
            // Values are read before the event is queued, so listeners already see the new ones.
            configLoader!.ReadConfig(remoteConfigParameters);
            mainThreadExecutor.RunGlobal(() => eventController!.RaiseEvent<OnLoadRemoteConfigEvent>(default));
            return;
        }
        retryLoadConfig = true;
        // The delay grows with each failure and is not reset: the tenth failure in a row waits 100
        // s, and so does the eleventh.
        retryDelay = Math.Min(retryDelay + StepDelay, MaxRetryDelay);
        nextRetryTime = Engine.Time.RealTime + retryDelay;
        Engine.Log.Info($"remote config: load failed at {Engine.Time.RealTime:F1} s, next try in {retryDelay:F0} s");
    }

    public void FrameUpdate()
    {
        if (!retryLoadConfig || Engine.Time.RealTime <= nextRetryTime) return;
        // Cleared before the call so that later frames do not start a second load, and so that a
        // failure reported during the call can set it again.
        retryLoadConfig = false;
        configLoader!.StartLoadRemoteConfig(defaultValues, OnRemoteConfigLoaded);
    }

    /// <summary>
    /// The fallback of 1 covers a missing name or another type; a known parameter that was never
    /// fetched gives its own default, -1.
    /// </summary>
    public long GetLongValue(RemoteConfigParameterName name) =>
        remoteConfigParameters.TryGetValue(name, out var p) && p.Value is long value ? value : DefaultLongParameter;

    public double GetDoubleValue(RemoteConfigParameterName name) =>
        remoteConfigParameters.TryGetValue(name, out var p) && p.Value is double value ? value : DefaultDoubleParameter;

    public string GetStringValue(RemoteConfigParameterName name) =>
        remoteConfigParameters.TryGetValue(name, out var p) && p.Value is string value ? value : DefaultStringParameter;

    /// <summary>
    /// A missing or non-bool value reads as false.
    /// </summary>
    public bool GetBoolValue(RemoteConfigParameterName name) =>
        remoteConfigParameters.TryGetValue(name, out var p) && p.Value is bool value && value;

    /// <summary>
    /// Lists what was actually applied, so a refused forced value does not appear; the text is
    /// empty when nothing is forced.
    /// </summary>
    public string GetActiveForcedConfigParameters()
    {
        var text = new StringBuilder();
        foreach (var forced in remoteConfigParameters.Values.Where(p => p.IsForced))
            text.Append(forced.ParameterName).Append('=').Append(Convert.ToString(forced.Value, System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    public void AddListener<TA>(Action<OnLoadRemoteConfigEventParametrs> action, EventContextType eventContextType) where TA : OnLoadRemoteConfigEvent =>
        Events.AddListener<TA>(action, eventContextType);

    public void RemoveListener<TR>(Action<OnLoadRemoteConfigEventParametrs> action, EventContextType eventContextType) where TR : OnLoadRemoteConfigEvent =>
        Events.RemoveListener<TR>(action, eventContextType);

    /// <summary>
    /// Unlike the getters, which fall back, listener calls made before PostResolved throw.
    /// </summary>
    private EventController<OnLoadRemoteConfigEvent, OnLoadRemoteConfigEventParametrs> Events =>
        eventController ?? throw new InvalidOperationException("RemoteConfigManager is used before it was post-resolved");
}
