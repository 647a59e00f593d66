using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Scenes.Bounce;

/// <summary>The bounce park's colours: the soft pastels of inflatables and party balloons under a bright, warm sky.</summary>
public static class BouncePalette
{
    public static readonly Color4 Bubblegum = Color4.FromHex("#FF8CC6");
    public static readonly Color4 Sky = Color4.FromHex("#72C8FF");
    public static readonly Color4 Mint = Color4.FromHex("#7DE8BE");
    public static readonly Color4 Butter = Color4.FromHex("#FFD966");
    public static readonly Color4 Lavender = Color4.FromHex("#B59CFF");
    public static readonly Color4 Peach = Color4.FromHex("#FFA77F");
    public static readonly Color4 Coral = Color4.FromHex("#FF6F86");
    public static readonly Color4 Cloud = Color4.FromHex("#FFFAFD");

    /// <summary>The ball pit far below: a soft lilac floor under balls of every colour.</summary>
    public static readonly Color4 PitFloor = Color4.FromHex("#A98AF0");

    public static readonly Color4[] Balloons = [Bubblegum, Sky, Mint, Butter, Lavender, Peach, Coral];
}
