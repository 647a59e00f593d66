using System.Numerics;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Controls.ControlView;
using ToppleRush.Game.Framework.Shine;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;
using static ToppleRush.Game.Content.Templates.UiRaceKit;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The desktop's ability hints: a compact candy badge per ability (dash, spurt, the item) in the bottom-right corner, its key on a white cap,
/// its name, and a bar under the name that refills through the cool-down; the cap shows the player's own binding. They are restyled by the control view from
/// the same information as the touch buttons, which they replace while keys and mouse are in use.
/// </summary>
public static class UiKeyBadges
{
    private static readonly Vector2 BottomRight = new(1, 1);
    private static readonly Vector2 Size = new(300, 82);

    public static void Build(UiRect hints, UiTheme theme, CharacterControlView view)
    {
        view.dashKeyHint = Badge(hints, "Dash Badge", BindingAction.Dash, "SHIFT", "DASH", theme, Sky, SkyLip, new Vector2(-40, -40));
        view.spurtKeyHint = Badge(hints, "Spurt Badge", BindingAction.Spurt, "E", "SPURT", theme, Tangerine, TangerineLip, new Vector2(-40, -140));
        view.pickupKeyHint = ItemBadge(hints, theme);
    }

    /// <summary>The item's badge: a click uses it; the carried item's icon in place of the word, and its charges.</summary>
    private static AbilityButton ItemBadge(UiRect hints, UiTheme theme)
    {
        var badge = Badge(hints, "Item Badge", BindingAction.UseItem, "CLICK", "ITEM", theme, Grape, GrapeLip, new Vector2(-40, -240));
        var root = badge.Root!.GetComponent<UiRect>()!;
        var charges = Title(root, "Charges", "", theme, 36, Color4.White, PinkLip);
        charges.Rect.Place(new Vector2(1, 0), new Vector2(4, -4), new Vector2(48, 48));
        charges.Object.SetActive(false);
        return new AbilityButton
        {
            AbilityIcon = badge.AbilityIcon,
            AbilityActiveIcon = badge.AbilityActiveIcon,
            ProgressBar = badge.ProgressBar,
            BeatAnimator = badge.BeatAnimator,
            ChargesText = charges,
            Background = badge.Background,
            Root = badge.Root,
            Particles = badge.Particles,
            Shine = badge.Shine,
        };
    }

    private static AbilityButton Badge(UiRect parent, string name, BindingAction action, string key, string word, UiTheme theme, Color4 face, Color4 lip, Vector2 position)
    {
        var root = Pill(parent, name, face, lip, BottomRight, position, Size);
        root.OutlineColor = Color4.White;
        root.OutlineWidth = 5;
        var beat = root.Object.AddComponent<HeartBeat>(h => h.Swell = 0.12f);

        var cap = Pill(root, "Key", Color4.White, Color4.FromHex("#D9CFF5"), new Vector2(0, 0.5f), new Vector2(14, -3), new Vector2(key.Length > 2 ? 112 : 62, 54));
        var keyLabel = UiKit.Label(cap, "Text", key, theme, 28, Ink, bold: true, align: TextAlign.Center);
        keyLabel.Rect.Stretch(0, 0, 0, 3);

        float left = (key.Length > 2 ? 112 : 62) + 28;
        var track = UiKit.Image(root, "Track", lip.WithAlpha(0.55f), 999);
        track.RaycastTarget = false;
        track.Rect.Place(new Vector2(0, 1), new Vector2(left, -14), new Vector2(Size.X - left - 24, 12));
        var progress = UiKit.Image(track, "Progress", Gold, 999);
        progress.RaycastTarget = false;
        progress.FillMethod = UiFillMethod.Horizontal;
        progress.Rect.Stretch();

        var idle = WordArea(root, "Icon", left);
        Title(idle, "Word", word, theme, 36, Color4.White.WithAlpha(0.6f), lip.WithAlpha(0.6f)).Rect.Stretch(0, 0, 0, 18);
        var active = WordArea(root, "Active Icon", left);
        Title(active, "Word", word, theme, 38, Color4.White, lip).Rect.Stretch(0, 0, 0, 18);

        // the cap follows the player's bindings (the key given here is the default's, shown until they are read)
        keyLabel.Object.AddComponent<KeyBadgeKey>(k =>
        {
            k.action = action;
            k.label = keyLabel;
            k.cap = cap.Rect;
            k.badgeWidth = Size.X;
            k.track = track.Rect;
            k.words = [idle.Rect, active.Rect];
        });

        var flash = UiKit.Image(root, "Flash", Color4.Clear, 999);
        flash.RaycastTarget = false;
        flash.OutlineColor = Color4.White;
        flash.OutlineWidth = 8;
        flash.Rect.Stretch();
        flash.Object.AddComponent<RingFlash>();
        flash.Object.SetActive(false);
        return new AbilityButton
        {
            AbilityIcon = idle,
            AbilityActiveIcon = active,
            ProgressBar = progress,
            BeatAnimator = beat,
            Background = root,
            Root = root.Object,
            Particles = [flash.Object],
            Shine = UIColorShine.AddTo(root, oneShot: true),
        };
    }

    private static UiImage WordArea(UiImage root, string name, float left)
    {
        var area = UiKit.Image(root, name, Color4.Clear);
        area.RaycastTarget = false;
        area.Rect.Stretch(left, 0, 16, 0);
        return area;
    }
}
