using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Bots.Tracks;

/// <summary>
/// A session that only checks recorded tracks (<c>--check-tracks</c>): once the level's round has set up, every piece
/// under <see cref="Recordings"/> (of <see cref="Only"/> type, when given) is replayed by <see cref="TrackReplayCheck"/>;
/// the files that fall short are listed one a line in <see cref="FailuresFile"/>, and the session ends.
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
            if (round != null) check = TrackReplayCheck.Start(round, TrackReplayCheck.RecordedTracks(round, Recordings, Only));
            return;
        }
        if (!check.IsDone || Engine.QuitRequested) return;
        File.WriteAllLines(FailuresFile, check.Verdicts.Where(v => v.Problem != null).Select(v => v.File));
        Engine.RequestQuit();
    }
}
