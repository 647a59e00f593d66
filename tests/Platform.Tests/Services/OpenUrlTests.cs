using ToppleRush.Platform.Core;
using ToppleRush.Platform.Services;

namespace ToppleRush.Platform.Tests.Services;

public class OpenUrlTests
{
    [Theory]
    [InlineData("https://topplerush.example/privacy", true)]
    [InlineData("https://store.example/app?id=com.topplerush.game", true)]
    [InlineData("http://topplerush.example/privacy", false)]
    [InlineData("market://details?id=com.topplerush.game", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://user:secret@topplerush.example/", false)]
    [InlineData("https://topplerush.example/a b", false)]
    [InlineData("https://topplerush.example/\n--new-window", false)]
    [InlineData("--help", false)]
    [InlineData("topplerush.example/privacy", false)]
    [InlineData("", false)]
    public void Only_plain_https_addresses_are_opened(string url, bool opened)
    {
        using var engine = new Engine();
        Assert.Equal(opened, engine.Application.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, engine.Application.OpenedUrls.Count);
    }
}
