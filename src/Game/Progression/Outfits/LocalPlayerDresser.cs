using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Diagnostics;

namespace ToppleRush.Game.Progression.Outfits;

/// <summary>
/// The player's wardrobe (every suit without its hat, then "no hat", then every hat) and the saved choice of suit and
/// hat. A saved id the wardrobe no longer holds falls back to the default suit or no hat, said once in the log.
/// </summary>
public sealed class LocalPlayerDresser
{
    public const string BananaSuit = "Banana";
    public const int PartsForUnlock = 100;

    private readonly IPreferenceManager preferenceManager;
    private readonly List<PlayerClothesSet> clothesForPlayers;
    private readonly HashSet<string> reportedIds = new(StringComparer.Ordinal);
    private readonly Log? log;
    private ClothesDresser? playerMainDresser, playerRagdollDresser;

    public LocalPlayerDresser(IPreferenceManager preferenceManager, OutfitCollection collection, Log? log = null)
    {
        this.preferenceManager = preferenceManager;
        this.log = log;
        clothesForPlayers = GenerateSets(collection);
    }

    public IReadOnlyList<PlayerClothesSet> Wardrobe => clothesForPlayers;

    public IEnumerable<PlayerClothesSet> GetClothesByCategory(PlayerClothesType type) => clothesForPlayers.Where(c => c.PlayerClothesType == type);

    public PlayerClothesSet GetClothesByName(string saveId) =>
        clothesForPlayers.FirstOrDefault(c => c.SaveId == saveId) ?? throw new KeyNotFoundException($"the wardrobe holds no '{saveId}'");

    public PlayerClothesSet? GetEquippedPlayerCloth(PlayerClothesType type) => type switch
    {
        PlayerClothesType.ClothesSet => Equipped(PlayerClothesKeys.PlayerClothesSetKey, PlayerClothesKeys.DefaultSuit, type),
        PlayerClothesType.Hat => Equipped(PlayerClothesKeys.PlayerHatKey, PlayerClothesKeys.DefaultHat, type),
        _ => clothesForPlayers.FirstOrDefault(c => c.PlayerClothesType == type && c.SaveId.Length == 0),
    };

    public DressSet GenerateSavedSetForLocalPlayer()
    {
        var set = GetEquippedPlayerCloth(PlayerClothesType.ClothesSet)!.GenerateDressSet();
        set.Add(GetEquippedPlayerCloth(PlayerClothesType.Hat)!);
        return set;
    }

    /// <summary>
    /// What trying an entry on looks like, nothing stored: a suit with the hat worn now (the banana suit has no room
    /// for one), a hat on the suit worn now; anything else, nothing.
    /// </summary>
    public DressSet GenerateTryOnSet(PlayerClothesSet entry)
    {
        switch (entry.PlayerClothesType)
        {
            case PlayerClothesType.ClothesSet:
                var suit = entry.GenerateDressSet();
                if (entry.SaveId != BananaSuit) suit.Add(GetEquippedPlayerCloth(PlayerClothesType.Hat)!);
                return suit;
            case PlayerClothesType.Hat:
                var worn = GetEquippedPlayerCloth(PlayerClothesType.ClothesSet)!.GenerateDressSet();
                worn.Add(entry);
                return worn;
            default:
                return new DressSet();
        }
    }

    public void ApplySavedClothesForPlayer(ClothesDresser? clothesDresser, ClothesDresser? ragdollDresser)
    {
        var set = GenerateSavedSetForLocalPlayer();
        if (clothesDresser != null) (playerMainDresser = clothesDresser).Dress(set);
        if (ragdollDresser != null) (playerRagdollDresser = ragdollDresser).Dress(set);
    }

    /// <summary>Wears a suit or a hat from now on: saved, and put on the player's character in the scene at once. The banana suit takes the hat off.</summary>
    public void SaveClothesAndApplyDressToGamer(PlayerClothesSet? equippedCloth)
    {
        if (equippedCloth == null) return;
        if (equippedCloth.PlayerClothesType == PlayerClothesType.Hat)
            preferenceManager.SaveValue(PlayerClothesKeys.PlayerHatKey, equippedCloth.SaveId);
        else if (equippedCloth.PlayerClothesType == PlayerClothesType.ClothesSet)
        {
            preferenceManager.SaveValue(PlayerClothesKeys.PlayerClothesSetKey, equippedCloth.SaveId);
            if (equippedCloth.SaveId == BananaSuit) preferenceManager.SaveValue(PlayerClothesKeys.PlayerHatKey, PlayerClothesKeys.DefaultHat);
        }
        var set = GenerateSavedSetForLocalPlayer();
        if (playerMainDresser != null && !Component.IsGone(playerMainDresser)) playerMainDresser.Dress(set);
        if (playerRagdollDresser != null && !Component.IsGone(playerRagdollDresser)) playerRagdollDresser.Dress(set);
    }

    private PlayerClothesSet Equipped(string key, string fallback, PlayerClothesType type)
    {
        string id = preferenceManager.LoadValue(key, fallback);
        var entry = clothesForPlayers.FirstOrDefault(c => c.SaveId == id && c.PlayerClothesType == type);
        if (entry != null) return entry;
        // A suit or hat from an older catalogue: wear the default rather than fail in every level; the stored choice stays.
        if (reportedIds.Add(id)) log?.Warning($"the saved {(type == PlayerClothesType.Hat ? "hat" : "suit")} '{id}' (\"{key}\") is not in the wardrobe; wearing '{fallback}' instead");
        return clothesForPlayers.First(c => c.SaveId == fallback && c.PlayerClothesType == type);
    }

    /// <summary>The wardrobe a catalogue makes: every named suit without its hat, then "no hat", then every hat; only the default suit and "no hat" are free.</summary>
    public static List<PlayerClothesSet> GenerateSets(OutfitCollection collection)
    {
        var entries = new List<PlayerClothesSet>();
        foreach (var set in collection.ClothesSets)
        {
            if (!set.IsNamed) continue;
            var pieces = collection.GetClothes(set.clothesNames).Where(c => c.type != ClothType.Hat).ToArray();
            int parts = set.clothSet == PlayerClothesKeys.DefaultSuit ? 0 : PartsForUnlock;
            entries.Add(new PlayerClothesSet(set.clothSet, PlayerClothesType.ClothesSet, pieces, new ShopParameters(set.Title, set.rarity, parts)));
        }
        entries.Add(new PlayerClothesSet(PlayerClothesKeys.DefaultHat, PlayerClothesType.Hat, [], new ShopParameters("No headdress", ItemRarity.Common, 0)));
        foreach (var hat in collection.GetClothesOfType(ClothType.Hat))
            entries.Add(new PlayerClothesSet(hat.clothName, PlayerClothesType.Hat, [hat], new ShopParameters(hat.Title, hat.rarity, PartsForUnlock)));
        return entries;
    }
}
