/*
 * Builds the playground's screen by reusing the race's control view and laying a title ribbon and
 * a hint line over it. Build calls UiRaceInterface.BuildControls first, because the title is
 * parented to the content element that call creates. The race's result panels and developer panel
 * are not built here.
 */
using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;
using ToppleRush.Platform.UI;
using static ToppleRush.Game.Content.Templates.UiRaceKit;

namespace ToppleRush.Game.Content.Templates;

/// <summary>The playground's interface: the race's control view (touch controls or key badges) under a ribbon naming the yard.</summary>
public static class UiPlaygroundInterface
{
    public const string TemplateName = "Playground Interface";
    public const string Title = "PLAYGROUND";
    public const string Hint = "Slopes, steps, a gap and a long lane: try them all!";

    public static readonly Template Template = Template.Of(TemplateName, Build, activeOnInstantiate: false);

    public static void Build(SceneObject holder)
    {
        var theme = Theme();
        var view = UiRaceInterface.BuildControls(holder, theme);
        // BuildControls assigns content before it returns, so the null-forgiving mark holds. As a
        // child of it, the title disappears whenever the control view's content is switched off.
        var root = UiKit.Element(view.content!, "Yard Title").Stretch();
        var ribbon = Pill(root, "Ribbon", Pink, PinkLip, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(420, 84));
        ribbon.OutlineColor = Color4.White;
        ribbon.OutlineWidth = 5;
        // The qualified name is the kit's method, while the bare Title passed to it is this
        // class's string.
        UiRaceKit.Title(ribbon, "Text", Title, theme, 50, Color4.White, PinkLip).Rect.Stretch(0, 0, 0, 5);
        var hint = Pill(root, "Hint", Color4.White, Color4.FromHex("#D9CFF5"), new Vector2(0.5f, 0), new Vector2(0, 128), new Vector2(640, 54));
        var line = UiKit.Label(hint, "Text", Hint, theme, 28, Ink, bold: true, align: TextAlign.Center);
        line.Rect.Stretch(12, 0, 12, 3);
        // The hint has to fit on one line: 640 less 12 on each side leaves 616 units.
        line.Wrap = false;
    }
}
