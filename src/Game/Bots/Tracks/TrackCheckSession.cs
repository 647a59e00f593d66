using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Bots.Tracks;

/// <summary>
/// A session that only checks recorded tracks (<c>--check-tracks</c>): once the level's round has set up, every piece
/// under <see cref="Recordings"/> (of <see cref="Only"/> type, when given) is replayed by <see cref="TrackReplayCheck"/>;
/// the files that fall short are listed one a line in <see cref="FailuresFile"/>, and the session ends. Given one
/// track file in place of a folder, it checks that track alone, in a world of its own.
/// </summary>
public sealed class TrackCheckSession : EngineSystem
{
    public required string Recordings { get; init; }
    public required string FailuresFile { get; init; }
    public BotType? Only { get; init; }

    private TrackReplayCheck? check;

    protected override void FrameEnd()
    {
        if (check == null)
        {
            var round = Engine.Scenes.FindAll<RaceSpawnLogic>().FirstOrDefault(r => r.Gamers.Count > 0);
            if (round != null) check = TrackReplayCheck.Start(round, Items(round));
            return;
        }
        if (!check.IsDone || Engine.QuitRequested) return;
        var failing = check.Verdicts.Where(v => v.Problem != null).ToList();
        foreach (var verdict in failing) Console.WriteLine($"{verdict.File} ({verdict.Type}): {verdict.Problem}");
        File.WriteAllLines(FailuresFile, failing.Select(v => v.File));
        Engine.RequestQuit();
    }

    /// <summary>The pieces to check: those under the folder, or the one file (found under the folder of its scene).</summary>
    private List<TrackReplayCheck.Item> Items(RaceSpawnLogic round)
    {
        if (!File.Exists(Recordings)) return TrackReplayCheck.RecordedTracks(round, Recordings, Only);
        string root = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetFullPath(Recordings))))!;
        var items = TrackReplayCheck.RecordedTracks(round, root, Only).Where(i => i.File == Path.GetFullPath(Recordings)).ToList();
        if (items.Count == 0) throw new InvalidOperationException($"{Recordings} is not a track of {round.Object.Scene.Name} (…/<scene>/<type>/Start_….json)");
        return items;
    }
}
