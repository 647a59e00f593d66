/*
 * Builds the in-race standing display: a RaceStandingPanel is added to the holder, a tree of
 * pills, a card and titles is made under the canvas, and the text elements whose content changes
 * are stored in the panel. The shapes and colours come from UiRaceKit. The tree is returned
 * switched off, and UiResultPanels adds the returned root to the race interface list of its
 * ResultsPanel.
 */
using System.Numerics;
using ToppleRush.Game.Flow.Results;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;
using static ToppleRush.Game.Content.Templates.UiRaceKit;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The race's standing over the view: the round's ribbon with the qualification line under it at the top centre, and
/// the player's place with the race clock at the top right.
/// </summary>
public static class UiRaceStanding
{
    /// <summary>Builds the panel under <paramref name="canvas"/>; returns its root.</summary>
    public static SceneObject Build(SceneObject holder, Canvas canvas, UiTheme theme)
    {
        // The component sits on the holder, not on the root it refers to, so hiding the root
        // leaves the component's own object active.
        var panel = holder.AddComponent<RaceStandingPanel>();
        var root = UiKit.Element(canvas, "Standing").Stretch();

        var ribbon = Pill(root, "Round", Pink, PinkLip, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(340, 84));
        ribbon.OutlineColor = Color4.White;
        ribbon.OutlineWidth = 5;
        panel.roundText = Title(ribbon, "Text", "", theme, 50, Color4.White, PinkLip);
        panel.roundText.Rect.Stretch(0, 0, 0, 5);
        // The ribbon ends at 30 + 84 = 114 and its lip reaches 121, so starting at 128 keeps the
        // two pills apart.
        var qualify = Pill(root, "Qualify", Color4.White, Color4.FromHex("#D9CFF5"), new Vector2(0.5f, 0), new Vector2(0, 128), new Vector2(400, 54));
        panel.qualifyText = UiKit.Label(qualify, "Text", "", theme, 30, Ink, bold: true, align: TextAlign.Center);
        panel.qualifyText.Rect.Stretch(12, 0, 12, 3);
        panel.qualifyText.Wrap = false;

        var card = Card(root, "Place", theme, Gold, new Vector2(1, 0), new Vector2(-40, 30), new Vector2(300, 150));
        card.ShadowColor = Outline.WithAlpha(0.3f);
        panel.placeText = Title(card, "Place", "", theme, 104, Gold, Outline);
        panel.placeText.Rect.Place(new Vector2(0, 0.5f), new Vector2(14, -4), new Vector2(200, 130));
        panel.placeOfText = UiKit.Label(card, "Of", "", theme, 30, theme.InkSoft, bold: true, align: TextAlign.Right);
        panel.placeOfText.Rect.Place(new Vector2(1, 1), new Vector2(-20, -22), new Vector2(100, 40));
        panel.placeOfText.Wrap = false;
        // Shares the card's right margin and width; the card ends at 30 + 150 = 180, which leaves
        // a gap of 16.
        var clock = Pill(root, "Clock", Grape, GrapeLip, new Vector2(1, 0), new Vector2(-40, 196), new Vector2(300, 64));
        clock.OutlineColor = Color4.White;
        clock.OutlineWidth = 5;
        panel.timerText = Title(clock, "Text", "0:00.0", theme, 40, Color4.White, GrapeLip);
        panel.timerText.Rect.Stretch(0, 0, 0, 4);
        panel.root = root.Object;
        root.Object.SetActive(false);
        return root.Object;
    }
}
