/*
 * Covers how racers get their names: bots draw from a shuffled pool or get a generated name, and
 * the player wears the stored nickname. Manager builds a NicknamesManager with a given pool over
 * in-memory stored values, and Character makes a racer whose id decides which path SetNickname
 * takes. Names are cached by id until ClearNicknamesCache ends the run.
 */
using ToppleRush.Game.Characters;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Game.Progression.Nicknames;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Tests.Progression;

public class NicknamesManagerTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly StoredValues stored = new();

    private NicknamesManager Manager(params string[] pool)
    {
        var manager = engine.CreateObject("Nicknames").AddComponent<NicknamesManager>(m =>
        {
            m.nicknameData = new NicknameData { nickNames = pool };
            m.preferenceManager = stored;
        });
        // Called by hand after the pool and the stored values are set, as no bean context does it
        // here.
        manager.PostResolved();
        return manager;
    }

    /// <summary>
    /// Id 0 is the player; other ids are bots.
    /// </summary>
    private Gamer Character(int id) => engine.CreateObject("Racer " + id).AddComponent<Gamer>(g => { g.Id = id; g.isPlayer = id == 0; });

    private static bool IsRandomId(string s) => s.Length == NicknamesManager.IdCharsCount && s.All(c => NicknamesManager.Chars.Contains(c));

    /// <summary>
    /// A bot name in the style of an unnamed player is the player prefix followed by exactly
    /// IdCharsCount characters from Chars.
    /// </summary>
    private static bool IsPlayerStyle(string s) => s.StartsWith(NicknamesManager.PlayerName, StringComparison.Ordinal) && IsRandomId(s[NicknamesManager.PlayerName.Length..]);

    [Fact]
    public void About_three_bots_in_ten_look_like_players_who_never_chose_a_name()
    {
        // The pool is larger than the 2,000 names drawn, so it cannot run dry and mix bare ids
        // into the count.
        var manager = Manager(Enumerable.Range(0, 3000).Select(i => "Name" + i).ToArray());
        var names = Enumerable.Range(0, 2000).Select(_ => manager.GenerateBotName()).ToList();
        double share = names.Count(IsPlayerStyle) / (double)names.Count;
        // Three in ten of 2,000 is 600; the range accepts 520 to 680, which leaves room for
        // chance.
        Assert.InRange(share, 0.26, 0.34);
        Assert.All(names.Where(n => !IsPlayerStyle(n)), n => Assert.StartsWith("Name", n));
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Fact]
    public void A_small_pool_is_used_up_once_then_bare_ids_follow()
    {
        var manager = Manager("Pickle", "Noodle", "Waffle");
        var popped = Enumerable.Range(0, 6).Select(_ => manager.PopRandomName()).ToList();
        // The pool comes out in random order, so the names are sorted before comparing; what
        // matters is that each is given once before the bare ids start.
        Assert.Equal(["Noodle", "Pickle", "Waffle"], popped.Take(3).Order());
        Assert.All(popped.Skip(3), n => Assert.True(IsRandomId(n), n));

        var empty = Manager();
        Assert.All(Enumerable.Range(0, 50).Select(_ => empty.GenerateBotName()), n => Assert.True(IsPlayerStyle(n) || IsRandomId(n), n));
    }

    [Fact]
    public void A_bot_keeps_its_name_until_the_run_is_cleared()
    {
        var manager = Manager(Enumerable.Range(0, 200).Select(i => "Name" + i).ToArray());
        var first = Enumerable.Range(1, 19).Select(id => { var g = Character(id); manager.SetNickname(g); return g.GetName(); }).ToList();
        // New Gamer components with the same ids are made here, so the names must be remembered by
        // id and not by component.
        var again = Enumerable.Range(1, 19).Select(id => { var g = Character(id); manager.SetNickname(g); return g.GetName(); }).ToList();
        Assert.Equal(first, again);
        Assert.All(first, n => Assert.False(string.IsNullOrEmpty(n)));

        manager.ClearNicknamesCache();
        var fresh = Enumerable.Range(1, 19).Select(id => { var g = Character(id); manager.SetNickname(g); return g.GetName(); }).ToList();
        Assert.NotEqual(first, fresh);
    }

    [Fact]
    public void The_player_wears_the_stored_nickname_or_the_menu_s_fresh_player_name()
    {
        var manager = Manager("Pickle");
        var player = Character(0);
        manager.SetNickname(player);
        // The player's generated name ends in a number from 1000 to 9999, and it is stored at once
        // so that later races find the same one.
        Assert.Matches("^Player[1-9][0-9]{3}$", player.GetName());
        Assert.Equal(player.GetName(), stored.Values[DataSaveKeys.PlayerNickNameKey]);

        // A blank nickname counts as missing, so a new name is generated and written over it.
        stored.Values[DataSaveKeys.PlayerNickNameKey] = " ";
        manager.SetNickname(player);
        Assert.Matches("^Player[1-9][0-9]{3}$", player.GetName());
        Assert.Equal(player.GetName(), stored.Values[DataSaveKeys.PlayerNickNameKey]);

        // Markup in a chosen nickname is kept as typed on the racer.
        stored.Values[DataSaveKeys.PlayerNickNameKey] = "<b>Zed</b>";
        manager.SetNickname(player);
        Assert.Equal("<b>Zed</b>", player.GetName());
    }

    public void Dispose() => engine.Dispose();
}
