/*
 * Lays out two rounded panels on one canvas: the round, with a numbered badge, a title and a quota
 * line, and the place, with a framed portrait beside the rank. The texts are fixed literals. The
 * portrait is a texture supplied by the caller, so the face changes whenever something draws into
 * that texture.
 */
using System.Numerics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// The race overlay of the showcase: the round and its quota at the top left, the player's place and a live
/// picture of their face (drawn by a camera into a texture) at the top right.
/// </summary>
public static class ShowcaseHud
{
    public static void Build(SceneBuilder b, Texture portrait)
    {
        var theme = UiShowcaseTheme.Create(ToppleRushGame.InterfaceFont);
        var canvas = UiKit.Canvas(b, "Race Overlay");

        var round = UiKit.Panel(canvas, "Round", theme, Color4.White);
        round.CornerRadius = 999;
        round.Rect.Place(Vector2.Zero, new Vector2(48, 40), new Vector2(470, 100));
        var badge = UiKit.Image(round, "Badge", theme.Primary, 999);
        badge.OutlineColor = theme.PrimaryLip;
        badge.OutlineWidth = 5;
        // The badge takes up 14 + 76 = 90 units from the panel's left edge, which is why the title
        // and quota both start at 108.
        badge.Rect.Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(76, 76));
        var number = UiKit.Label(badge, "Number", "1", theme, 46, Color4.White, bold: true, align: TextAlign.Center);
        number.Rect.Stretch();
        var title = UiKit.Label(round, "Title", "ROUND 1", theme, 40, theme.Ink, bold: true);
        // In a panel 100 high, insets of 10 and 46 leave the title the upper 44 units; the quota's
        // 52 and 8 give it the lower 40.
        title.Rect.Stretch(108, 10, 20, 46);
        var quota = UiKit.Label(round, "Quota", "14 of 20 qualify", theme, 28, theme.InkSoft, bold: true);
        quota.Rect.Stretch(108, 52, 20, 8);

        var place = UiKit.Panel(canvas, "Place", theme, theme.Accent);
        place.CornerRadius = 999;
        place.Rect.Place(new Vector2(1, 0), new Vector2(-48, 40), new Vector2(300, 100));
        var frame = UiKit.Image(place, "Portrait Frame", Color4.White, 24);
        frame.Rect.Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(84, 84));
        var face = UiKit.Image(frame, "Portrait", Color4.White, 18);
        face.Sprite = new UiSprite(portrait);
        // The inset of 6 on each side lets the white frame show as a border round the picture.
        face.Rect.Stretch(6, 6, 6, 6);
        var rank = UiKit.Label(place, "Rank", "3rd", theme, 58, Color4.White, bold: true, align: TextAlign.Center);
        // The left inset of 100 clears the portrait frame, which ends at 12 + 84 = 96.
        rank.Rect.Stretch(100, 0, 10, 4);
        rank.ShadowColor = theme.AccentLip;
        rank.ShadowOffset = new Vector2(0, 4);
    }
}
