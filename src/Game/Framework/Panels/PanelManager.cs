using System.Numerics;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Framework.Panels;

/// <summary>
/// The scene's four interface layers, each a container under one canvas. Static panels are placed in the scene and
/// can be neither created nor removed here; the other layers take views made at run time, newest drawn last.
/// </summary>
public sealed class PanelManager : Behaviour, IPanelManager, IPostResolved
{
    public const string CreateStaticError = "Нельзя создавать статическую панель как динамическую";
    public const string RemoveStaticError = "Нельзя удалять статические панели";
    public const string RemoveLastStaticError = "Нельзя удалять статическую панель";

    public SceneObject? subBeanBackgroundsTransform, beanPanelsTransform, subBeanPanelsTransform, subBeanPopUpsTransform;

    public void PostResolved() { }

    public void TogglePanelsByType(ViewType type, bool isActive) => Container(type)?.SetActive(isActive);

    public void ToggleAllPanels(bool isActive)
    {
        foreach (var type in Enum.GetValues<ViewType>()) TogglePanelsByType(type, isActive);
    }

    public T? CreateSubView<T>(ViewType type, Template panelTemplate) where T : class, IView
    {
        if (type == ViewType.StaticPanel) throw new InvalidOperationException(CreateStaticError);
        if (Container(type) is not { } container) return null;
        var view = Engine.Instantiate(panelTemplate, Vector3.Zero, Quaternion.Identity, container.Transform);
        return view.GetComponent<T>() ?? throw new InvalidOperationException($"template '{panelTemplate.Name}' has no {typeof(T).Name} view");
    }

    public void RemoveSubViewsByType(ViewType type)
    {
        if (type == ViewType.StaticPanel) throw new InvalidOperationException(RemoveStaticError);
        if (Container(type) is not { } container) return;
        for (int i = container.Transform.ChildCount - 1; i >= 0; i--) Remove(container.Transform.GetChild(i).Object);
    }

    public void RemoveLastSubViewByType(ViewType type)
    {
        if (type == ViewType.StaticPanel) throw new InvalidOperationException(RemoveLastStaticError);
        if (Container(type) is not { } container || container.Transform.ChildCount == 0) return;
        Remove(container.Transform.GetChild(container.Transform.ChildCount - 1).Object);
    }

    /// <summary>
    /// Destruction lands at the end of the frame, so the view leaves its layer now: a second remove in the same
    /// frame then finds the view before it instead of the same one again.
    /// </summary>
    private static void Remove(SceneObject view)
    {
        view.SetActive(false);
        view.Transform.SetParent(null, keepWorldPose: false);
        view.Destroy();
    }

    private SceneObject? Container(ViewType type) => type switch
    {
        ViewType.Background => subBeanBackgroundsTransform,
        ViewType.StaticPanel => beanPanelsTransform,
        ViewType.DynamicPanel => subBeanPanelsTransform,
        ViewType.PopUp => subBeanPopUpsTransform,
        _ => null,
    };
}
