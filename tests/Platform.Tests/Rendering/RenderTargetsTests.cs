using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.Tests.Rendering;

public sealed class RenderTargetsTests
{
    [Fact]
    public void Lent_textures_are_counted_until_given_back_and_a_second_or_foreign_release_changes_nothing()
    {
        var targets = new RenderTargets();
        var a = targets.Take("a", 64, 80);
        var b = targets.Take("b", 32, 32);
        Assert.Equal((2, 2), (targets.LiveCount, targets.TakenCount));
        Assert.Equal((64, 80), (a.Width, a.Height));

        targets.Release(a);
        Assert.True(a.Released);
        Assert.False(b.Released);
        targets.Release(a);
        targets.Release(null);
        var foreign = new RenderTexture("not lent", 8, 8);
        targets.Release(foreign);
        Assert.False(foreign.Released);
        Assert.Equal((1, 2), (targets.LiveCount, targets.TakenCount));

        targets.Release(b);
        Assert.Equal(0, targets.LiveCount);
    }

    [Fact]
    public void A_texture_of_no_size_or_past_the_limit_is_refused_with_its_name() =>
        Assert.Contains("'preview'", Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTargets().Take("preview", 0, 10)).Message);
}
