using ToppleRush.Game.Characters;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Progression.Nicknames;

/// <summary>
/// Hands out the characters' names: the player's stored nickname (or a fresh "Player" and four digits), and for each bot a name
/// from the pool, or, three times in ten, the "Player " id of someone who never chose one. A bot keeps its name for
/// the whole run, so the manager lives in the global context and the lobby clears it when a new run begins.
/// </summary>
[Singleton]
public sealed class NicknamesManager : Behaviour, IPostResolved
{
    public const string PlayerName = "Player ";
    public const string Chars = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
    public const int IdCharsCount = 10;
    public const float PlayerNameChance = 0.3f;

    /// <summary>Mixed into the engine's seed: names draw from their own stream, so they never shift a seeded race.</summary>
    private const int RandomSalt = 0x4E1C;

    [Inject] internal IPreferenceManager preferenceManager = null!;

    private readonly List<string> availableNames = new();
    private readonly IdBasedContainer<string> botNicknamesContainer = new();
    private GameRandom random = null!;

    public NicknameData nicknameData { get; set; } = new() { nickNames = [] };

    public void PostResolved()
    {
        random = new GameRandom(Engine.Random.Seed ^ RandomSalt);
        RefillAvailableNames();
    }

    public void SetNickname(Gamer gamer)
    {
        if (gamer.IsGamerPlayer())
        {
            // the same rule as the menu's: a player who never chose a name races as "Player" and four digits
            gamer.SetName(new PlayerNickName(preferenceManager).LoadOrCreate());
            return;
        }
        string name = botNicknamesContainer.GetEntity(gamer.Id, "");
        if (string.IsNullOrEmpty(name))
        {
            name = GenerateBotName();
            botNicknamesContainer.RemoveEntity(gamer.Id);
            botNicknamesContainer.AddEntity(gamer.Id, name);
        }
        gamer.SetName(name);
    }

    /// <summary>A new run: the whole pool again and no bot remembered.</summary>
    public void ClearNicknamesCache()
    {
        RefillAvailableNames();
        botNicknamesContainer.Clear();
    }

    public string GeneratePlayerName() => PlayerName + GenerateRandomID();

    public string GenerateBotName() => random.Value <= PlayerNameChance ? GeneratePlayerName() : PopRandomName();

    public string GenerateRandomID()
    {
        Span<char> id = stackalloc char[IdCharsCount];
        for (int i = 0; i < id.Length; i++) id[i] = Chars[random.Range(0, Chars.Length)];
        return new string(id);
    }

    /// <summary>A name not handed out since the last refill; once the pool is dry, a bare random id.</summary>
    public string PopRandomName()
    {
        if (availableNames.Count == 0) return GenerateRandomID();
        int index = random.Range(0, availableNames.Count);
        string name = availableNames[index];
        availableNames.RemoveAt(index);
        return name;
    }

    public void RefillAvailableNames()
    {
        availableNames.Clear();
        availableNames.AddRange(nicknameData.nickNames);
    }
}
