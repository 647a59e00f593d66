using ToppleRush.Platform.Data;

namespace ToppleRush.Game.Progression.Outfits;

/// <summary>
/// The outfit catalogue as authored (data asset "Outfits.json"): every piece with its title, slot and rarity, and
/// every suit with the pieces it lists. The pieces' meshes are made in code under the same ids.
/// </summary>
public sealed class OutfitData : IValidatedAsset
{
    public const string FileName = "Outfits.json";

    /// <summary>The slots every suit must fill, so nobody ever runs without a head, a hand or a shoe.</summary>
    public static readonly ClothType[] BaseSlots =
        [ClothType.Body, ClothType.Head, ClothType.Hand_L, ClothType.Hand_R, ClothType.Leg_L, ClothType.Leg_R, ClothType.Boot_L, ClothType.Boot_R];

    /// <summary>A slot name of the id rule that has no body slot of its own; its pieces name the slot they go on.</summary>
    public const string MaskSlot = "Mask";

    public required ClothEntry[] clothes { get; init; }
    public required ClothesSet[] clothesSets { get; init; }

    public IEnumerable<string> Validate()
    {
        var pieces = new Dictionary<string, ClothEntry>(StringComparer.Ordinal);
        for (int i = 0; i < clothes.Length; i++)
        {
            var c = clothes[i];
            if (!pieces.TryAdd(c.clothName, c)) { yield return $"clothes[{i}].clothName '{c.clothName}' is listed twice"; continue; }
            if (string.IsNullOrWhiteSpace(c.Title)) yield return $"clothes[{i}] '{c.clothName}' has no Title";
            if (SlotOf(c.clothName) is not { } slot) yield return $"clothes[{i}].clothName '{c.clothName}' must be a slot name and \"_default\", or a slot name, '/' and a theme";
            else if (slot != MaskSlot && slot != c.type.ToString()) yield return $"clothes[{i}] '{c.clothName}' is of type {c.type}, but its id names the slot {slot}";
        }
        if (clothesSets.Length == 0) yield return "clothesSets must hold at least one suit";
        var sets = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < clothesSets.Length; i++)
        {
            var set = clothesSets[i];
            if (!sets.Add(set.clothSet)) yield return $"clothesSets[{i}].clothSet '{set.clothSet}' is listed twice";
            if (string.IsNullOrWhiteSpace(set.Title)) yield return $"clothesSets[{i}] '{set.clothSet}' has no Title";
            var slots = new HashSet<ClothType>();
            for (int j = 0; j < set.clothesNames.Length; j++)
            {
                string name = set.clothesNames[j];
                if (!pieces.TryGetValue(name, out var piece)) yield return $"clothesSets[{i}] '{set.clothSet}': clothesNames[{j}] '{name}' is not among the clothes";
                else if (!slots.Add(piece.type)) yield return $"clothesSets[{i}] '{set.clothSet}' lists two pieces for the slot {piece.type}";
            }
            if (!set.IsNamed) continue;
            foreach (var slot in BaseSlots)
                if (!slots.Contains(slot)) yield return $"clothesSets[{i}] '{set.clothSet}' has nothing for the slot {slot}: list its default piece '{slot}_default'";
        }
        if (!sets.Contains(Framework.Utilities.PlayerClothesKeys.DefaultSuit)) yield return $"clothesSets must hold the suit '{Framework.Utilities.PlayerClothesKeys.DefaultSuit}' new players wear";
    }

    /// <summary>The slot an id names by the id rule ("Boot_L/Pirate", "Head_default"), or null for an id that breaks it.</summary>
    public static string? SlotOf(string clothName)
    {
        int slash = clothName.IndexOf('/');
        string slot = slash >= 0 ? clothName[..slash] : clothName.EndsWith("_default", StringComparison.Ordinal) ? clothName[..^"_default".Length] : "";
        if (slash >= 0 && (slash == clothName.Length - 1 || clothName.IndexOf('/', slash + 1) >= 0)) return null;
        return slot == MaskSlot || Enum.TryParse<ClothType>(slot, out _) && !int.TryParse(slot, out _) ? slot : null;
    }
}

/// <summary>One authored piece: its id, title, slot and rarity.</summary>
public sealed class ClothEntry
{
    public required string clothName { get; init; }
    public required string Title { get; init; }
    public required ClothType type { get; init; }
    public ItemRarity rarity { get; init; }
}
