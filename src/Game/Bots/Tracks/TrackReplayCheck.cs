using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Bots.Tracks;

/// <summary>
/// Replays tracks on a race level to see that each still does its job: a bot put on the track's spot at the track's
/// phase of the hazard cycle must reach the next checkpoint (or the finish) by the time the replay ends. The tracks
/// given replay at once, their bots passing through one another (one collision group), with the player and the
/// balancer out of play, so checking many costs one short stretch of the level. Replays that share a world can still
/// touch through it (a prop one knocks over lies in another's way), so a verdict that must stand for one track alone
/// comes from a check of that track alone (<see cref="TrackCheckSession"/> of one file).
/// </summary>
public sealed class TrackReplayCheck : Behaviour, IFrameUpdate
{
    /// <summary>Physics steps a replay may run past its end before it counts as short of the checkpoint.</summary>
    public const int SlackSteps = 15;

    /// <summary>A track to check: its file, the checkpoint and spot it starts from, the type it is for.</summary>
    public sealed record Item(string File, CheckPoint From, Trigger Spot, BotType Type);

    /// <summary>A track's outcome: null when it reached the next checkpoint, else what went wrong.</summary>
    public sealed record Verdict(string File, BotType Type, string? Problem);

    private sealed class Replay(Item item)
    {
        public Item Item { get; } = item;
        public Gamer Bot { get; set; } = null!;
        public float StartAt { get; set; }
        public long JudgeAtStep { get; set; } = -1;
        public string? Problem { get; set; }
    }

    private readonly List<Replay> replays = new();
    private readonly List<Replay> pending = new();
    private readonly List<Replay> running = new();
    private readonly HashSet<Gamer> finished = new();
    private RaceSpawnLogic round = null!;
    private long settleUntilStep = -1;

    public bool IsDone { get; private set; }

    public IEnumerable<Verdict> Verdicts => replays.Select(r => new Verdict(r.Item.File, r.Item.Type, r.Problem));

    /// <summary>Every track the level's spots carry (the shipped ones).</summary>
    public static List<Item> ShippedTracks(RaceSpawnLogic round)
    {
        var items = new List<Item>();
        foreach (var checkPoint in round.GetCheckPoints())
            foreach (var spot in checkPoint.GetAllTriggers())
            {
                items.AddRange(spot.noobInputsTrackFiles.Select(f => new Item(f, checkPoint, spot, BotType.Noob)));
                items.AddRange(spot.defaultInputsTrackFiles.Select(f => new Item(f, checkPoint, spot, BotType.Default)));
                items.AddRange(spot.proInputsTrackFiles.Select(f => new Item(f, checkPoint, spot, BotType.Pro)));
            }
        return items;
    }

    /// <summary>The recorded pieces of the level under <paramref name="recordings"/>, matched to the spots they start from.</summary>
    public static List<Item> RecordedTracks(RaceSpawnLogic round, string recordings, BotType? only)
    {
        var spots = new Dictionary<string, (CheckPoint, Trigger)>(StringComparer.Ordinal);
        foreach (var checkPoint in round.GetCheckPoints())
            foreach (var spot in checkPoint.GetAllTriggers())
                spots[TrackShelf.StartPartFor(checkPoint.levelStageId, spot)] = (checkPoint, spot);
        var (pieces, _) = TrackSelection.Gather(recordings, round.Object.Scene.Name);
        return pieces.Where(p => (only == null || p.Type == only) && spots.ContainsKey(p.StartPart))
            .Select(p => new Item(p.File, spots[p.StartPart].Item1, spots[p.StartPart].Item2, p.Type)).ToList();
    }

    /// <summary>Starts checking <paramref name="items"/> on the level of <paramref name="round"/>, whose characters have spawned.</summary>
    public static TrackReplayCheck Start(RaceSpawnLogic round, IEnumerable<Item> items)
    {
        var check = round.Object.AddComponent<TrackReplayCheck>();
        check.Begin(round, items);
        return check;
    }

    private void Begin(RaceSpawnLogic round, IEnumerable<Item> items)
    {
        this.round = round;
        round.BalancingEnabled = false;
        foreach (var gamer in round.Gamers) gamer.Object.SetActive(false);
        round.finishTrigger?.SetGamerReachCallback(g => finished.Add(g));
        var recorder = round.Recorder ?? throw new InvalidOperationException($"{round} has no recorder");
        var template = round.botTemplate ?? throw new InvalidOperationException($"{round} has no bot template");
        int group = Engine.Get<PhysicsSystem>().NewCollisionGroup();
        var managers = round.Container;
        // Runs from the start plaza replay once the start gate has swung open, as in a race, where a track is taken
        // only after the start; the rest may begin at once.
        float soon = Now + 1f, gateOpen = MathF.Max(soon, round.GateOpenedBy);
        foreach (var item in items)
        {
            var replay = new Replay(item);
            replays.Add(replay);
            float start = recorder.TrackStartTime(item.File);
            if (start == InputsTrack.NoStartTime)
            {
                replay.Problem = "cannot be read";
                continue;
            }
            var at = item.Spot.SpawnPoint;
            var bot = Engine.Instantiate(template, at.WorldPosition, at.WorldRotation).RequireComponent<Gamer>();
            bot.Id = 1000 + replays.Count;
            round.SetPassedStage(bot, item.From);
            bot.Init(managers);
            // known to the damage system as every racer is, so a hazard that catches the replay knocks it down
            managers.SpawnManager.OnCharacterSpawned(bot, false);
            bot.SetBotType(item.Type);
            bot.characterController.rigidbody.CollisionGroup = group;
            replay.Bot = bot;
            float from = item.From.levelStageId == 0 ? gateOpen : soon;
            replay.StartAt = from + InputTrackPlayer.CycleAhead(from, start);
            pending.Add(replay);
        }
        pending.Sort((a, b) => a.StartAt.CompareTo(b.StartAt));
        // every bot settles on its feet first, as every racer has long before it is put back anywhere
        settleUntilStep = Engine.Time.StepCount + 10;
        IsDone = pending.Count == 0;
    }

    private float Now => round.Container.TimeSyncManager.GetFixedLevelTime();

    public void FrameUpdate()
    {
        if (IsDone) return;
        if (settleUntilStep >= 0)
        {
            if (Engine.Time.StepCount < settleUntilStep) return;
            settleUntilStep = -1;
            foreach (var replay in pending) replay.Bot.Object.SetActive(false);
        }
        float now = Now;
        while (pending.Count > 0 && now >= pending[0].StartAt - 1e-3f)
        {
            var replay = pending[0];
            pending.RemoveAt(0);
            replay.Bot.SpawnOnPoint(replay.Item.Spot.SpawnPoint, replay.Item.File);
            replay.Bot.Object.SetActive(true);
            replay.Bot.ToggleInputs(true, false);
            if (((BotInput)replay.Bot.Input!).InputPlayer == null) Finish(replay, "was not played at its own phase");
            else running.Add(replay);
        }
        for (int i = running.Count - 1; i >= 0; i--)
        {
            var replay = running[i];
            bool reached = finished.Contains(replay.Bot) || round.GetPassedStage(replay.Bot) != replay.Item.From.levelStageId;
            if (reached)
            {
                Finish(replay, null);
                continue;
            }
            if (((BotInput)replay.Bot.Input!).InputPlayer != null) continue;
            if (replay.JudgeAtStep < 0) replay.JudgeAtStep = Engine.Time.StepCount + SlackSteps;
            if (Engine.Time.StepCount >= replay.JudgeAtStep) Finish(replay, $"ended at {replay.Bot.GetPosition()}, short of the next checkpoint");
        }
        IsDone = pending.Count == 0 && running.Count == 0;
    }

    private void Finish(Replay replay, string? problem)
    {
        replay.Problem = problem;
        replay.Bot.Object.SetActive(false);
        running.Remove(replay);
    }
}
