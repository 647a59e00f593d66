using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Progression.Shop;

/// <summary>A category tab: pressing it shows that category's items.</summary>
public sealed class ItemTypeButton : Component
{
    public PlayerClothesType shopCategory;

    private Action<PlayerClothesType>? onClick;

    public UiButton? Button => Object.GetComponentInChildren<UiButton>(includeInactive: true);

    /// <summary>Binds the first button under the tab to <paramref name="click"/> (once, however often it is called).</summary>
    public void Init(Action<PlayerClothesType> click)
    {
        if (onClick == null && Button is { } button) button.Clicked += () => onClick?.Invoke(shopCategory);
        onClick = click;
    }
}
