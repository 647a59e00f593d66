using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Progression.Outfits;

/// <summary>One piece of clothing: its id, its shown title, the slot it goes on, its mesh and materials (one per mesh slot), its rarity.</summary>
public sealed class Cloth(string clothName, string title, ClothType type, Mesh mesh, Material[] materials, ItemRarity rarity)
{
    public string clothName { get; } = clothName;
    public string Title { get; } = title;
    public ClothType type { get; } = type;
    public Mesh mesh { get; } = mesh;
    public Material[] materials { get; } = materials;
    public ItemRarity rarity { get; } = rarity;

    public string Name => clothName;

    public override string ToString() => clothName;
}
