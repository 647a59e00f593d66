namespace ToppleRush.Game.Services.Ads;

/// <summary>
/// Where the banner stands, in density-independent pixels from the screen's top left corner: a twentieth of the
/// screen's width in from the left and flush with the bottom, the wide banner on a large screen (its shorter side at
/// least <see cref="TabletMinSide"/> such pixels, as every desktop window of the game's minimum size or more is) and
/// the narrow one on a small screen.
/// </summary>
public readonly record struct BannerPlacement(int X, int Y, int Width, int Height)
{
    public const float BannerShiftPercentage = 0.05f;
    public const int TabletBannerWidth = 728, TabletBannerHeight = 90;
    public const int PhoneBannerWidth = 320, PhoneBannerHeight = 50;
    public const int TabletMinSide = 600;

    /// <summary>The banner's place on a screen of <paramref name="width"/> by <paramref name="height"/> pixels at <paramref name="density"/> pixels per density-independent one.</summary>
    public static BannerPlacement For(int width, int height, float density)
    {
        if (!(density > 0) || !float.IsFinite(density)) density = 1f;
        float w = width / density, h = height / density;
        bool tablet = Math.Min(w, h) >= TabletMinSide;
        int bannerWidth = tablet ? TabletBannerWidth : PhoneBannerWidth;
        int bannerHeight = tablet ? TabletBannerHeight : PhoneBannerHeight;
        return new BannerPlacement((int)(w * BannerShiftPercentage), (int)(h - bannerHeight), bannerWidth, bannerHeight);
    }
}
