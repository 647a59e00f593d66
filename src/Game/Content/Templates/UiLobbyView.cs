/*
 * Builds the lobby screen by code and fills in the LobbyView that runs it. Instantiating Template
 * calls Build, which adds the view to the holder, then makes one canvas with a content element and
 * stores each part it creates in a field of the view. The player card comes from UiPlayerCard, and
 * the colours and shared shapes from UiRaceKit. Nothing here reacts to input or changes text
 * later; the view has only these references to work with, so a part left unassigned is out of its
 * reach.
 */
using System.Numerics;
using ToppleRush.Game.Flow.Lobby;
using ToppleRush.Game.Framework.Shine;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;
using static ToppleRush.Game.Content.Templates.UiRaceKit;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The lobby overlay, one holder of the lobby's beans: the player card at the top left (name, level badge, experience
/// bar) with the customise button under it, and at the bottom the status line, the big play button, the cancel button and the countdown bubble.
/// </summary>
public static class UiLobbyView
{
    public const string TemplateName = "Lobby View";

    /// <summary>
    /// Instances start inactive, so whoever instantiates the template has to activate the holder
    /// before the lobby shows.
    /// </summary>
    public static readonly Template Template = Template.Of(TemplateName, Build, activeOnInstantiate: false);

    public static void Build(SceneObject holder)
    {
        var theme = Theme();
        var canvasObject = holder.CreateChild("Lobby Canvas");
        canvasObject.AddComponent<UiRect>();
        var canvas = canvasObject.AddComponent<Canvas>(c => c.SortOrder = 5);
        var view = holder.AddComponent<LobbyView>();
        var content = UiKit.Element(canvas, "Content").Stretch();
        view.content = content.Object;

        var (card, level, nick) = UiPlayerCard.Build(content, theme, 520);
        view.playerDataPanel = card.Object;
        view.levelText = level;
        view.nickNameText = nick;
        var bar = UiKit.ProgressBar(card, "Experience", theme, 0f, Mint, label: false);
        // Starts at x 164, the same left edge UiPlayerCard gives the nickname, and ends at 164 +
        // 330 = 494, 26 units inside the 520 wide card. Change the card width and the bar width
        // together.
        bar.Rect.Place(Vector2.Zero, new Vector2(164, 96), new Vector2(330, 40));
        view.experienceRate = bar;
        var customize = UiKit.Button(content, "Customize", "CUSTOMIZE", theme, Grape, GrapeLip, 38);
        // The card sits at y 36 and is 170 high, so it ends at 206; 236 leaves a gap of 30 below
        // it.
        customize.Rect.Place(Vector2.Zero, new Vector2(40, 236), new Vector2(330, 92));
        customize.Object.GetComponent<UiImage>()!.OutlineColor = Color4.White;
        customize.Object.GetComponent<UiImage>()!.OutlineWidth = 6;
        view.customizeButton = customize;

        var bottom = UiKit.Element(content, "Play Panel");
        bottom.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(760, 360));
        var status = Title(bottom, "Status", LobbyView.DefaultStatusKey, theme, 54, Color4.White);
        status.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(760, 70));
        view.statusText = status;

        var play = UiKit.Button(bottom, "Play", "PLAY", theme, Gold, GoldLip, 72);
        play.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(420, 140));
        play.Object.GetComponent<UiImage>()!.OutlineColor = Color4.White;
        play.Object.GetComponent<UiImage>()!.OutlineWidth = 7;
        UIColorShine.AddTo(play.Object.GetComponent<UiImage>()!, oneShot: false, pauseDelay: 2.4f);
        view.playButton = play;
        var exit = UiKit.Button(bottom, "Exit", "CANCEL", theme, Pink, PinkLip, 46);
        // Shares the bottom centre of the panel with Play, whose larger box covers nearly the same
        // area, so showing both at once would stack them.
        exit.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(300, 100));
        exit.Object.GetComponent<UiImage>()!.OutlineColor = Color4.White;
        exit.Object.GetComponent<UiImage>()!.OutlineWidth = 6;
        view.exitButton = exit;

        var bubble = Circle(content, "Countdown", Sky, 200);
        bubble.OutlineColor = Color4.White;
        bubble.OutlineWidth = 9;
        bubble.ShadowColor = SkyLip;
        bubble.ShadowOffset = new Vector2(0, 10);
        bubble.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(200, 200));
        var digits = Title(bubble, "Digits", LobbyView.StartKey, theme, 110, Color4.White, SkyLip);
        digits.Rect.Stretch(0, 0, 0, 10);
        // The field is named for a button but takes the whole bubble, a plain circle to which no
        // button is added here. Switching this object off hides the digits too, as they are its
        // child.
        view.nextLevelButton = bubble.Object;
        view.nextLevelText = digits;
    }
}
