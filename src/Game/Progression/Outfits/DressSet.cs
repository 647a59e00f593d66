namespace ToppleRush.Game.Progression.Outfits;

/// <summary>What one character wears: clothes in dressing order, each at most once.</summary>
public sealed class DressSet
{
    /// <summary>The one shared set of nothing, for a character whose outfit is unknown.</summary>
    public static readonly DressSet Empty = new();

    private readonly List<Cloth> clothes = new();

    public IReadOnlyList<Cloth> Clothes => clothes;

    public DressSet() { }

    public DressSet(IEnumerable<Cloth> pieces)
    {
        foreach (var cloth in pieces) Add(cloth);
    }

    public void Add(Cloth cloth)
    {
        if (ReferenceEquals(this, Empty)) throw new InvalidOperationException("the shared empty outfit stays empty");
        if (!clothes.Contains(cloth)) clothes.Add(cloth);
    }

    public void Add(PlayerClothesSet entry)
    {
        foreach (var cloth in entry.Clothes) Add(cloth);
    }

    public bool Has(ClothType type) => clothes.Any(c => c.type == type);

    public override string ToString() => string.Join(", ", clothes);
}
