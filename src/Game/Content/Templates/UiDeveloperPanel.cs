/*
 * Lays out the developer controls on their own canvas and stores each one in a WinLoseView on the
 * holder, which is where their behaviour is attached. The button bar is visible from the start,
 * while the level card is built hidden. The view is added before the controls exist, so its fields
 * are filled one by one as they are created.
 */
using System.Numerics;
using ToppleRush.Game.Flow.Results;
using ToppleRush.Game.Framework.Scenes;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;
using static ToppleRush.Game.Content.Templates.UiRaceKit;

namespace ToppleRush.Game.Content.Templates;

/// <summary>The developer panel of development builds: small buttons at the top right and a level list in a card.</summary>
public static class UiDeveloperPanel
{
    /// <summary>
    /// These scene names are the dropdown's entries as they stand, so their order here is the order
    /// in the list.
    /// </summary>
    public static readonly string[] Levels = [BaseScene.Level1, BaseScene.Level2, BaseScene.Level3, BaseScene.Level4, BaseScene.Level5, BaseScene.Level6, BaseScene.Lobby];

    public static void Build(SceneObject holder, UiTheme theme)
    {
        var canvasObject = holder.CreateChild("Developer Canvas");
        canvasObject.AddComponent<UiRect>();
        var canvas = canvasObject.AddComponent<Canvas>(c => c.SortOrder = 20);
        var view = holder.AddComponent<WinLoseView>();
        var content = UiKit.Element(canvas, "Developer").Stretch();
        view.content = content.Object;
        var bar = UiKit.Element(content, "Buttons");
        // Four buttons of 140 with three gaps of 12 need 596, so the width of 640 leaves 44 spare;
        // a fifth button would not fit.
        bar.Place(new Vector2(1, 0), new Vector2(-30, 30), new Vector2(640, 60));
        bar.Object.AddComponent<UiHorizontalLayout>(l =>
        {
            l.Spacing = 12;
            // Packs the row against the right end, so the spare width falls on the left.
            l.AlignAlong = 1f;
        });
        view.winButton = Small(bar, "Win", "WIN", theme, Mint, MintLip);
        view.loseButton = Small(bar, "Lose", "LOSE", theme, Pink, PinkLip);
        view.restartButton = Small(bar, "Restart", "RESTART", theme, Sky, SkyLip);
        view.levelButton = Small(bar, "Levels", "LEVELS", theme, Grape, GrapeLip);

        var selector = Card(content, "Level Selector", theme, Grape, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 330));
        var heading = UiKit.Label(selector, "Heading", "Jump to a level", theme, 40, Ink, bold: true, align: TextAlign.Center);
        heading.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(560, 56));
        view.levelDropdown = UiKit.Dropdown(selector, "Level", theme, Levels);
        view.levelDropdown.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(520, 80));
        view.goButton = UiKit.Button(selector, "Go", "GO", theme, Mint, MintLip, 36);
        // Go and Close are 200 wide and centred 120 either side of the middle, which leaves 40
        // between them.
        view.goButton.Rect.Place(new Vector2(0.5f, 1), new Vector2(-120, -36), new Vector2(200, 80));
        view.closeButton = UiKit.Button(selector, "Close", "CLOSE", theme, Pink, PinkLip, 32);
        view.closeButton.Rect.Place(new Vector2(0.5f, 1), new Vector2(120, -36), new Vector2(200, 80));
        view.levelSelector = selector.Object;
        selector.Object.SetActive(false);
    }

    private static UiButton Small(UiRect bar, string name, string label, UiTheme theme, Color4 face, Color4 lip)
    {
        var button = UiKit.Button(bar, name, label, theme, face, lip, 24);
        // Only the size is set, since the bar's horizontal layout gives each button its position.
        button.Rect.Size = new Vector2(140, 56);
        return button;
    }
}
