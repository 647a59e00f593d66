using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Events;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Game.Services.Analytics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Services.FrameRate;

/// <summary>
/// Measures the average frame rate over a requested period of real time, from samples of <see cref="Interval"/>
/// seconds each, and reports it as "FPS_" and its bucket. Each level scene that loads starts a measurement over
/// its first <see cref="LevelSamplePeriod"/> seconds, so every race tells how it ran.
/// </summary>
[PostResolveDependency(typeof(ILoadSceneManager), typeof(AppMetricaManager))]
public sealed class AverageFpsCalculator : Behaviour, IPostResolved, IFrameUpdate
{
    public const float Interval = 0.1f;
    public const float LevelSamplePeriod = 10f;

    [Inject] private ILoadSceneManager loadSceneManager = null!;
    [Inject] private AppMetricaManager appMetricaManager = null!;
    private readonly FrameRateSampler sampler = new(Interval);
    private readonly List<float> fpsInInterval = new();
    private double intervalEndTime;
    private bool needCalculate;

    public void PostResolved() => loadSceneManager.AddListener<LoadSceneEvent>(OnSceneLoaded, EventContextType.Global);

    private void OnSceneLoaded(SceneEventParametrs scene)
    {
        if (scene.SceneContainer.SceneType == SceneType.Mission) CalculateAverageFps(LevelSamplePeriod);
    }

    public void CalculateAverageFps(float calculationInterval)
    {
        fpsInInterval.Clear();
        intervalEndTime = Engine.Time.RealTime + calculationInterval;
        needCalculate = true;
        sampler.Reset();
    }

    /// <summary>Drops the measurement under way; nothing is reported.</summary>
    public void StopCalculation() => needCalculate = false;

    public void FrameUpdate()
    {
        if (!needCalculate) return;
        if (sampler.Add(Engine.Time.UnscaledDelta) is { } fps) fpsInInterval.Add(fps);
        if (Engine.Time.RealTime < intervalEndTime) return;
        needCalculate = false;
        if (fpsInInterval.Count == 0) return;
        appMetricaManager.ReportEvent(AnalyticsEventNames.Fps + FrameRates.Bucket(fpsInInterval.Average()));
    }
}
