/*
 * Exercises how outfits are dealt to bots and how the local player's suit and hat are chosen,
 * stored and restored. Manager builds a ClothesManager over a made-up catalogue and in-memory
 * stored values, Model builds a dresser to be clothed, and Wearing turns the resulting dress set
 * into a string of piece names to compare. Id 0 is the local player and follows the saved choice,
 * while ids from 1 up are bots and draw from the shuffled deck. Stored values that a test wants to
 * be found are written before the manager is created.
 */
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Diagnostics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Tests.Progression;

public class ClothesManagerTests : IDisposable
{
    /// <summary>
    /// The pieces all share this mesh, so a renderer's mesh tells whether something is worn but not
    /// which suit; the tests compare clothName for that.
    /// </summary>
    private static readonly Mesh Shape = MeshGenerator.Box(System.Numerics.Vector3.One);

    private readonly Engine engine = new();
    private readonly StoredValues stored = new();
    private readonly List<string> warnings = new();

    /// <summary>
    /// Collects warnings so that a test can count how often a fallback was reported; other log
    /// levels are dropped.
    /// </summary>
    public ClothesManagerTests() => engine.Log.Listeners += (level, text) => { if (level == LogLevel.Warning) warnings.Add(text); };

    private static Cloth Piece(string id, ClothType type) => new(id, id, type, Shape, [], ItemRarity.Common);

    /// <summary>
    /// A catalogue of "Citizen", "Banana" and further suits "Suit3".. (each its own body piece), the first of them with
    /// a hat, two hats of their own and an unnamed set that must never be dealt or worn.
    /// </summary>
    private static OutfitCollection Catalogue(int suits)
    {
        var pieces = new List<Cloth>();
        var sets = new List<ClothesSet>();
        for (int i = 1; i <= suits; i++)
        {
            string id = i switch { 1 => "Citizen", 2 => "Banana", _ => "Suit" + i };
            pieces.Add(Piece("Body/" + id, ClothType.Body));
            string[] names = i == 3 ? ["Body/" + id, "Head_default", "Hat/Cowboy"] : ["Body/" + id, "Head_default"];
            sets.Add(new ClothesSet { clothSet = id, Title = id, clothesNames = names });
        }
        pieces.AddRange([Piece("Head_default", ClothType.Head), Piece("Hat/Cowboy", ClothType.Hat), Piece("Hat/Crown", ClothType.Hat), Piece("Body/Nobody", ClothType.Body)]);
        // Placed between Citizen and Banana and given a body piece that exists, so the set could
        // be worn if it were not filtered out, and trimming an end of the list would not hide it.
        sets.Insert(1, new ClothesSet { clothSet = ClothesSet.NoneId, Title = "Nobody", clothesNames = ["Body/Nobody"] });
        return new OutfitCollection(pieces, sets);
    }

    private ClothesManager Manager(int suits = 17)
    {
        var manager = engine.CreateObject("Clothes").AddComponent<ClothesManager>(m =>
        {
            m.outfitCollection = Catalogue(suits);
            m.preferenceManager = stored;
        });
        // No bean context runs in these tests, so the step after injection is called by hand, once
        // the callback has filled in the collection and the stored values.
        manager.PostResolved();
        return manager;
    }

    /// <summary>
    /// Builds a dresser with a renderer for body, head and hat, each on its own child object. These
    /// are the cloth types that the catalogue's pieces use.
    /// </summary>
    private ClothesDresser Model()
    {
        var o = engine.CreateObject("Model");
        var dresser = o.AddComponent<ClothesDresser>();
        foreach (var type in new[] { ClothType.Body, ClothType.Head, ClothType.Hat })
            dresser.AddElement(type, o.CreateChild(type.ToString()).AddComponent<MeshRenderer>());
        return dresser;
    }

    private static string Wearing(DressSet set) => string.Join(" ", set.Clothes.Select(c => c.clothName));

    [Fact]
    public void Bots_are_dealt_the_shuffled_deck_in_turn_keep_their_suit_for_the_run_and_the_next_run_deals_on()
    {
        var manager = Manager(suits: 17);
        Assert.Equal(17, manager.Deck.Count);
        Assert.DoesNotContain(manager.Deck, d => Wearing(d).Contains("Nobody"));

        for (int id = 1; id <= 20; id++) manager.SetClothesForPlayer(id, Model(), Model());
        var dealt = Enumerable.Range(1, 20).Select(id => Wearing(manager.TryFindClothesSetById(id))).ToList();
        Assert.Equal(17, dealt.Take(17).Distinct().Count());
        // With 17 cards and 20 bots the deck wraps round: bots 18, 19 and 20 get the suits of bots
        // 1, 2 and 3.
        Assert.Equal(dealt.Take(3), dealt.Skip(17));
        Assert.Equal(manager.Deck.Select(Wearing).Take(17), dealt.Take(17));

        // Dressed again in the next level and in the finale: the same suit.
        var again = Model();
        manager.SetClothesForPlayer(5, again, null);
        // The list starts at bot 1, so index 4 is bot 5.
        Assert.Equal(dealt[4], Wearing(manager.TryFindClothesSetById(5)));
        // Renderers without a piece have a null mesh and are skipped, which leaves the meshes of
        // the worn pieces in element order.
        Assert.Equal(manager.TryFindClothesSetById(5).Clothes.Select(c => c.mesh), again.Elements.Select(e => e.renderer.Mesh).Where(m => m != null));

        manager.ClearDressCache();
        Assert.Same(DressSet.Empty, manager.TryFindClothesSetById(5));
        manager.SetClothesForPlayer(5, Model(), null);
        // Twenty cards were dealt before the cache was cleared, and dressing bot 5 again drew
        // none, so the next card is index 20 % 17 = 3. Clearing forgets who wears what but keeps
        // the place in the deck.
        Assert.Equal(Wearing(manager.Deck[20 % 17]), Wearing(manager.TryFindClothesSetById(5)));
    }

    [Fact]
    public void The_deck_shuffle_makes_every_order_equally_likely()
    {
        // Swapping each card with any card makes some of the six orders of three come up 5/27 of the time, others 4/27.
        var counts = new Dictionary<string, int>();
        var random = new GameRandom(7);
        for (int i = 0; i < 27000; i++)
        {
            var deck = new List<char> { 'a', 'b', 'c' };
            ClothesManager.Shuffle(deck, random);
            string order = new(deck.ToArray());
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }
        Assert.Equal(6, counts.Count);
        // 27,000 shuffles over six orders give 4,500 each. The uneven shuffle described above
        // would give about 5,000 or 4,000, both outside this range.
        Assert.All(counts.Values, n => Assert.InRange(n, 4200, 4800));
    }

    [Fact]
    public void A_first_launch_wears_the_citizen_suit_without_a_hat_and_stores_that_choice()
    {
        var manager = Manager();
        var (main, ragdoll) = (Model(), Model());
        manager.SetClothesForPlayer(ClothesManager.LocalPlayerDefaultId, main, ragdoll);
        Assert.Equal("Body/Citizen Head_default", Wearing(manager.TryFindClothesSetById(0)));
        Assert.Null(ragdoll.MeshOf(ClothType.Hat));
        Assert.NotNull(ragdoll.MeshOf(ClothType.Body));
        Assert.Equal("Citizen", stored.Values[PlayerClothesKeys.PlayerClothesSetKey]);
        // Going without a hat is an item with its own id, so it is stored like a real hat instead
        // of leaving the key unset.
        Assert.Equal("Hat_None", stored.Values[PlayerClothesKeys.PlayerHatKey]);
    }

    [Fact]
    public void The_wardrobe_holds_the_suits_without_their_hats_then_no_hat_then_every_hat_and_never_the_unnamed_set()
    {
        var dresser = Manager(suits: 4).GetLocalPlayerDresser();
        var wardrobe = dresser.Wardrobe;
        Assert.Equal(["Hat_None", "Hat/Cowboy", "Hat/Crown"], dresser.GetClothesByCategory(PlayerClothesType.Hat).Select(w => w.SaveId));
        Assert.Equal(["Citizen", "Banana", "Suit3", "Suit4", "Hat_None", "Hat/Cowboy", "Hat/Crown"], wardrobe.Select(w => w.SaveId));
        // Suit3 lists Hat/Cowboy in the catalogue, yet its wardrobe entry leaves the hat out; the
        // player gets that hat as a separate item.
        Assert.Equal("Body/Suit3 Head_default", Wearing(wardrobe[2].GenerateDressSet()));
        // The citizen suit and the bare head need no parts, which makes them the outfit available
        // from the start; the other entries need 100 parts.
        Assert.Equal([0, 100, 100, 100, 0, 100, 100], wardrobe.Select(w => w.ShopParams.PartsForUnlock));
    }

    [Fact]
    public void The_banana_takes_the_hat_off_and_a_hat_chosen_afterwards_goes_on_it_at_once()
    {
        var manager = Manager();
        var dresser = manager.GetLocalPlayerDresser();
        var main = Model();
        manager.SetClothesForPlayer(0, main, null);
        dresser.SaveClothesAndApplyDressToGamer(dresser.GetClothesByName("Hat/Crown"));
        // The model is not passed in again after SetClothesForPlayer, so saving a choice must
        // itself re-dress the model that was registered for the player.
        Assert.NotNull(main.MeshOf(ClothType.Hat));

        dresser.SaveClothesAndApplyDressToGamer(dresser.GetClothesByName("Banana"));
        // The hat is taken off in the stored choice too, so it does not return with the next suit.
        // Choosing a hat later is still allowed, as the cowboy hat below shows.
        Assert.Equal("Hat_None", stored.Values[PlayerClothesKeys.PlayerHatKey]);
        Assert.Equal("Body/Banana Head_default", Wearing(manager.TryFindClothesSetById(0)));
        Assert.Null(main.MeshOf(ClothType.Hat));

        dresser.SaveClothesAndApplyDressToGamer(dresser.GetClothesByName("Hat/Cowboy"));
        Assert.Equal("Body/Banana Head_default Hat/Cowboy", Wearing(manager.TryFindClothesSetById(0)));
        Assert.NotNull(main.MeshOf(ClothType.Hat));
    }

    /// <summary>
    /// The suit and the hat fall back separately: an unknown suit becomes Citizen but keeps a valid
    /// hat, and an unknown hat becomes no hat on a valid suit. The last two rows use ids that exist
    /// in the catalogue but cannot serve as a suit, or in one case as a hat.
    /// </summary>
    [Theory]
    [InlineData("Astronaut", "Hat/Crown", "Body/Citizen Head_default Hat/Crown", "'Astronaut'")]
    [InlineData("Suit3", "Hat/Sombrero", "Body/Suit3 Head_default", "'Hat/Sombrero'")]
    [InlineData("Hat/Crown", "Banana", "Body/Citizen Head_default", "'Hat/Crown'")]   // ids of the other kind
    [InlineData("None", "Hat_None", "Body/Citizen Head_default", "'None'")]           // the unnamed set is nobody's suit
    public void A_saved_suit_or_hat_the_wardrobe_does_not_hold_falls_back_and_is_said_once(string suit, string hat, string worn, string named)
    {
        stored.Values[PlayerClothesKeys.PlayerClothesSetKey] = suit;
        stored.Values[PlayerClothesKeys.PlayerHatKey] = hat;
        var manager = Manager();
        for (int level = 0; level < 3; level++) manager.SetClothesForPlayer(0, Model(), Model());
        Assert.Equal(worn, Wearing(manager.TryFindClothesSetById(0)));
        // Three levels are dressed from the same bad value, and the quoted id may appear in one
        // warning alone.
        Assert.Single(warnings, w => w.Contains(named));
        // The fallback is worn but not written back, so the saved suit id stays as it was.
        Assert.Equal(suit, stored.Values[PlayerClothesKeys.PlayerClothesSetKey]);
    }

    [Fact]
    public void A_suit_that_lists_a_hat_puts_it_on_a_bot()
    {
        var manager = Manager(suits: 3);
        for (int id = 1; id <= 3; id++) manager.SetClothesForPlayer(id, Model(), null);
        // Three bots draw from a deck of three, so each suit is dealt once whatever the shuffle,
        // and exactly one bot gets the hat of Suit3. Bots wear a suit's hat, unlike the player's
        // wardrobe entries.
        Assert.Single(Enumerable.Range(1, 3), id => manager.TryFindClothesSetById(id).Has(ClothType.Hat));
    }

    public void Dispose() => engine.Dispose();
}
