using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Scenes.Lagoon;

/// <summary>The tropical day of "Level2 1": warm sand, coral, mango and hibiscus over turquoise water under a high sun.</summary>
public static class LagoonPalette
{
    public static readonly Color4 Sand = Color4.FromHex("#FFD98A");
    public static readonly Color4 Coral = Color4.FromHex("#FF6F61");
    public static readonly Color4 Mango = Color4.FromHex("#FFB020");
    public static readonly Color4 Hibiscus = Color4.FromHex("#FF4FA3");
    public static readonly Color4 Lime = Color4.FromHex("#8EDB4A");
    public static readonly Color4 Palm = Color4.FromHex("#2FB86A");
    public static readonly Color4 Teal = Color4.FromHex("#15B8A6");
    public static readonly Color4 Reef = Color4.FromHex("#3D7CFF");
    public static readonly Color4 Shell = Color4.FromHex("#FFF6E8");
    public static readonly Color4 Bark = Color4.FromHex("#C8864B");

    /// <summary>The lagoon's bright shallow water and the deeper blue far out.</summary>
    public static readonly Color4 Water = Color4.FromHex("#25D3D6");
    public static readonly Color4 DeepWater = Color4.FromHex("#1AA6D8");

    public static readonly Color4 Sky = Color4.FromHex("#1FA8FF");
    public static readonly Color4 Horizon = Color4.FromHex("#B8F4FF");
    public static readonly Color4 Below = Color4.FromHex("#6FE2E6");
}
