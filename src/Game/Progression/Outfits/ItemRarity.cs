namespace ToppleRush.Game.Progression.Outfits;

/// <summary>How rare an item is: only its colours, pictures and caption in the shop and rewards change with it.</summary>
public enum ItemRarity : byte
{
    Common = 0,
    Rare = 10,
    Epic = 20,
    Legendary = 30,
}
