using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Framework.Panels;

/// <summary>Shows and hides a scene's interface layers and creates and removes the views of its dynamic ones.</summary>
public interface IPanelManager
{
    void TogglePanelsByType(ViewType type, bool isActive);

    void ToggleAllPanels(bool isActive);

    /// <summary>A copy of the template as the newest view of the layer, or null for an unknown layer.</summary>
    T? CreateSubView<T>(ViewType type, Template panelTemplate) where T : class, IView;

    void RemoveSubViewsByType(ViewType type);

    void RemoveLastSubViewByType(ViewType type);
}
