using ToppleRush.Game.Services.RemoteConfig;

namespace ToppleRush.Game.Services.Analytics;

/// <summary>
/// Sends typed events down the second analytics channel, which writes its own lines once the services' client is
/// ready; calls made before that are held, in order, and run when readiness comes (never, if it never does).
/// Parameters keep their kind: text, whole numbers as integers, float and double as floating values. The user id is
/// the one the main channel carries (the installation id, only with personalised-data consent), and user properties
/// are personalised data too, so without that consent none is set.
/// </summary>
public sealed class FirebaseAnalyticsAdapter : BaseAnalyticsAdapter
{
    public const string Channel = "firebase";

    private readonly List<Action> heldCalls = new();
    private IFirebaseManager? firebaseManager;
    private AppMetricaManager? appMetricaManager;
    private AnalyticsLog? log;

    public override void Init(IFirebaseManager firebaseManager, AppMetricaManager appMetricaManager)
    {
        this.firebaseManager = firebaseManager;
        this.appMetricaManager = appMetricaManager;
        log = new AnalyticsLog(Engine, Channel);
        if (!firebaseManager.IsInit()) firebaseManager.OnFirebaseManagerReady += RunHeldCalls;
    }

    public override void SendEvent(string eventName) => WhenReady(() => Write(eventName, new Dictionary<string, object>()));

    public override void SendEvent(string eventName, string valueName, string value)
    {
        string name = ConcatEventName(eventName, valueName, value);
        WhenReady(() => Write(name, new Dictionary<string, object>()));
    }

    public override void SendEventParam(string eventName, string valueName, string value, IReadOnlyDictionary<string, object> eventParameters)
    {
        string name = ConcatEventName(eventName, valueName, value);
        var converted = new Dictionary<string, object>();
        foreach (var (key, parameter) in eventParameters) converted[key] = Convert(parameter);
        WhenReady(() => Write(name, converted));
    }

    public override void SetUserProperty(string propName, string value) =>
        WhenReady(() =>
        {
            if (UserId is { } user) Log.Write("user_property", new Dictionary<string, object> { [propName] = value }, Engine.Time.RealTime, user);
        });

    private static object Convert(object value) => value switch
    {
        string or bool => value,
        int or long => System.Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture),
        float or double => System.Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture),
        _ => System.Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };

    private string? UserId => appMetricaManager?.UserId;

    private AnalyticsLog Log => log ?? throw new InvalidOperationException("The adapter is used before Init");

    private void Write(string name, Dictionary<string, object> parameters) => Log.Write(name, parameters, Engine.Time.RealTime, UserId);

    private void WhenReady(Action call)
    {
        if (firebaseManager?.IsInit() == true) call();
        else heldCalls.Add(call);
    }

    private void RunHeldCalls()
    {
        firebaseManager!.OnFirebaseManagerReady -= RunHeldCalls;
        foreach (var call in heldCalls) call();
        heldCalls.Clear();
    }
}
