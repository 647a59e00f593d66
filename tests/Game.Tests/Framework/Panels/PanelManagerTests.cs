/*
 * Drives PanelManager on a running engine: it creates sub views in a layer, removes them and
 * toggles whole layers. The constructor builds a canvas with one child object per layer and hands
 * these to the manager, so each test starts from the same tree, with one static panel, Menu. The
 * tests then call the manager, tick the engine where a removal has to complete, and compare the
 * child names left in a layer.
 */
using ToppleRush.Game.Framework.Panels;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Tests.Framework.Panels;

public sealed class PanelManagerTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly PanelManager panels;
    private readonly SceneObject statics;

    private sealed class Popup : Component, ISubBeanView;

    /// <summary>
    /// The object gets the given name and a Popup, so the names in a layer show which views are
    /// left and in what order.
    /// </summary>
    private static Template PopupNamed(string name) => Template.Of(name, o => o.AddComponent<Popup>());

    public PanelManagerTests()
    {
        var canvas = engine.CreateObject("Canvas");
        panels = canvas.AddComponent<PanelManager>();
        panels.subBeanBackgroundsTransform = canvas.CreateChild("Backgrounds");
        panels.beanPanelsTransform = statics = canvas.CreateChild("Panels");
        panels.subBeanPanelsTransform = canvas.CreateChild("Dynamic");
        panels.subBeanPopUpsTransform = canvas.CreateChild("PopUps");
        statics.CreateChild("Menu");
    }

    public void Dispose() => engine.Dispose();

    private List<string> Names(SceneObject layer) => layer.Transform.Children.Select(t => t.Object.Name).ToList();

    [Fact]
    public void Views_stack_in_creation_order_and_two_removes_in_one_frame_take_the_last_two()
    {
        foreach (var name in new[] { "A", "B", "C", "D" }) Assert.NotNull(panels.CreateSubView<Popup>(ViewType.PopUp, PopupNamed(name)));
        panels.RemoveLastSubViewByType(ViewType.PopUp);
        // No tick has run yet, but D is already gone from the layer's children.
        Assert.Equal(["A", "B", "C"], Names(panels.subBeanPopUpsTransform!));
        // the removed view is only destroyed at the end of the frame, so the next remove must not find it again
        panels.RemoveLastSubViewByType(ViewType.PopUp);
        engine.Tick(1.0 / 60);
        Assert.Equal(["A", "B"], Names(panels.subBeanPopUpsTransform!));

        panels.RemoveSubViewsByType(ViewType.PopUp);
        // The layer has just been emptied in this same frame, so this call has to find nothing and
        // return quietly.
        panels.RemoveLastSubViewByType(ViewType.PopUp);
        engine.Tick(1.0 / 60);
        Assert.Empty(Names(panels.subBeanPopUpsTransform!));
    }

    [Fact]
    public void Static_panels_are_never_created_or_removed_and_unknown_layers_do_nothing()
    {
        var create = Assert.Throws<InvalidOperationException>(() => panels.CreateSubView<Popup>(ViewType.StaticPanel, PopupNamed("X")));
        Assert.Equal(PanelManager.CreateStaticError, create.Message);
        Assert.Equal(PanelManager.RemoveStaticError, Assert.Throws<InvalidOperationException>(() => panels.RemoveSubViewsByType(ViewType.StaticPanel)).Message);
        Assert.Equal(PanelManager.RemoveLastStaticError, Assert.Throws<InvalidOperationException>(() => panels.RemoveLastSubViewByType(ViewType.StaticPanel)).Message);
        // The tick gives any removal that was wrongly started time to show before Menu is looked
        // for.
        engine.Tick(1.0 / 60);
        Assert.Equal(["Menu"], Names(statics));

        // A value outside the known layers is tolerated, unlike the static layer, which throws:
        // creation gives null and the other calls return.
        Assert.Null(panels.CreateSubView<Popup>((ViewType)7, PopupNamed("X")));
        panels.RemoveSubViewsByType((ViewType)7);
        panels.TogglePanelsByType((ViewType)7, false);
        panels.ToggleAllPanels(false);
        Assert.False(statics.ActiveSelf);
        Assert.False(panels.subBeanPopUpsTransform!.ActiveSelf);
    }
}
