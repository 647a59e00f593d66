/*
 * Checks frame-rate reporting at two levels. Fixed numbers go straight into the FrameRates helpers
 * and the sampler, while the other tests start the game in a scene and step it with Engine.Tick.
 * The length handed to Tick is the frame time the game sees, so 1/25 means 25 FPS however fast the
 * test machine is. FpsEvents and Labels query the running engine on every read, so an assertion
 * sees the state of that moment.
 */
using ToppleRush.Game.Services.Analytics;
using ToppleRush.Game.Services.FrameRate;
using ToppleRush.Game.Tests.Framework;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Tests.Services;

public sealed class FrameRateTests : FrameworkTestBase
{
    /// <summary>
    /// Both halves go to the even neighbour: 60.5 gives 60 and 61.5 gives 62. Rounding halves
    /// upwards would give 61 for the first.
    /// </summary>
    [Theory]
    [InlineData(59.94, 60)]
    [InlineData(60.5, 60)]
    [InlineData(61.5, 62)]
    [InlineData(143.9, 144)]
    public void Display_rates_round_to_whole_hertz_halves_to_even(double hertz, int expected) =>
        Assert.Equal(expected, FrameRates.RoundRefreshRate(hertz));

    /// <summary>
    /// 60000 / 1001 is about 59.94, which rounds to 60; an integer division would already have cut
    /// it to 59.
    /// </summary>
    [Fact]
    public void A_rational_display_rate_divides_before_rounding() => Assert.Equal(60, FrameRates.RoundRefreshRate(60000, 1001));

    /// <summary>
    /// Upper bounds are inclusive: 20 stays in "20" while 20.01 moves to "30", and whatever exceeds
    /// 40 lands in "40+".
    /// </summary>
    [Theory]
    [InlineData(5f, "20")]
    [InlineData(20f, "20")]
    [InlineData(20.01f, "30")]
    [InlineData(30.0f, "30")]
    [InlineData(40f, "40")]
    [InlineData(40.01f, "40+")]
    [InlineData(144f, "40+")]
    public void Averages_fall_into_their_bucket(float average, string bucket) => Assert.Equal(bucket, FrameRates.Bucket(average));

    /// <summary>
    /// The colour follows the unrounded value: 29.999 stays yellow although its text reads 30.00.
    /// </summary>
    [Theory]
    [InlineData(8f, "<color=#ff0000ff>8.00 FPS</color> ")]
    [InlineData(25f, "<color=#ffFF00ff>25.00 FPS</color> ")]
    [InlineData(29.999f, "<color=#ffFF00ff>30.00 FPS</color> ")]
    [InlineData(45f, "<color=#00FF00ff>45.00 FPS</color> ")]
    public void The_label_is_red_below_10_yellow_below_30_and_green_above(float fps, string label) =>
        Assert.Equal(label, FrameRates.Label(fps));

    [Fact]
    public void A_frame_of_zero_length_is_skipped_instead_of_making_the_sample_infinite()
    {
        var sampler = new FrameRateSampler(0.1f);
        float? sample = null;
        // Add returns null until a sample is full, so the fallback keeps the last real one. The
        // two 0.05 s frames fill the 0.1 s period and give 20 FPS.
        foreach (var dt in new[] { 0.05f, 0f, 0.05f }) sample = sampler.Add(dt) ?? sample;
        Assert.Equal(20f, sample);
    }

    [Theory]
    [InlineData(false, 60)]
    [InlineData(true, 30)]
    public void Start_up_sets_the_desktop_target_with_vertical_sync_off_unless_the_command_line_fixed_a_rate(bool fixedByCommandLine, int expected)
    {
        // Set before start-up, and different from the desktop's 60, so a rate that was left alone
        // can be told from one that was written.
        Engine.Application.TargetFrameRate = 30;
        Engine.Application.TargetFrameRateFixed = fixedByCommandLine;
        StartIn("Race");
        Assert.Equal(expected, Engine.Application.TargetFrameRate);
        Assert.False(Engine.Application.VSync);
    }

    private string[] FpsEvents => Global<AppMetricaManager>().ReportedEvents.Select(e => e.Message).Where(n => n.StartsWith("FPS_", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_measurement_reports_its_bucket_once_and_a_period_shorter_than_a_sample_reports_nothing()
    {
        StartIn("Race");
        var calculator = Global<AverageFpsCalculator>();
        calculator.CalculateAverageFps(0.05f);
        for (int i = 0; i < 10; i++) Engine.Tick(1.0 / 60);
        Assert.Empty(FpsEvents);

        calculator.CalculateAverageFps(1f);
        // 90 frames of 0.04 s last 3.6 s, well past the 1 s period, so a second report would show.
        // 25 FPS belongs to the bucket that ends at 30.
        for (int i = 0; i < 90; i++) Engine.Tick(1.0 / 25);
        Assert.Equal(["FPS_30"], FpsEvents);

        calculator.CalculateAverageFps(1f);
        Engine.Tick(1.0 / 25);
        calculator.StopCalculation();
        // 2.4 s more would have completed the stopped measurement; the list still holds just the
        // earlier event.
        for (int i = 0; i < 60; i++) Engine.Tick(1.0 / 25);
        Assert.Equal(["FPS_30"], FpsEvents);
    }

    private List<DebugFps> Labels => Engine.Scenes.AllRoots().SelectMany(r => r.GetComponentsInChildren<DebugFps>(includeInactive: true)).ToList();

    [Fact]
    public void One_label_shows_on_f2_and_stays_single_across_scene_loads()
    {
        var input = new ScriptedInput();
        Engine.AddSystem(new InputSystem(input));
        StartIn("Race");
        AddPlayableScene("Other");
        var fps = Assert.Single(Labels);
        Assert.False(fps.Shown.ActiveInHierarchy);
        Assert.Equal(DebugFps.GatheringText, fps.Label.Text);

        input.Tap(Key.F2);
        // 40 frames are about 0.67 s, enough for the gathering text to give way to a measured
        // value.
        for (int i = 0; i < 40; i++) Engine.Tick(1.0 / 60);
        Assert.True(fps.Shown.ActiveInHierarchy);
        Assert.Equal("<color=#00FF00ff>60.00 FPS</color> ", fps.Label.Text);

        LoadScene("Other");
        for (int i = 0; i < 5; i++) Engine.Tick(1.0 / 60);
        LoadScene("Race");
        for (int i = 0; i < 5; i++) Engine.Tick(1.0 / 60);
        Assert.Same(fps, Assert.Single(Labels));
    }
}
