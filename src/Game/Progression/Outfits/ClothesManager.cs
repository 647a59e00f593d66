using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Progression.Outfits;

/// <summary>
/// Owns the catalogue and who wears what. Each bot is dealt a whole suit from a shuffled deck the first time it is
/// dressed in a run and keeps it for every level and the finale; the deck is never reshuffled, so the next run goes
/// on dealing where this one stopped. It lives in the global context, because the finale dresses its figures after
/// the race scene is gone.
/// </summary>
[Singleton]
public sealed class ClothesManager : Behaviour, IClothesManager, IPostResolved
{
    public const int LocalPlayerDefaultId = 0;

    /// <summary>Mixed into the engine's seed: the deck draws from its own stream, so it never shifts a seeded race.</summary>
    private const int RandomSalt = 0x0C107;

    [Inject] internal IPreferenceManager preferenceManager = null!;

    private readonly Dictionary<string, Cloth> clothesMap = new(StringComparer.Ordinal);
    private readonly IdBasedContainer<DressSet> botDressContainer = new();
    private readonly List<DressSet> dressSetsForBots = new();
    private LocalPlayerDresser dresserForLocalPlayer = null!;
    private int dressChooseCounter;

    public OutfitCollection outfitCollection { get; set; } = null!;

    /// <summary>The deck in dealing order.</summary>
    public IReadOnlyList<DressSet> Deck => dressSetsForBots;

    public void PostResolved()
    {
        if (outfitCollection == null) throw new InvalidOperationException($"{Object.Path} has no outfit catalogue");
        foreach (var cloth in outfitCollection.Clothes)
            if (!clothesMap.TryAdd(cloth.clothName, cloth)) throw new InvalidOperationException($"the outfit catalogue lists the piece '{cloth.clothName}' twice");
        foreach (var set in outfitCollection.ClothesSets)
        {
            if (!set.IsNamed) continue;
            var dress = new DressSet();
            foreach (var name in set.clothesNames)
                dress.Add(clothesMap.TryGetValue(name, out var cloth) ? cloth : throw new InvalidOperationException($"the suit '{set.clothSet}' lists '{name}', which is not in the catalogue"));
            dressSetsForBots.Add(dress);
        }
        if (dressSetsForBots.Count == 0) throw new InvalidOperationException("the outfit catalogue has no suit to deal to the bots");
        Shuffle(dressSetsForBots, new GameRandom(Engine.Random.Seed ^ RandomSalt));
        dresserForLocalPlayer = new LocalPlayerDresser(preferenceManager, outfitCollection, Engine.Log);
    }

    public void SetClothesForPlayer(int id, ClothesDresser? clothesDresser, ClothesDresser? ragdollDresser)
    {
        if (clothesDresser == null && ragdollDresser == null) return;
        if (id == LocalPlayerDefaultId) dresserForLocalPlayer.ApplySavedClothesForPlayer(clothesDresser, ragdollDresser);
        else SetOrCreateDressForBot(id, clothesDresser, ragdollDresser);
    }

    public LocalPlayerDresser GetLocalPlayerDresser() => dresserForLocalPlayer;

    public DressSet TryFindClothesSetById(int playerId) =>
        playerId == LocalPlayerDefaultId ? dresserForLocalPlayer.GenerateSavedSetForLocalPlayer() : botDressContainer.GetEntity(playerId, DressSet.Empty);

    public void ClearDressCache() => botDressContainer.Clear();

    public static void ApplyDress(DressSet set, ClothesDresser? clothesDresser, ClothesDresser? ragdollDresser)
    {
        clothesDresser?.Dress(set);
        ragdollDresser?.Dress(set);
    }

    private void SetOrCreateDressForBot(int id, ClothesDresser? clothesDresser, ClothesDresser? ragdollDresser)
    {
        var set = botDressContainer.GetEntity(id, DressSet.Empty);
        if (ReferenceEquals(set, DressSet.Empty))
        {
            set = dressSetsForBots[dressChooseCounter];
            dressChooseCounter = (dressChooseCounter + 1) % dressSetsForBots.Count;
            botDressContainer.AddEntity(id, set);
        }
        ApplyDress(set, clothesDresser, ragdollDresser);
    }

    /// <summary>Fisher–Yates: every order of the deck equally likely (swapping each card with any card favours some orders).</summary>
    internal static void Shuffle<T>(IList<T> deck, GameRandom random)
    {
        for (int i = deck.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }
    }
}
