using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Scenes.Tiles;

/// <summary>The warm colours of the tile-fall course: coral, apricot and gold under a violet evening sky, with teal to set them off.</summary>
public static class SunsetPalette
{
    public static readonly Color4 Sky = Color4.FromHex("#6C4FD1");
    public static readonly Color4 Horizon = Color4.FromHex("#FFB27A");
    public static readonly Color4 Below = Color4.FromHex("#FF8FA8");
    public static readonly Color4 Haze = Color4.FromHex("#FFBE98");
    public static readonly Color4 Sea = Color4.FromHex("#7D62D9");

    public static readonly Color4 Coral = Color4.FromHex("#FF6F61");
    public static readonly Color4 Apricot = Color4.FromHex("#FFA552");
    public static readonly Color4 Gold = Color4.FromHex("#FFCB45");
    public static readonly Color4 Rose = Color4.FromHex("#FF5E8A");
    public static readonly Color4 Magenta = Color4.FromHex("#D84C9F");
    public static readonly Color4 Plum = Color4.FromHex("#8E52C4");
    public static readonly Color4 Peach = Color4.FromHex("#FFD9B8");
    public static readonly Color4 Teal = Color4.FromHex("#2EC4B6");
    public static readonly Color4 Dusk = Color4.FromHex("#553A8F");

    /// <summary>Warm lantern and balloon colours.</summary>
    public static readonly Color4[] Lanterns = [Coral, Apricot, Gold, Rose, Magenta, Teal];
}
