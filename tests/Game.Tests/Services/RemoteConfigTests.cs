/*
 * Exercises loading, retrying, parsing and forcing of remote-config values through a started game.
 * Start registers a RemoteConfigScript with a chosen outcome before the scene starts; its
 * completions land in a queue that Settle drains between engine frames, so a test decides when an
 * answer arrives. Config files are written to a private data directory before start-up, since the
 * load reads them from there. Two tests leave the script out: one drives LocalRemoteConfigService
 * directly, the other lets the game build its own service.
 */
using System.Collections.Concurrent;
using ToppleRush.Game.Framework.Events;
using ToppleRush.Game.Services.Ads;
using ToppleRush.Game.Services.RemoteConfig;
using ToppleRush.Game.Tests.Framework;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Services;

/// <summary>The remote-config manager against the local service, whose completions the test runs by hand or on a thread of its own.</summary>
public sealed class RemoteConfigTests : FrameworkTestBase, IDisposable
{
    private readonly string dataDirectory;
    /// <summary>
    /// Completions the service has handed out and nobody has run yet; an empty queue also tells the
    /// retry test that no new request has begun.
    /// </summary>
    private readonly ConcurrentQueue<Action> completions = new();

    /// <summary>
    /// The path is made here and passed on so that the base class and the field share one
    /// directory. The GUID keeps tests that run side by side out of each other's files.
    /// </summary>
    public RemoteConfigTests() : this(Path.Combine(Path.GetTempPath(), "toppleRush-remote-" + Guid.NewGuid().ToString("N"))) { }

    private RemoteConfigTests(string dataDirectory) : base(dataDirectory)
    {
        this.dataDirectory = dataDirectory;
        Directory.CreateDirectory(dataDirectory);
    }

    private RemoteConfigManager Manager => Global<RemoteConfigManager>();

    private void Start(RemoteConfigOutcome outcome, Action<Action>? complete = null, IReadOnlyList<ForcedConfigParameter>? forced = null)
    {
        // Added ahead of StartIn so that the scripted service is already there when the game
        // starts. Without a given callback, completions wait in the queue for Settle.
        Engine.AddSystem(new RemoteConfigScript(outcome) { Complete = complete ?? completions.Enqueue, Forced = forced ?? [] });
        StartIn("Race");
    }

    /// <summary>
    /// Runs every completion the service has handed out, a frame after each so the main-thread steps follow, until
    /// the chain has ended or a retry has been scheduled.
    /// </summary>
    private void Settle()
    {
        // Twenty frames bound the loop for chains that end without a retry, such as a successful
        // load or one that is never answered. If a retry is already pending on entry, nothing runs
        // at all.
        for (int i = 0; i < 20 && Manager.PendingRetryDelay == null; i++)
        {
            while (completions.TryDequeue(out var action)) action();
            Engine.Tick(1.0 / 60);
        }
    }

    [Fact]
    public void Failed_loads_are_retried_after_10_20_30_40_s_of_real_time_whatever_the_time_scale()
    {
        Start(RemoteConfigOutcome.Fail);
        // A wait counted in scaled time would take four times as long here, 40 s instead of 10 s
        // for the first retry.
        Engine.Time.Scale = 0.25f;
        var waits = new List<float>();
        for (int attempt = 0; attempt < 4; attempt++)
        {
            Settle();
            Assert.NotNull(Manager.PendingRetryDelay);
            float wait = Manager.PendingRetryDelay!.Value;
            waits.Add(wait);
            // The wait is bracketed: ticks of 0.05 s stop just short of it, where no request may
            // have started, and two ticks of 0.1 s then carry the clock past it, where one must
            // have.
            double failedAt = Engine.Time.RealTime;
            while (Engine.Time.RealTime < failedAt + wait - 0.1) Engine.Tick(0.05);
            Assert.True(completions.IsEmpty, $"a retry started before {wait} s had passed");
            Engine.Tick(0.1);
            Engine.Tick(0.1);
            Assert.False(completions.IsEmpty, $"no retry {wait} s after the failure");
        }
        Assert.Equal([10f, 20f, 30f, 40f], waits);
        // -1 is the value held before any load has succeeded.
        Assert.Equal(-1, Manager.GetLongValue(RemoteConfigParameterName.InterstitialAdsTime));
    }

    [Theory]
    [InlineData(RemoteConfigOutcome.Pending)]
    [InlineData(RemoteConfigOutcome.Throttle)]
    public void A_pending_or_throttled_fetch_counts_as_a_failure(RemoteConfigOutcome outcome)
    {
        Start(outcome);
        Settle();
        Assert.Equal(10f, Manager.PendingRetryDelay);
    }

    [Fact]
    public void The_retry_delay_stops_growing_at_100_s()
    {
        Start(RemoteConfigOutcome.Fail);
        var waits = new List<float>();
        for (int attempt = 0; attempt < 12; attempt++)
        {
            Settle();
            waits.Add(Manager.PendingRetryDelay!.Value);
            Engine.Tick(0.1);
            // Runs past the retry so that the pending delay is cleared before the next Settle,
            // which would otherwise return at once and let the old delay be recorded twice.
            // Attempt n waits min(10 * n, 100) s, so attempts 10, 11 and 12 all give 100.
            for (double end = Engine.Time.RealTime + waits[^1] + 0.2; Engine.Time.RealTime < end;) Engine.Tick(0.1);
        }
        Assert.Equal([10f, 20f, 30f, 40f, 50f, 60f, 70f, 80f, 90f, 100f, 100f, 100f], waits);
    }

    [Fact]
    public void A_successful_load_applies_the_data_folder_values_and_raises_the_event_on_the_main_thread_once()
    {
        // One value is a JSON number and the other a string; both have to arrive as longs.
        File.WriteAllText(Path.Combine(dataDirectory, LocalRemoteConfigService.FileName), """{ "InterstitialAdsTime": 45, "RewardAdsTime": "12" }""");
        // Holds one thread id per raise and takes additions from any thread, so a listener called
        // on the wrong one is recorded rather than lost.
        var raisedOn = new ConcurrentBag<int>();
        int testThread = Environment.CurrentManagedThreadId;
        // the service answers only once the listener is there: a busy start-up could otherwise have finished the load
        using var listening = new ManualResetEventSlim();
        // Each completion runs on a new thread, as a real service might answer. The event stays
        // set once signalled, so later completions pass straight through.
        Start(RemoteConfigOutcome.Ok, action => new Thread(() => { listening.Wait(); Thread.Sleep(5); action(); }).Start());
        Manager.AddListener<OnLoadRemoteConfigEvent>(_ => raisedOn.Add(Environment.CurrentManagedThreadId), EventContextType.Global);
        listening.Set();
        PumpUntil(() => !raisedOn.IsEmpty, "the remote config event");
        // Half a second of further frames gives a second, unwanted raise the chance to appear.
        for (int i = 0; i < 30; i++) Engine.Tick(1.0 / 60);

        // A single comparison covers both claims: one entry means raised once, and its id means
        // raised on the main thread.
        Assert.Equal([testThread], raisedOn);
        Assert.Equal(45, Manager.GetLongValue(RemoteConfigParameterName.InterstitialAdsTime));
        Assert.Equal(12, Manager.GetLongValue(RemoteConfigParameterName.RewardAdsTime));
        Assert.Null(Manager.PendingRetryDelay);
    }

    [Fact]
    public void Values_that_do_not_read_as_their_type_keep_the_previous_value_and_are_logged()
    {
        File.WriteAllText(Path.Combine(dataDirectory, LocalRemoteConfigService.FileName), """{ "InterstitialAdsTime": "soon", "RewardAdsTime": 7 }""");
        Start(RemoteConfigOutcome.Ok);
        Settle();
        Assert.Equal(-1, Manager.GetLongValue(RemoteConfigParameterName.InterstitialAdsTime));
        // One unreadable value does not hold back the others from the same file.
        Assert.Equal(7, Manager.GetLongValue(RemoteConfigParameterName.RewardAdsTime));
        Assert.Contains(Errors, e => e.Contains("InterstitialAdsTime", StringComparison.Ordinal) && e.Contains("soon", StringComparison.Ordinal));
    }

    /// <summary>
    /// A comma counts as a decimal separator and surrounding blanks are ignored for numbers, while
    /// a String parameter keeps "12,5" exactly as written.
    /// </summary>
    [Theory]
    [InlineData("12,5", RemoteConfigParameterType.Double, 12.5)]
    [InlineData(" 1e2 ", RemoteConfigParameterType.Double, 100.0)]
    [InlineData("30", RemoteConfigParameterType.Long, 30L)]
    [InlineData("-1", RemoteConfigParameterType.Long, -1L)]
    [InlineData("true", RemoteConfigParameterType.Boolean, true)]
    [InlineData("12,5", RemoteConfigParameterType.String, "12,5")]
    public void Texts_read_as_their_parameter_type(string text, RemoteConfigParameterType type, object expected)
    {
        Assert.True(RemoteConfigValues.TryParse(text, type, out var value, out _));
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("12.5", RemoteConfigParameterType.Long)]
    [InlineData("", RemoteConfigParameterType.Long)]
    [InlineData("twelve", RemoteConfigParameterType.Double)]
    [InlineData("yes", RemoteConfigParameterType.Boolean)]
    public void Texts_that_are_not_of_the_type_are_refused_with_a_reason(string text, RemoteConfigParameterType type)
    {
        Assert.False(RemoteConfigValues.TryParse(text, type, out _, out var failure));
        // The reason has to name the expected type in lower case, for example "long" for "12.5".
        Assert.Contains(type.ToString().ToLowerInvariant(), failure, StringComparison.Ordinal);
    }

    [Fact]
    public void Forced_values_are_read_as_their_type_survive_fetches_and_a_bad_one_is_refused_by_name()
    {
        File.WriteAllText(Path.Combine(dataDirectory, LocalRemoteConfigService.FileName), """{ "InterstitialAdsTime": 45, "RewardAdsTime": 50 }""");
        // The later entry for a name wins, so 25 replaces 5 and then outlives the fetched 45.
        // "half a minute" is no number, so RewardAdsTime takes the fetched 50 and stays out of the
        // list of active forced values.
        Start(RemoteConfigOutcome.Ok, forced:
        [
            new(RemoteConfigParameterName.InterstitialAdsTime, "5"),
            new(RemoteConfigParameterName.InterstitialAdsTime, "25"),
            new(RemoteConfigParameterName.RewardAdsTime, "half a minute"),
        ]);
        Settle();

        Assert.Equal(25, Manager.GetLongValue(RemoteConfigParameterName.InterstitialAdsTime));
        Assert.Equal(50, Manager.GetLongValue(RemoteConfigParameterName.RewardAdsTime));
        Assert.Equal("InterstitialAdsTime=25\n", Manager.GetActiveForcedConfigParameters());
        Assert.Contains(Errors, e => e.Contains("RewardAdsTime", StringComparison.Ordinal) && e.Contains("half a minute", StringComparison.Ordinal));
    }

    [Fact]
    public void The_stand_in_answers_after_its_delay_on_the_engines_clock_on_a_worker_thread_whatever_the_wall_clock_says()
    {
        var service = new LocalRemoteConfigService([], RemoteConfigOutcome.Ok, Engine.Time);
        using var answered = new ManualResetEventSlim();
        int answeredOn = 0;
        service.CheckDependencies(_ => { answeredOn = Environment.CurrentManagedThreadId; answered.Set(); });
        // far more wall time than the delay, but the engine's clock has not moved
        Thread.Sleep(LocalRemoteConfigService.DefaultDelay * 2);
        // The service is not registered as an engine system here, so each step of the clock needs
        // its own Update call before the service can notice it.
        service.Update();
        Engine.Tick(LocalRemoteConfigService.DefaultDelay.TotalSeconds * 0.5);
        service.Update();
        // The 50 ms give an answer wrongly started on a worker time to show itself.
        Assert.False(answered.Wait(50), "the stand-in answered before its delay had passed on the engine's clock");
        // 0.5 + 0.6 makes 1.1 times the delay, just past the point where the answer is due.
        Engine.Tick(LocalRemoteConfigService.DefaultDelay.TotalSeconds * 0.6);
        service.Update();
        Assert.True(answered.Wait(TimeSpan.FromSeconds(20)), "the stand-in never answered");
        // Reading the id is sound only after the wait above: the worker writes it before it sets
        // the event.
        Assert.NotEqual(Environment.CurrentManagedThreadId, answeredOn);
    }

    [Fact]
    public void A_configured_interstitial_interval_reaches_the_ads_through_the_stand_in_the_game_builds()
    {
        File.WriteAllText(Path.Combine(dataDirectory, LocalRemoteConfigService.FileName), """{ "InterstitialAdsTime": 45, "RewardAdsTime": 12 }""");
        // No RemoteConfigScript is added, so the value travels through the service the game sets
        // up for itself.
        StartIn("Race");
        var ads = Global<AdsManager>();
        PumpUntil(() => ads.IsAdsInit && ads.InterstitialShowTime == 45, "the configured interstitial interval in the ads");
        Assert.Equal(12, ads.RewardShowTime);
    }

    [Fact]
    public void Getters_fall_back_for_missing_names_and_other_types()
    {
        // No answer ever comes, so the getters see the built-in values. RewardAdsTime is a long
        // that starts at -1; an unknown name gives 1, and asking for another type gives 1.0, "" or
        // false.
        Start(RemoteConfigOutcome.Never);
        Settle();
        Assert.Equal(-1, Manager.GetLongValue(RemoteConfigParameterName.RewardAdsTime));
        Assert.Equal(1, Manager.GetLongValue((RemoteConfigParameterName)99));
        Assert.Equal(1.0, Manager.GetDoubleValue(RemoteConfigParameterName.RewardAdsTime));
        Assert.Equal("", Manager.GetStringValue(RemoteConfigParameterName.RewardAdsTime));
        Assert.False(Manager.GetBoolValue(RemoteConfigParameterName.RewardAdsTime));
        Assert.Null(Manager.PendingRetryDelay);
    }

    public override void Dispose()
    {
        // The base class goes first so that it is finished with the directory before it is
        // deleted. A file still held open leaves the folder behind instead of failing the test.
        base.Dispose();
        try { Directory.Delete(dataDirectory, recursive: true); } catch (IOException) { }
    }
}
