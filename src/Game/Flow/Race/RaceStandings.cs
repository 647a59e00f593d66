using System.Numerics;
using ToppleRush.Game.Characters;

namespace ToppleRush.Game.Flow.Race;

/// <summary>
/// Live places in a race. Finishers keep their finishing order; everyone still running ranks behind them by progress
/// along the course: the further stage first, then the shorter way to the line that opens the next stage (or to the
/// finish line on the last stage). A racer waiting to reappear counts from the middle of the spots where it will come back.
/// </summary>
public sealed class RaceStandings(RaceSpawnLogic race)
{
    /// <summary>The place of <paramref name="gamer"/> now, 1 for the leader.</summary>
    public int PlaceOf(Gamer gamer)
    {
        var finished = race.GetFinishedGamers();
        for (int i = 0; i < finished.Count; i++)
            if (finished[i] == gamer) return i + 1;
        var (stage, toGo) = Progress(gamer);
        int ahead = finished.Count;
        var gamers = race.Gamers;
        // index loops: this runs every frame and should allocate nothing
        for (int i = 0; i < gamers.Count; i++)
        {
            var other = gamers[i];
            if (other == gamer || Contains(finished, other)) continue;
            var (otherStage, otherToGo) = Progress(other);
            if (otherStage > stage || (otherStage == stage && otherToGo < toGo)) ahead++;
        }
        return ahead + 1;
    }

    private (int Stage, float ToGo) Progress(Gamer gamer)
    {
        var passed = race.GetPassedPoint(gamer);
        // Read only: the standings never draw from the race's random source, so watching them changes no race.
        var position = gamer.Object.ActiveInHierarchy ? gamer.GetPosition() : passed.GetSpotsCentre();
        var goal = race.GetRandomCheckPoint(passed.levelStageId + 1)?.checkPointTrigger?.Transform.Position
            ?? race.finishTrigger?.Transform.Position
            ?? position;
        var flat = new Vector2(goal.X - position.X, goal.Z - position.Z);
        return (passed.levelStageId, flat.Length());
    }

    private static bool Contains(IReadOnlyList<Gamer> list, Gamer gamer)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == gamer) return true;
        return false;
    }
}
