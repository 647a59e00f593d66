namespace ToppleRush.Game.Framework.Panels;

/// <summary>The four interface layers of a scene, drawn in this order.</summary>
public enum ViewType
{
    Background = 0,
    StaticPanel = 1,
    DynamicPanel = 2,
    PopUp = 3,
}
