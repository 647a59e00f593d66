using System.Globalization;
using ToppleRush.Game.Framework.Threads;
using ToppleRush.Game.Framework.Utilities;

namespace ToppleRush.Game.Services.RemoteConfig;

/// <summary>
/// One load of the server values: set the defaults, fetch (never from a cache), activate, then report success or
/// failure. Each step waits for the service and continues on the main thread. Waiting for the client's readiness
/// subscribes once, however many loads are started before it comes.
/// </summary>
public sealed class FireBaseRemoteConfigLoader(IFirebaseManager firebaseManager, IMainThreadExecutor mainThreadExecutor)
{
    private Action<bool> onRemoteConfigLoaded = _ => { };
    private IReadOnlyDictionary<string, object> pendingDefaults = new Dictionary<string, object>();
    private bool waitingForReady;

    private IRemoteConfigService Service => firebaseManager.RemoteConfig;

    public void StartLoadRemoteConfig(IReadOnlyDictionary<string, object> defaultValues, Action<bool> onLoaded)
    {
        onRemoteConfigLoaded = onLoaded;
        if (firebaseManager.IsInit())
        {
            InitializeFirebase(defaultValues);
            return;
        }
        pendingDefaults = defaultValues;
        if (waitingForReady) return;
        waitingForReady = true;
        firebaseManager.OnFirebaseManagerReady += OnReady;
    }

    private void OnReady()
    {
        firebaseManager.OnFirebaseManagerReady -= OnReady;
        waitingForReady = false;
        InitializeFirebase(pendingDefaults);
    }

    private void InitializeFirebase(IReadOnlyDictionary<string, object> defaultValues) =>
        Service.SetDefaults(defaultValues, () => mainThreadExecutor.RunGlobal(FetchData));

    private void FetchData() => Service.Fetch(TimeSpan.Zero, () => mainThreadExecutor.RunGlobal(FetchComplete));

    private void FetchComplete()
    {
        var status = Service.LastFetchStatus;
        QuorvoLogger.LogFormat("FetchTaskResult: IsCanceled {0}, IsFaulted {1}, IsCompleted {2}", false, status == FetchStatus.Failure, true);
        switch (status)
        {
            case FetchStatus.Success:
                Service.Activate(() => mainThreadExecutor.RunGlobal(() => onRemoteConfigLoaded(true)));
                break;
            case FetchStatus.Failure:
                if (Service.LastFailureReason == FetchFailureReason.Throttled)
                    QuorvoLogger.Log("Fetch throttled until " + Service.ThrottledEndTime.ToString("u", CultureInfo.InvariantCulture));
                onRemoteConfigLoaded(false);
                break;
            default:
                onRemoteConfigLoaded(false);
                break;
        }
    }

    /// <summary>Reads the active server values into every parameter that is not forced; a value that does not read keeps the previous one.</summary>
    public void ReadConfig(Dictionary<RemoteConfigParameterName, RemoteConfigParameter> remoteConfigParameters)
    {
        foreach (var (name, parameter) in remoteConfigParameters.ToArray())
        {
            if (parameter.IsForced) continue;
            string? text = Service.GetValue(parameter.Key);
            if (text == null) continue;
            if (RemoteConfigValues.TryParse(text, parameter.ParameterType, out var value, out var failure))
                remoteConfigParameters[name] = parameter with { Value = value };
            else if (parameter.ParameterType == RemoteConfigParameterType.Double)
                QuorvoLogger.LogError("Fail parse " + parameter.Key);
            else
                QuorvoLogger.LogError(string.Format(CultureInfo.InvariantCulture, "Remote config error while parsing {0},", name)
                    + " with value: " + text + string.Format(CultureInfo.InvariantCulture, " to type {0} exception:\n{1}", parameter.ParameterType, failure));
        }
    }
}
