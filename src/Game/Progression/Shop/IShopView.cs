using ToppleRush.Game.Framework.Beans;

namespace ToppleRush.Game.Progression.Shop;

/// <summary>The customisation screen, as the menu and the lobby open it.</summary>
public interface IShopView : IBean
{
    /// <summary>Shows the shop over a paused game; <paramref name="closeAction"/> runs once when it closes.</summary>
    void Open(Action? closeAction);

    void Close();

    bool IsOpen { get; }
}
