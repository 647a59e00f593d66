using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.Tests.Rendering;

public class QualityLevelTests
{
    [Theory]
    [InlineData(0, "Low", false, false)]
    [InlineData(1, "Medium", true, false)]
    [InlineData(2, "High", true, true)]
    public void Each_level_switches_shadows_and_anti_aliasing_and_follows_the_application_setting(int index, string name, bool shadows, bool antiAliasing)
    {
        using var engine = new Engine();
        engine.AddSystem(new RenderWorld());
        engine.Application.SetQualityLevel(index);
        var quality = engine.Get<RenderWorld>().Quality;
        Assert.Equal((name, shadows, antiAliasing), (quality.Name, quality.Shadows, quality.AntiAliasing));
        Assert.Equal(engine.Application.QualityNames[index], quality.Name);
        Assert.Equal(index, QualityLevel.IndexOf(name.ToLowerInvariant()));
    }

    [Fact]
    public void An_unknown_level_name_is_an_error_listing_the_known_ones()
    {
        var e = Assert.Throws<ArgumentException>(() => QualityLevel.IndexOf("Ultra"));
        Assert.Contains("Low, Medium, High", e.Message);
    }
}
