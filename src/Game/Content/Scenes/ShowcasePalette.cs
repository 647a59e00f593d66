/*
 * Names the colours shared by the scene, its characters and its confetti, parsed from hex once
 * when the type is initialised. The two arrays copy colours from the fields above them, and static
 * initialisers run from top to bottom, so a colour must stay declared above an array that uses it
 * or the array would pick up a default value.
 */
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>The candy colours of the showcase, which set the look of the whole game.</summary>
public static class ShowcasePalette
{
    /// <summary>
    /// Sky, Horizon and Below colour the main camera's background, and Sea the water plane.
    /// </summary>
    public static readonly Color4 Sky = Color4.FromHex("#3B9CF2");
    public static readonly Color4 Horizon = Color4.FromHex("#CDEFFF");
    public static readonly Color4 Below = Color4.FromHex("#9FE3F5");
    public static readonly Color4 Sea = Color4.FromHex("#7FD8F0");

    public static readonly Color4 Pink = Color4.FromHex("#FF6FB5");
    public static readonly Color4 Cream = Color4.FromHex("#FFF4D6");
    public static readonly Color4 Lemon = Color4.FromHex("#FFD93D");
    public static readonly Color4 Mint = Color4.FromHex("#5EE6B0");
    public static readonly Color4 Aqua = Color4.FromHex("#4CC9F0");
    public static readonly Color4 Grape = Color4.FromHex("#9B5DE5");
    public static readonly Color4 Tangerine = Color4.FromHex("#FF8C42");
    public static readonly Color4 Cherry = Color4.FromHex("#FF4D6D");
    public static readonly Color4 Lilac = Color4.FromHex("#C9B6FF");
    public static readonly Color4 Ink = Color4.FromHex("#2B2150");
    public static readonly Color4 White = Color4.FromHex("#FFFFFF");

    /// <summary>Outfit colours of the stand-in characters.</summary>
    public static readonly Color4[] Outfits =
    [
        Tangerine, Aqua, Mint, Grape, Lemon, Pink, Cherry,
    ];

    public static readonly Color4[] Confetti = [Pink, Lemon, Mint, Aqua, Grape, Tangerine, White];
}
