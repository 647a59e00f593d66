/*
 * Bundles the colours, corner radii and text sizes that UI code reads from one object. The
 * properties are init-only, so a theme is fixed once built: a game names what it wants to differ
 * in an object initialiser or a "with" expression, and the rest keeps its default. Being a record,
 * two themes are equal when their property values are.
 */
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Platform.UI;

/// <summary>The colours, radii and type sizes widgets are built with. The defaults are bright and friendly; a game may pass its own.</summary>
public sealed record UiTheme
{
    /// <summary>
    /// Null unless the theme's creator sets it, so readers must handle a theme without a font.
    /// </summary>
    public UiFont? Font { get; init; }

    public Color4 Primary { get; init; } = Color4.FromHex("#FF5FA2");
    public Color4 PrimaryLip { get; init; } = Color4.FromHex("#CC3D7D");
    public Color4 Secondary { get; init; } = Color4.FromHex("#3EC5F5");
    public Color4 SecondaryLip { get; init; } = Color4.FromHex("#1E8FC7");
    public Color4 Accent { get; init; } = Color4.FromHex("#FFC83D");
    public Color4 AccentLip { get; init; } = Color4.FromHex("#E0962A");
    public Color4 Success { get; init; } = Color4.FromHex("#4CD964");
    public Color4 Panel { get; init; } = Color4.FromHex("#FFFFFF");
    public Color4 PanelShadow { get; init; } = Color4.FromHex("#3B1F6B40");
    public Color4 Ink { get; init; } = Color4.FromHex("#3B2A5A");
    public Color4 InkSoft { get; init; } = Color4.FromHex("#8A7DAA");
    public Color4 OnColor { get; init; } = Color4.White;
    public Color4 Field { get; init; } = Color4.FromHex("#F3EEFF");
    public Color4 FieldOutline { get; init; } = Color4.FromHex("#D9CFF5");
    public Color4 Track { get; init; } = Color4.FromHex("#E6E0F5");
    /// <summary>
    /// Starts with the same six digits as Secondary but is a separate literal, so changing
    /// Secondary does not carry over.
    /// </summary>
    public Color4 Selection { get; init; } = Color4.FromHex("#3EC5F560");
    public Color4 Overlay { get; init; } = Color4.FromHex("#2A1B4A00");

    public float PanelRadius { get; init; } = 32;
    public float ButtonRadius { get; init; } = 28;
    public float LipHeight { get; init; } = 8;
    public float TitleSize { get; init; } = 64;
    public float BodySize { get; init; } = 34;
    public float SmallSize { get; init; } = 26;
}
