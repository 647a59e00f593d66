using ToppleRush.Game.Characters;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Bots;

/// <summary>
/// Deals the starting bot types of a race: half the field (rounded down) <see cref="BotType.Pro"/>, the rest
/// <see cref="BotType.Default"/>, in random order. The player draws first; its answer is spent but changes nothing.
/// No bot starts as a noob.
/// </summary>
public sealed class BotTypeOnStartResolver
{
    private readonly GameRandom random;
    private int proGamersCount;
    private int defaultGamersCount;

    public BotTypeOnStartResolver(IReadOnlyCollection<int> alivePlayersOnStart, GameRandom random)
    {
        this.random = random;
        int n = alivePlayersOnStart.Count;
        proGamersCount = n / 2;
        defaultGamersCount = n - n / 2;
    }

    public BotType GetStartBotType()
    {
        if (proGamersCount > 0 && (defaultGamersCount <= 0 || random.Range(0, 2) == 0))
        {
            proGamersCount--;
            return BotType.Pro;
        }
        defaultGamersCount--;
        return BotType.Default;
    }
}
