using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;
using static ToppleRush.Game.Content.Templates.UiRaceKit;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The player card the menu and the lobby share at the top left: the gold level badge and the nickname; each screen
/// adds its own bar and buttons under the name.
/// </summary>
public static class UiPlayerCard
{
    public sealed record Parts(UiImage Card, UiText Level, UiText Nickname);

    public static Parts Build(Component parent, UiTheme theme, float width)
    {
        var card = Card(parent, "Player Data", theme, Grape, Vector2.Zero, new Vector2(40, 36), new Vector2(width, 170));
        var badge = Circle(card, "Level Badge", Gold, 120);
        badge.OutlineColor = GoldLip;
        badge.OutlineWidth = 6;
        badge.Rect.Place(new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(120, 120));
        var level = Title(badge, "Level", "1", theme, 56, Color4.White, GoldLip);
        level.Rect.Stretch(0, 0, 0, 26);
        var lvl = UiKit.Label(badge, "Lvl", "LVL", theme, 22, GoldLip, bold: true, align: TextAlign.Center);
        lvl.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(100, 26));
        var nick = UiKit.Label(card, "Nickname", "", theme, 40, Ink, bold: true);
        nick.Rect.Place(Vector2.Zero, new Vector2(164, 26), new Vector2(330, 52));
        nick.Wrap = false;
        nick.Overflow = TextOverflow.Ellipsis;
        return new Parts(card, level, nick);
    }
}
