using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Game.Services.FrameRate;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Bots.Tracks;

/// <summary>
/// The race's keeper of recorded tracks. It reads and caches the shipped track files and makes the players that bots
/// replay them with; and, in a development build started to record (<see cref="RaceSettings"/>), it records the
/// player's input from spawn spot to the next checkpoint and saves each piece as a track file. R at a recordable spot
/// starts a recording and R again saves it; U shows or hides a marker on every recordable spot. Pieces also end when
/// the player crosses the next checkpoint or reaches a spot of another stage, and are dropped when the player falls.
/// </summary>
public sealed partial class InputRecorder : Behaviour, IInputRecorder, IFrameUpdate, IStepUpdate
{
    public const float TriggerRadius = 0.5f;
    public const Key RecordKey = Key.R;
    public const Key MarkersKey = Key.U;

    /// <summary>
    /// Heading changes smaller than this (degrees) since the last recorded one are not recorded: a camera turning a
    /// hair every step would otherwise fill the file, and a replay drifting by less is not seen.
    /// </summary>
    public const float HeadingResolution = 0.5f;

    /// <summary>
    /// Likewise for the stick: the controller runs by its length alone (the heading gives the way), so a stick that
    /// only turns with the camera is recorded again once it has turned this far, or its length changed by a hundredth.
    /// </summary>
    public const float StickResolution = 0.25f;

    private readonly Dictionary<string, InputsTrack> cachedTracks = new(StringComparer.Ordinal);
    private TimeSyncManager timeSyncManager = null!;
    private RaceSpawnLogic? round;
    private RaceSettings? settings;
    private DebugFps? debugFps;

    private InputSnapshot? currentFrameSnapshot;
    private InputsTrack? trackForRecording;
    private Routine? recordingRoutine;
    private SpotRef? startCheckPoint, endCheckPoint;
    private Vector2 lastMove, pendingRealMove, lastRealMove;
    private float? lastHeading;
    private Vector2? lastRecordedMove;
    private Vector2 startMove, startRealMove;
    private float? startHeading;
    private float? lastRecordedHeading;
    private bool knockedDown, repositionPending;
    private readonly List<SceneObject> debugMarkers = new();

    /// <summary>A spot of the level with the stage of the checkpoint that lists it (-1 when none does).</summary>
    private sealed record SpotRef(string Name, int Stage, Trigger? Spot);

    public bool IsRecording { get; private set; }

    /// <summary>Tracks bots started to replay in this race, and those dropped before their end (a knock-down, a fall, a new type).</summary>
    public int ReplaysStarted { get; private set; }
    public int ReplaysAbandoned { get; private set; }

    /// <summary>The replays of <see cref="ReplaysAbandoned"/> by why they were dropped.</summary>
    public SortedDictionary<ReplayDrop, int> ReplaysAbandonedBy { get; } = new();

    /// <summary>A written recording: its file, and where the player was and the level's fixed time when it ended.</summary>
    public sealed record SavedPiece(string Path, Vector3 EndPosition, float EndTime);

    /// <summary>The recordings this recorder has written, in order.</summary>
    public List<SavedPiece> SavedPieces { get; } = new();

    public void Init(TimeSyncManager timeSyncManager, RaceSpawnLogic? round)
    {
        this.timeSyncManager = timeSyncManager;
        this.round = round;
        settings = Engine.TryGet<RaceSettings>();
        debugFps = Engine.Options.Development ? Engine.Scenes.FindAll<DebugFps>(includeInactive: true).FirstOrDefault() : null;
    }

    private bool MayRecord => settings != null && Engine.Options.Development;

    // ---- playback ----

    /// <summary>The track in <paramref name="trackFile"/>, parsed once; a missing or refused file gives an empty track (logged with its name).</summary>
    public InputsTrack LoadTrackFromFile(string? trackFile)
    {
        if (trackFile == null) return InputsTrack.Empty();
        if (cachedTracks.TryGetValue(trackFile, out var cached)) return cached;
        InputsTrack track;
        try
        {
            track = TrackFile.Load(trackFile);
        }
        catch (TrackFileException e)
        {
            QuorvoLogger.LogError(e.Message);
            track = InputsTrack.Empty();
        }
        cachedTracks[trackFile] = track;
        return track;
    }

    public void CacheTracks(IEnumerable<string> trackFiles)
    {
        foreach (var file in trackFiles) LoadTrackFromFile(file);
    }

    /// <summary>A player on this race's clock, for a bot to keep and start on each track it replays.</summary>
    public InputTrackPlayer CreateInputTrackPlayer() => new(timeSyncManager);

    /// <summary>Starts <paramref name="player"/> on <paramref name="trackFile"/> if the track's phase is within <paramref name="threshold"/> seconds of now.</summary>
    public bool TryStartReplay(InputTrackPlayer player, string trackFile, float threshold) =>
        player.TryStart(LoadTrackFromFile(trackFile), trackFile, threshold);

    /// <summary>The level time at which a track starts (the lowest float for a track that cannot be played).</summary>
    public float TrackStartTime(string trackFile) => LoadTrackFromFile(trackFile).StartTime;

    public void CountReplayStarted() => ReplaysStarted++;

    public void CountReplayAbandoned(ReplayDrop reason)
    {
        ReplaysAbandoned++;
        ReplaysAbandonedBy[reason] = ReplaysAbandonedBy.GetValueOrDefault(reason) + 1;
    }

    // ---- recording hooks: each sets its value and flag in this step's snapshot ----

    private InputSnapshot Current => currentFrameSnapshot ??= new InputSnapshot();

    public void RecordJump(bool jump) { Current.RaiseJump = true; Current.Jump = jump; }

    public void RecordDash(bool dash) { Current.RaiseDash = true; Current.Dash = dash; }

    public void RecordSpurt(bool spurt) { Current.RaiseSpurt = true; Current.Spurt = spurt; }

    public void RecordMove(Vector2 move)
    {
        lastMove = move;
        if (lastRecordedMove is { } last && MathF.Abs(last.Length() - move.Length()) < 0.01f && Vector2.Distance(last, move) < StickResolution
            && (last == Vector2.Zero) == (move == Vector2.Zero)) return;
        lastRecordedMove = move;
        Current.RaiseMove = true;
        Current.Move = move;
    }

    public void RecordRealMove(Vector2 realMove) => pendingRealMove = realMove;

    /// <summary>The heading with the direction given just before; a change under <see cref="HeadingResolution"/> is left out.</summary>
    public void RecordRotY(float rotY)
    {
        lastHeading = rotY;
        lastRealMove = pendingRealMove;
        if (lastRecordedHeading is { } last && MathF.Abs(MathEx.DeltaAngle(last, rotY)) < HeadingResolution) return;
        lastRecordedHeading = rotY;
        var s = Current;
        s.RaiseRealMove = true;
        s.RealMove = pendingRealMove;
        s.RaiseRotY = true;
        s.RotY = rotY;
    }

    private IEnumerator<Wait> RecordSteps()
    {
        while (IsRecording)
        {
            yield return Wait.NextStep;
            if (!IsRecording) yield break;
            if (round?.GetPlayer() is { } player && player.CurrentController != player.characterController) knockedDown = true;
            if (currentFrameSnapshot == null) continue;
            currentFrameSnapshot.Timestamp = timeSyncManager.GetFixedLevelTime();
            trackForRecording!.Snapshots.Add(currentFrameSnapshot);
            currentFrameSnapshot = null;
        }
    }
}
