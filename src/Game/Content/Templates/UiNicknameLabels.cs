using System.Numerics;
using ToppleRush.Game.Progression.Nicknames;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Content.Templates;

/// <summary>
/// The floating names of a race, one holder of the scene's beans: a canvas under the controls holding the labels, the
/// label controller, and the label itself: a bold white name with a dark outline, or the player's chunky yellow arrow.
/// </summary>
public static class UiNicknameLabels
{
    public const string TemplateName = "Nickname Labels";
    public const string LabelTemplateName = "Nickname Label";

    public static readonly Template Template = Template.Of(TemplateName, Build, activeOnInstantiate: false);
    public static readonly Template Label = Template.Of(LabelTemplateName, BuildLabel);

    private static void Build(SceneObject holder)
    {
        var canvasObject = holder.CreateChild("Nickname Canvas");
        canvasObject.AddComponent<UiRect>();
        // Under the controls and the result panels: the names belong to the course, the buttons sit on top.
        var canvas = canvasObject.AddComponent<Canvas>(c => c.SortOrder = -5);
        var labels = UiKit.Element(canvas, "Labels").Stretch();
        holder.AddComponent<NicknameUiController>(c =>
        {
            c.data = new NicknameDisplayData { textSize = 38, overheadOffset = 0.1f };
            c.labelTemplate = Label;
            c.targetRectTransform = labels;
        });
    }

    private static void BuildLabel(SceneObject root)
    {
        var theme = UiRaceKit.Theme();
        var rect = root.AddComponent<UiRect>();
        rect.Size = new Vector2(420, 60);
        rect.Pivot = new Vector2(0.5f, 1f);
        var text = UiRaceKit.Title(rect, "Name", "", theme, 38, Color4.White, NicknameUI.LabelInk);
        text.Rect.Stretch();
        text.VerticalAlign = TextVerticalAlign.Bottom;
        text.OutlineWidth = 4f;
        text.OutlineColor = NicknameUI.LabelInk.WithAlpha(0.85f);

        // A stepped wedge pointing down at the player's head, drawn from three rounded bars.
        var arrow = UiKit.Element(rect, "Arrow");
        arrow.Place(new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(60, 48));
        arrow.Pivot = new Vector2(0.5f, 1f);
        float[] widths = [56, 36, 16];
        for (int i = 0; i < widths.Length; i++)
        {
            var bar = UiKit.Image(arrow, "Step", Color4.White, 7);
            bar.RaycastTarget = false;
            bar.OutlineColor = NicknameUI.LabelInk;
            bar.OutlineWidth = 3;
            bar.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, 8 + i * 14), new Vector2(widths[i], 16));
        }
        root.AddComponent<NicknameUI>(n => { n.text = text; n.arrow = arrow; });
    }
}
