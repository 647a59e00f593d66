using ToppleRush.Platform.Data;

namespace ToppleRush.Game.Progression.Outfits;

/// <summary>The catalogue as the game uses it: the authored pieces with their meshes, and the suits, in catalogue order.</summary>
public sealed class OutfitCollection
{
    private readonly List<Cloth> clothes;
    private readonly List<ClothesSet> clothesSets;

    public OutfitCollection(IEnumerable<Cloth> clothes, IEnumerable<ClothesSet> sets)
    {
        this.clothes = clothes.ToList();
        clothesSets = sets.ToList();
    }

    /// <summary>Joins the authored data to the made meshes; a piece without a mesh is an error naming the file and the piece.</summary>
    public static OutfitCollection Build(OutfitData data, IClothLooks looks, string file = OutfitData.FileName)
    {
        var pieces = new List<Cloth>(data.clothes.Length);
        for (int i = 0; i < data.clothes.Length; i++)
        {
            var c = data.clothes[i];
            if (!looks.TryGet(c.clothName, out var mesh, out var materials))
                throw new DataAssetException($"data asset '{file}' has bad values: clothes[{i}].clothName '{c.clothName}' has no mesh made for it");
            pieces.Add(new Cloth(c.clothName, c.Title, c.type, mesh, materials, c.rarity));
        }
        return new OutfitCollection(pieces, data.clothesSets);
    }

    public IReadOnlyList<Cloth> Clothes => clothes;
    public IReadOnlyList<ClothesSet> ClothesSets => clothesSets;

    public IEnumerable<Cloth> GetClothes(IEnumerable<string> names)
    {
        var wanted = names.ToHashSet(StringComparer.Ordinal);
        return clothes.Where(c => wanted.Contains(c.clothName));
    }

    public IEnumerable<Cloth> GetClothesOfType(ClothType type) => clothes.Where(c => c.type == type);

    public ClothesSet? GetSet(string setName) => clothesSets.FirstOrDefault(s => s.clothSet == setName);
}
