using System.Globalization;

namespace ToppleRush.Platform.Services;

/// <summary>A window or screen size in pixels, written "1280x720".</summary>
public readonly record struct Resolution(int Width, int Height)
{
    /// <summary>Sizes a desktop game offers, smallest first; <see cref="Application.Resolutions"/> keeps those that fit the monitor.</summary>
    public static readonly IReadOnlyList<Resolution> Common =
    [
        new(960, 540), new(1024, 576), new(1280, 720), new(1366, 768), new(1600, 900), new(1920, 1080),
        new(2560, 1440), new(3200, 1800), new(3840, 2160),
    ];

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");

    /// <summary>Reads "WIDTHxHEIGHT" with both sides positive; anything else is false.</summary>
    public static bool TryParse(string? text, out Resolution resolution)
    {
        resolution = default;
        if (text == null) return false;
        int x = text.IndexOf('x');
        if (x <= 0) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w <= 0 || h <= 0) return false;
        resolution = new Resolution(w, h);
        return true;
    }
}
