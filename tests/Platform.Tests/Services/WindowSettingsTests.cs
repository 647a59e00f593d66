using ToppleRush.Platform.Core;
using ToppleRush.Platform.Services;

namespace ToppleRush.Platform.Tests.Services;

public class WindowSettingsTests
{
    [Fact]
    public void Without_a_window_modes_and_sizes_are_kept_and_reported_but_change_nothing()
    {
        using var engine = new Engine();
        var app = engine.Application;
        int changes = 0;
        app.WindowChanged += () => changes++;

        app.SetWindowMode(WindowMode.Fullscreen);
        app.SetWindowSize(new Resolution(1600, 900));
        Assert.Equal((WindowMode.Fullscreen, new Resolution(1600, 900)), (app.WindowMode, app.WindowSize));
        app.ToggleBorderless();
        Assert.Equal(WindowMode.Borderless, app.WindowMode);
        app.ToggleBorderless();
        Assert.Equal(WindowMode.Windowed, app.WindowMode);
        Assert.Equal(4, changes);
        // the virtual screen is what a headless run reports, whatever the window was asked to be
        Assert.Equal((1920, 1080), (app.ScreenWidth, app.ScreenHeight));
    }

    [Theory]
    [InlineData(320, 200)]
    [InlineData(2560, 1440)]
    public void A_size_below_the_smallest_window_or_past_the_monitor_is_refused_naming_it(int width, int height)
    {
        using var engine = new Engine();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => engine.Application.SetWindowSize(new Resolution(width, height)));
        Assert.Contains($"{width}x{height}", e.Message);
        Assert.Equal(new Resolution(Application.DefaultWindowWidth, Application.DefaultWindowHeight), engine.Application.WindowSize);
    }

    [Fact]
    public void The_offered_resolutions_fit_the_monitor_and_include_its_own_size()
    {
        using var engine = new Engine();
        engine.Application.SetVirtualScreen(1440, 900);
        var offered = engine.Application.Resolutions;
        Assert.All(offered, r => Assert.True(r.Width <= 1440 && r.Height <= 900, r.ToString()));
        Assert.Contains(new Resolution(1440, 900), offered);
        Assert.Contains(new Resolution(1280, 720), offered);
        Assert.DoesNotContain(new Resolution(1920, 1080), offered);
    }

    [Theory]
    [InlineData("1280x720", true, 1280, 720)]
    [InlineData("1920x1080", true, 1920, 1080)]
    [InlineData("0x720", false, 0, 0)]
    [InlineData("-5x3", false, 0, 0)]
    [InlineData("1280*720", false, 0, 0)]
    [InlineData("x720", false, 0, 0)]
    [InlineData(null, false, 0, 0)]
    public void A_stored_resolution_reads_back_only_when_both_sides_are_positive_numbers(string? text, bool ok, int width, int height)
    {
        Assert.Equal(ok, Resolution.TryParse(text, out var r));
        Assert.Equal(new Resolution(width, height), r);
    }
}
