using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Scenes.Castle;

/// <summary>
/// The candy castle's colours: pastel stones (lilac, rose, mint, peach, powder blue) for walls, towers and floors,
/// caramel for the drawbridge, candy-striped roofs, and a violet void below the moat.
/// </summary>
public static class CastlePalette
{
    public static readonly Color4 LilacStone = Color4.FromHex("#B9A4F5");
    public static readonly Color4 RoseStone = Color4.FromHex("#F7A1C4");
    public static readonly Color4 MintStone = Color4.FromHex("#8FDDBE");
    public static readonly Color4 PeachStone = Color4.FromHex("#FFB88A");
    public static readonly Color4 BlueStone = Color4.FromHex("#9CC7F7");
    public static readonly Color4 Mortar = Color4.FromHex("#FFF1F7");

    /// <summary>Arrow slits: a soft plum, dark enough to read as an opening without a hole in the wall.</summary>
    public static readonly Color4 Slit = Color4.FromHex("#6A4C9C");

    /// <summary>The safe path through the spike courtyard: a green unlike the plates' cream and lemon, readable from the gate.</summary>
    public static readonly Color4 Cobble = Color4.FromHex("#4FD69C");

    public static readonly Color4 Caramel = Color4.FromHex("#E2995A");
    public static readonly Color4 Plank = Color4.FromHex("#F5C48F");

    public static readonly Color4 RoofCherry = Color4.FromHex("#FF5C8A");
    public static readonly Color4 RoofGrape = Color4.FromHex("#8E5CE6");
    public static readonly Color4 RoofAqua = Color4.FromHex("#3FBCE8");
    public static readonly Color4 Banner = Color4.FromHex("#FFD93D");

    public static readonly Color4 Sky = Color4.FromHex("#7D9BFF");
    public static readonly Color4 Horizon = Color4.FromHex("#FFDDF1");
    public static readonly Color4 Void = Color4.FromHex("#6E55B8");
    public static readonly Color4 Fog = Color4.FromHex("#F6D9F4");
    public static readonly Color4 VoidMist = Color4.FromHex("#5E47A8");
    public static readonly Color4 AmbientSky = Color4.FromHex("#DCD4FF");
    public static readonly Color4 AmbientGround = Color4.FromHex("#FFD6E8");
    public static readonly Color4 Sunlight = Color4.FromHex("#FFEEDC");
    public static readonly Color4 Puff = Color4.FromHex("#F3E6FF");

    public static readonly Color4[] Stones = [LilacStone, RoseStone, MintStone, PeachStone, BlueStone];
    public static readonly Color4[] Roofs = [RoofCherry, RoofGrape, RoofAqua];
}
