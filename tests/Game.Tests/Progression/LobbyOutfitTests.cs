/*
 * Runs the lobby twice to check that a new lobby clears the names and suits of the last run, and
 * that the deck carries on from where it stopped instead of starting over.
 */
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Game.Tests.Flow.Lobby;

namespace ToppleRush.Game.Tests.Progression;

public class LobbyOutfitTests : LobbyTestBase
{
    private Dictionary<int, (string Name, string Suit)> Arrivals()
    {
        var clothes = Spawn.Managers.ClothesManager!;
        // Racers arrive over time, so the engine is ticked until 20 are present, with a cap of
        // 3,600 frames so that a stalled lobby fails the count below instead of hanging.
        for (int i = 0; i < 60 * 60 && Logic.Gamers.Count < 20; i++) Engine.Tick(Frame);
        Assert.Equal(20, Logic.Gamers.Count);
        return Logic.Gamers.Where(g => !g.isPlayer).ToDictionary(g => g.Id,
            g => (g.GetName(), string.Join(" ", clothes.TryFindClothesSetById(g.Id).Clothes.Select(c => c.clothName))));
    }

    [Fact]
    public void A_new_lobby_starts_a_run_with_new_names_and_the_next_suits_of_the_deck()
    {
        StartLobby();
        var first = Arrivals();
        StartLobby();
        var second = Arrivals();
        Assert.All(first.Keys, id => Assert.NotEqual(first[id].Suit, second[id].Suit));
        Assert.True(first.Keys.Count(id => first[id].Name != second[id].Name) >= 15, "most bots come back under other names");
        Assert.Equal(19, second.Values.Select(v => v.Suit).Distinct().Count());
    }
}
