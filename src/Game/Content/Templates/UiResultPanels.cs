/*
 * Builds the result screens on one canvas and connects them to a CurrentStatisticsPanel and a
 * ResultsPanel on the holder. Build makes the finish table and the standing first, because their
 * roots join the caller's objects in the ResultsPanel's raceHud list. It then makes the player's
 * finish banner, which stores its own references, and three full-screen banners, whose roots are
 * returned and stored by Build. Those three share the Banner helper for the veil and ribbon. The
 * panels all start inactive, and texts left empty here are the ones whose references are handed
 * over.
 */
using System.Numerics;
using ToppleRush.Game.Flow.Results;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;
using static ToppleRush.Game.Content.Templates.UiRaceKit;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The round's result panels over the race: the live finish table at the top left, the standing (round, qualification,
/// place, clock), the player's finish banner (round, place, time and best), and the full-screen round-over, winner and
/// challenge-complete banners, which put the race's own interface (the controls, the table and the standing) away
/// while they show.
/// </summary>
public static class UiResultPanels
{
    /// <summary>
    /// raceHud takes the interface objects built elsewhere, such as the controls; passing none is
    /// valid, and the list then holds just the table and the standing.
    /// </summary>
    public static void Build(SceneObject holder, UiTheme theme, params SceneObject[] raceHud)
    {
        var canvasObject = holder.CreateChild("Results Canvas");
        canvasObject.AddComponent<UiRect>();
        var canvas = canvasObject.AddComponent<Canvas>(c => c.SortOrder = 10);
        var table = Statistics(holder, canvas, theme);
        var standing = UiRaceStanding.Build(holder, canvas, theme);
        var results = holder.AddComponent<ResultsPanel>();
        // The table and the standing are added after the caller's objects, so their roots must
        // exist by this point.
        results.raceHud.AddRange([.. raceHud, table, standing]);
        FinishBanner(canvas, theme, results);
        results.roundOverPanel = RoundOver(canvas, theme, results);
        results.winPanel = Winner(canvas, theme);
        results.challengeCompletePanel = ChallengeComplete(canvas, theme, results);
    }

    /// <summary>
    /// Builds the live finish table, a count pill above three medal rows, and returns its root so
    /// that Build can list it with the race interface.
    /// </summary>
    private static SceneObject Statistics(SceneObject holder, Canvas canvas, UiTheme theme)
    {
        // Kept on the holder, so switching the table's root off does not deactivate the object
        // carrying the component.
        var panel = holder.AddComponent<CurrentStatisticsPanel>();
        var root = UiKit.Element(canvas, "Statistics");
        root.Place(Vector2.Zero, new Vector2(40, 36), new Vector2(480, 320));
        panel.root = root.Object;
        var count = Pill(root, "Finished", Grape, GrapeLip, Vector2.Zero, Vector2.Zero, new Vector2(480, 84));
        count.OutlineColor = Color4.White;
        count.OutlineWidth = 5;
        var finished = UiKit.Label(count, "Text", "", theme, 42, Color4.White, bold: true, align: TextAlign.Center);
        finished.Rect.Stretch(16, 0, 16, 4);
        finished.ShadowColor = GrapeLip;
        finished.ShadowOffset = new Vector2(0, 3);
        panel.finishedText = finished;
        (Color4 face, Color4 lip)[] medals = [(Gold, GoldLip), (Silver, SilverLip), (Bronze, BronzeLip)];
        var rows = new SceneObject[3];
        var names = new UiText[3];
        var seconds = new UiText[3];
        // The rows differ only in medal colours, number and height. Their elements are collected
        // in arrays and then copied to the panel's separate first, second and third fields, so
        // index 0 must stay first place.
        for (int i = 0; i < 3; i++)
        {
            var row = UiKit.Image(root, $"Place {i + 1}", Color4.White.WithAlpha(0.94f), 999);
            row.RaycastTarget = false;
            row.ShadowColor = Outline.WithAlpha(0.25f);
            row.ShadowOffset = new Vector2(0, 5);
            row.ShadowSoftness = 8;
            // Row tops fall at 104, 176 and 248. With a height of 62 that leaves gaps of 10, and
            // the last row ends at 310, inside the root's 320.
            row.Rect.Place(Vector2.Zero, new Vector2(10, 104 + i * 72), new Vector2(460, 62));
            var medal = Circle(row, "Medal", medals[i].face, 50);
            medal.OutlineColor = medals[i].lip;
            medal.OutlineWidth = 4;
            // Circle sets only the size, so the medal still needs placing: 8 from the row's left
            // end and centred vertically.
            medal.Rect.Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(50, 50));
            // The invariant culture keeps the number's format independent of the device's language
            // settings.
            var number = UiKit.Label(medal, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), theme, 30, Color4.White, bold: true, align: TextAlign.Center);
            number.Rect.Stretch(0, 0, 0, 2);
            number.ShadowColor = medals[i].lip;
            number.ShadowOffset = new Vector2(0, 2);
            var name = UiKit.Label(row, "Nickname", "", theme, 30, Ink, bold: true);
            // The medal ends at 8 + 50 = 58, so the nickname starts clear of it at 72. The right
            // inset of 130 in a row 460 wide ends it at 330, where the ellipsis shortens a long
            // name.
            name.Rect.Stretch(72, 0, 130, 2);
            name.Wrap = false;
            name.Overflow = TextOverflow.Ellipsis;
            var time = UiKit.Label(row, "Seconds", "", theme, 30, theme.InkSoft, bold: true, align: TextAlign.Right);
            // Right-aligned with an inset of 22, so times of different lengths end on one line,
            // clear of the pill's rounded end.
            time.Rect.Stretch(300, 0, 22, 2);
            rows[i] = row.Object;
            names[i] = name;
            seconds[i] = time;
        }
        (panel.firstPlace, panel.secondPlace, panel.thirdPlace) = (rows[0], rows[1], rows[2]);
        (panel.firstPlaceNicknameText, panel.secondPlaceNicknameText, panel.thirdPlaceNicknameText) = (names[0], names[1], names[2]);
        (panel.firstPlaceSecondsText, panel.secondPlaceSecondsText, panel.thirdPlaceSecondsText) = (seconds[0], seconds[1], seconds[2]);
        root.Object.SetActive(false);
        return root.Object;
    }

    /// <summary>
    /// Builds the player's own finish card and writes each changing element straight into results,
    /// which is why it returns nothing.
    /// </summary>
    private static void FinishBanner(Canvas canvas, UiTheme theme, ResultsPanel results)
    {
        // Placed 128 above the screen's centre, which leaves the lower part of the view open.
        var card = Card(canvas, "Finish Banner", theme, Gold, new Vector2(0.5f, 0.5f), new Vector2(0, -128), new Vector2(760, 330));
        card.ShadowColor = Outline.WithAlpha(0.3f);
        // The negative offset makes the ribbon overlap the card's top edge.
        var ribbon = Pill(card, "Round", Pink, PinkLip, new Vector2(0.5f, 0), new Vector2(0, -34), new Vector2(320, 80));
        ribbon.OutlineColor = Color4.White;
        ribbon.OutlineWidth = 5;
        var round = Title(ribbon, "Text", "", theme, 44, Color4.White, PinkLip);
        round.Rect.Stretch(0, 0, 0, 4);
        results.LevelNameText = round;

        var place = Title(card, "Place", "", theme, 130, Gold, Outline);
        place.Rect.Place(new Vector2(0, 0.5f), new Vector2(20, 20), new Vector2(330, 190));
        results.placeText = place;

        var right = UiKit.Element(card, "Time");
        // The right-hand column stacks three rows in a height of 230: the time from 0 to 96, the
        // best from 104 to 162 and the difference from 172 to 226.
        right.Place(new Vector2(1, 0.5f), new Vector2(-30, 20), new Vector2(380, 230));
        var time = UiKit.Label(right, "Own Time", "", theme, 84, Ink, bold: true, align: TextAlign.Center);
        time.Rect.Place(new Vector2(0.5f, 0), Vector2.Zero, new Vector2(380, 96));
        time.Wrap = false;
        results.timeText = time;

        var bestRow = UiKit.Element(right, "Best");
        bestRow.Place(new Vector2(0.5f, 0), new Vector2(0, 104), new Vector2(380, 58));
        // This pill and the \"Your Best\" pill below have the same anchor, position and size, so
        // they cover each other and only one should be active at a time. Both are left active
        // here; results gets each object so that it can choose between them.
        var newBest = Pill(bestRow, "New Best", Mint, MintLip, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(210, 54));
        var newBestLabel = Title(newBest, "Text", "NEW BEST!", theme, 32, Color4.White, MintLip);
        newBestLabel.Rect.Stretch(0, 0, 0, 3);
        results.newBestText = newBest.Object;
        var best = Pill(bestRow, "Your Best", Color4.FromHex("#F3EEFF"), Color4.FromHex("#D9CFF5"), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(210, 54));
        var bestLabel = UiKit.Label(best, "Text", "YOUR BEST", theme, 28, theme.InkSoft, bold: true, align: TextAlign.Center);
        bestLabel.Rect.Stretch();
        results.currentBestText = best.Object;
        var record = UiKit.Label(bestRow, "Record", "", theme, 40, Ink, bold: true, align: TextAlign.Left);
        // The pill takes 210 on the left and the record 160 on the right, which leaves 10 between
        // them in the row of 380.
        record.Rect.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(160, 58));
        record.Wrap = false;
        results.recordText = record;

        var fasterRow = UiKit.Element(right, "Faster");
        fasterRow.Place(new Vector2(0.5f, 0), new Vector2(0, 172), new Vector2(380, 54));
        var faster = Pill(fasterRow, "Faster By", Color4.FromHex("#E9FFF4"), Color4.FromHex("#BDEFD6"), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(210, 50));
        var fasterLabel = UiKit.Label(faster, "Text", "faster by", theme, 28, MintLip, bold: true, align: TextAlign.Center);
        fasterLabel.Rect.Stretch();
        // This is the whole pill object with its label. The number beside it is a sibling with its
        // own reference, so hiding the pill does not hide the number.
        results.differenceImage = faster.Object;
        var difference = UiKit.Label(fasterRow, "Difference", "", theme, 40, MintLip, bold: true, align: TextAlign.Left);
        difference.Rect.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(160, 54));
        difference.Wrap = false;
        results.differenceText = difference;
        // Despite its name, this field holds the finish banner's card; the live finish table is
        // reached through CurrentStatisticsPanel and the raceHud list.
        results.statisticsPanel = card.Object;
        card.Object.SetActive(false);
    }

    /// <summary>A full-screen veil with a wide ribbon across the middle; returns the ribbon.</summary>
    private static (UiImage veil, UiImage band) Banner(Canvas canvas, string name, Color4 band, Color4 bandLip)
    {
        // The veil is the parent of the ribbon and so of the texts put on it, which lets callers
        // show or hide a whole banner through this one object. It only tints the view and does not
        // catch pointers.
        var veil = UiKit.Image(canvas, name, Color4.FromHex("#2A1B4A").WithAlpha(0.35f));
        veil.RaycastTarget = false;
        veil.Rect.Stretch();
        var ribbon = UiKit.Image(veil, "Ribbon", band);
        ribbon.RaycastTarget = false;
        ribbon.ShadowColor = bandLip;
        ribbon.ShadowOffset = new Vector2(0, 14);
        ribbon.ShadowSoftness = 0;
        // The horizontal anchors span the parent from 0 to 1, so the width of 0 set below means no
        // extra width: the ribbon fills any screen from edge to edge. Both vertical anchors are
        // 0.5, so the 300 is its real height.
        ribbon.Rect.AnchorMin = new Vector2(0, 0.5f);
        ribbon.Rect.AnchorMax = new Vector2(1, 0.5f);
        ribbon.Rect.Position = new Vector2(0, -20);
        ribbon.Rect.Size = new Vector2(0, 300);
        var stripe = UiKit.Image(ribbon, "Stripe", Color4.White.WithAlpha(0.18f));
        stripe.RaycastTarget = false;
        stripe.Rect.AnchorMin = new Vector2(0, 0);
        stripe.Rect.AnchorMax = new Vector2(1, 0);
        // With the pivot on its top edge, the stripe's position is measured from the ribbon's top:
        // it runs from 18 to 40.
        stripe.Rect.Pivot = new Vector2(0.5f, 0);
        stripe.Rect.Size = new Vector2(0, 22);
        stripe.Rect.Position = new Vector2(0, 18);
        // Hidden here, so each banner built on this helper starts hidden without doing it itself.
        veil.Object.SetActive(false);
        return (veil, ribbon);
    }

    /// <summary>
    /// The small caption is fixed, while the large title starts empty and is kept in results to be
    /// filled in for the round.
    /// </summary>
    private static SceneObject RoundOver(Canvas canvas, UiTheme theme, ResultsPanel results)
    {
        var (veil, band) = Banner(canvas, "Round Over", Grape, GrapeLip);
        var caption = Title(band, "Caption", "ROUND OVER", theme, 48, Color4.White, GrapeLip);
        caption.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(900, 60));
        var title = Title(band, "Title", "", theme, 150, Gold, Outline);
        title.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(1600, 190));
        results.roundOverTitle = title;
        return veil.Object;
    }

    /// <summary>
    /// Takes no ResultsPanel because both texts are fixed; Build needs only the returned root to
    /// show it.
    /// </summary>
    private static SceneObject Winner(Canvas canvas, UiTheme theme)
    {
        var (veil, band) = Banner(canvas, "Winner", Gold, GoldLip);
        var title = Title(band, "Title", "WINNER!", theme, 170, Color4.White, Outline);
        title.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(1600, 210));
        var caption = Title(band, "Caption", "First across the line!", theme, 44, Color4.White, GoldLip);
        caption.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(1200, 60));
        return veil.Object;
    }

    /// <summary>
    /// The title is fixed and only the subtitle is kept in results, as it is the one text here that
    /// starts empty.
    /// </summary>
    private static SceneObject ChallengeComplete(Canvas canvas, UiTheme theme, ResultsPanel results)
    {
        var (veil, band) = Banner(canvas, "Challenge Complete", Mint, MintLip);
        var title = Title(band, "Title", "CHALLENGE COMPLETE", theme, 120, Color4.White, Outline);
        title.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -16), new Vector2(1800, 170));
        var caption = Title(band, "Caption", "", theme, 46, Color4.White, MintLip);
        // Anchored to the ribbon's bottom edge, with the title moved up by 16 to make room for it.
        caption.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(1200, 60));
        results.challengeCompleteSubtitle = caption;
        return veil.Object;
    }
}
