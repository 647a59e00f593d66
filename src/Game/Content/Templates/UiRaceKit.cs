using System.Numerics;
using ToppleRush.Game.Content.Scenes;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Content.Templates;

/// <summary>The race interface's building blocks in the game's look: chunky outlined titles, candy pills and round buttons.</summary>
public static class UiRaceKit
{
    public static readonly Color4 Ink = Color4.FromHex("#3B2A5A");
    public static readonly Color4 Outline = Color4.FromHex("#2E1F57");
    public static readonly Color4 Gold = Color4.FromHex("#FFC83D");
    public static readonly Color4 GoldLip = Color4.FromHex("#E0962A");
    public static readonly Color4 Silver = Color4.FromHex("#C9D6E8");
    public static readonly Color4 SilverLip = Color4.FromHex("#8FA3BF");
    public static readonly Color4 Bronze = Color4.FromHex("#F0A36B");
    public static readonly Color4 BronzeLip = Color4.FromHex("#C4713A");
    public static readonly Color4 Mint = UiShowcaseTheme.Mint;
    public static readonly Color4 MintLip = UiShowcaseTheme.MintLip;
    public static readonly Color4 Pink = Color4.FromHex("#FF5FA2");
    public static readonly Color4 PinkLip = Color4.FromHex("#CC3D7D");
    public static readonly Color4 Sky = Color4.FromHex("#3EC5F5");
    public static readonly Color4 SkyLip = Color4.FromHex("#1E8FC7");
    public static readonly Color4 Tangerine = UiShowcaseTheme.Tangerine;
    public static readonly Color4 TangerineLip = UiShowcaseTheme.TangerineLip;

    /// <summary>The finish and winner confetti's colours; a new array each time, as an emitter owns its palette.</summary>
    public static Color4[] ConfettiPalette() => [Pink, Gold, Sky, Mint, Grape, Tangerine, Color4.White];
    public static readonly Color4 Grape = UiShowcaseTheme.Grape;
    public static readonly Color4 GrapeLip = UiShowcaseTheme.GrapeLip;

    public static UiTheme Theme() => UiShowcaseTheme.Create(ToppleRushGame.InterfaceFont);

    /// <summary>Big bold type with a thick dark outline and a drop shadow, centred in its box.</summary>
    public static UiText Title(Component parent, string name, string text, UiTheme theme, float size, Color4 color, Color4? outline = null)
    {
        var t = UiKit.Label(parent, name, text, theme, size, color, bold: true, align: TextAlign.Center);
        t.Wrap = false;
        t.OutlineColor = outline ?? Outline;
        t.OutlineWidth = Math.Max(3f, size / 14f);
        t.ShadowColor = (outline ?? Outline).WithAlpha(0.45f);
        t.ShadowOffset = new Vector2(0, size / 12f);
        return t;
    }

    /// <summary>A rounded pill with a darker lip under it.</summary>
    public static UiImage Pill(Component parent, string name, Color4 face, Color4 lip, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var pill = UiKit.Image(parent, name, face, 999);
        pill.RaycastTarget = false;
        pill.ShadowColor = lip;
        pill.ShadowOffset = new Vector2(0, 7);
        pill.ShadowSoftness = 0;
        pill.Rect.Place(anchor, position, size);
        return pill;
    }

    /// <summary>A white card with a soft shadow and a coloured outline.</summary>
    public static UiImage Card(Component parent, string name, UiTheme theme, Color4 outline, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var card = UiKit.Panel(parent, name, theme, Color4.White);
        card.RaycastTarget = false;
        card.OutlineColor = outline;
        card.OutlineWidth = 6;
        card.Rect.Place(anchor, position, size);
        return card;
    }

    /// <summary>An invisible element that catches pointers (touch areas).</summary>
    public static UiImage Area(Component parent, string name) => UiKit.Image(parent, name, Color4.Clear);

    public static UiImage Circle(Component parent, string name, Color4 color, float size, bool catches = false)
    {
        var c = UiKit.Image(parent, name, color, 999);
        c.RaycastTarget = catches;
        c.Rect.Size = new Vector2(size, size);
        return c;
    }
}
