/*
 * Builds the consent screen and returns the PrivacyPolicyManager that runs it. There is no
 * template: the caller passes a holder and the policy link to Build directly. The canvas, card,
 * texts and buttons are created first, and the manager is added last so that its setup callback
 * can take references to finished parts. The answers themselves are handled by the manager, not
 * here.
 */
using System.Numerics;
using ToppleRush.Game.Services.Consent;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;
using static ToppleRush.Game.Content.Templates.UiRaceKit;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The privacy screen of the first scene: over a dimmed view of the sea, a card with the title, the policy message,
/// the consent question, a link to the policy, and ACCEPT and REJECT; QUIT in the corner leaves without an answer.
/// </summary>
public static class UiPrivacyView
{
    /// <summary>
    /// Only displayed: unlike the message, the question's label is not handed to the manager.
    /// </summary>
    public const string ConsentQuestion =
        "May we also show you ads picked for you and count how the game is played, to make it better? You can change your answer any time in Settings.";

    private static readonly Color4 Dim = Color4.FromHex("#2E1F57").WithAlpha(0.45f);

    /// <summary>
    /// The link is passed on to the manager as it is; the canvas gets order 20, above the 5 used by
    /// the menu and the lobby.
    /// </summary>
    public static PrivacyPolicyManager Build(SceneObject holder, string policyLink)
    {
        var theme = Theme();
        var canvasObject = holder.CreateChild("Privacy Canvas");
        canvasObject.AddComponent<UiRect>();
        var canvas = canvasObject.AddComponent<Canvas>(c => { c.SortOrder = 20; c.Navigable = true; });
        var dim = UiKit.Image(canvas, "Privacy Content", Dim);
        dim.Rect.Stretch();

        var card = Card(dim, "Card", theme, Grape, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1180, 720));
        var pill = UiKit.Image(card, "Heading", Grape, 999);
        pill.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, -48), new Vector2(700, 104));
        Title(pill, "Text", "BEFORE YOU PLAY", theme, 58, Color4.White).Rect.Stretch();

        var message = UiKit.Label(card, "Message", PrivacyPolicyManager.Message, theme, 44, Ink, bold: true, align: TextAlign.Center);
        // The card's rows are spaced by hand with gaps of 30: message 110 to 240, question 270 to
        // 400, link 430 to 520. The answer buttons begin at 720 - 44 - 120 = 556, so a longer text
        // needs a taller card as well as a taller box.
        message.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(1040, 130));
        var question = UiKit.Label(card, "Question", ConsentQuestion, theme, 34, Ink, align: TextAlign.Center);
        question.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 270), new Vector2(1000, 130));

        var link = UiKit.Button(card, "Show Privacy Policy", "READ THE PRIVACY POLICY", theme, Sky, SkyLip, 34);
        link.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 430), new Vector2(620, 90));
        var reject = UiKit.Button(card, "Reject", "REJECT", theme, Pink, PinkLip, 44);
        // Reject and Accept have the same size and mirror each other at 250 from the centre, which
        // leaves 100 units between them.
        reject.Rect.Place(new Vector2(0.5f, 1), new Vector2(-250, -44), new Vector2(400, 120));
        var accept = UiKit.Button(card, "Accept", "ACCEPT", theme, Mint, MintLip, 52);
        accept.Rect.Place(new Vector2(0.5f, 1), new Vector2(250, -44), new Vector2(400, 120));
        var image = accept.Object.GetComponent<UiImage>()!;
        image.OutlineColor = Color4.White;
        image.OutlineWidth = 7;

        // Parented to the dimming layer and not the card, so it is pinned to the corner of the
        // screen.
        var quit = UiKit.Button(dim, "Quit", "QUIT", theme, Pink, PinkLip, 32);
        quit.Rect.Place(new Vector2(1, 0), new Vector2(-40, 36), new Vector2(200, 84));

        return holder.AddComponent<PrivacyPolicyManager>(m =>
        {
            m.policyLink = policyLink;
            // The dimming layer contains the card and the quit button, so hiding this one object
            // clears the whole screen.
            m.content = dim.Object;
            m.acceptButton = accept;
            m.rejectButton = reject;
            m.showPrivacyPolicy = link;
            m.closeButton = quit;
            m.text = message;
        });
    }
}
