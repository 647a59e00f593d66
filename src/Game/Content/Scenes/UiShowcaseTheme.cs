using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>The game's interface look: candy colours on soft pastel, chunky rounded shapes, bold rounded type.</summary>
public static class UiShowcaseTheme
{
    public static readonly Color4 Sky = Color4.FromHex("#8FD3FF");
    public static readonly Color4 Bubble = Color4.FromHex("#FFFFFF2E");
    public static readonly Color4 Grape = Color4.FromHex("#7B5CFF");
    public static readonly Color4 GrapeLip = Color4.FromHex("#5636D6");
    public static readonly Color4 Mint = Color4.FromHex("#3DDC97");
    public static readonly Color4 MintLip = Color4.FromHex("#23A872");
    public static readonly Color4 Tangerine = Color4.FromHex("#FF8A3D");
    public static readonly Color4 TangerineLip = Color4.FromHex("#D9641C");

    public static readonly Color4[] CardColors =
    [
        Color4.FromHex("#FF5FA2"), Color4.FromHex("#3EC5F5"), Color4.FromHex("#FFC83D"),
        Color4.FromHex("#3DDC97"), Color4.FromHex("#7B5CFF"), Color4.FromHex("#FF8A3D"),
    ];

    public static UiTheme Create(UiFont? font) => new() { Font = font };
}
