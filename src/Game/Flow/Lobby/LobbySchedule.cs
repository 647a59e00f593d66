using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Flow.Lobby;

/// <summary>When the participants of a new run arrive in the lobby: the player at once, then the bots in groups of one to three, a group every few seconds.</summary>
public static class LobbySchedule
{
    public const int MinGroup = 1, MaxGroup = 3;

    public static List<SpawnGamerTask> Build(IReadOnlyList<int> ids, float tickTime, GameRandom random)
    {
        var tasks = new List<SpawnGamerTask>(ids.Count);
        int groupSize = random.Range(MinGroup, MaxGroup + 1), group = 1, placed = 0;
        for (int i = 0; i < ids.Count; i++)
        {
            float time = 0f;
            if (i > 0)
            {
                placed++;
                time = group * tickTime;
                if (placed >= groupSize)
                {
                    groupSize = random.Range(MinGroup, MaxGroup + 1);
                    placed = 0;
                    group++;
                }
            }
            tasks.Add(new SpawnGamerTask(i == 0, time, ids[i]));
        }
        return tasks;
    }
}
