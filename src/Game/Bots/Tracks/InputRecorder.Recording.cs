using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Bots.Tracks;

/// <summary>The recording side of the recorder: the development keys, the pieces from spot to checkpoint, saving.</summary>
public sealed partial class InputRecorder
{
    /// <summary>
    /// Fills the recording set-up with the level's checkpoints and spots, in stage order, every spot recordable.
    /// Recording becomes possible only here, and only in a development build started to record.
    /// </summary>
    public void FindCheckpointsForWork(IEnumerable<CheckPoint> checkPoints)
    {
        if (settings == null) return;
        settings.AllPoints.Clear();
        settings.PointsForRecord.Clear();
        foreach (var checkPoint in checkPoints.OrderBy(c => c.levelStageId))
        {
            var spots = checkPoint.GetAllTriggers();
            settings.AllPoints.Add((checkPoint, spots));
            foreach (var spot in spots) settings.PointsForRecord.Add(spot);
        }
        settings.IsSetupComplete = MayRecord;
    }

    private bool SetupComplete => MayRecord && settings!.IsSetupComplete;

    private bool Automatic => SetupComplete && settings!.SpawnOnlyPlayer;

    public void FrameUpdate()
    {
        // the development overlay shows the clock recordings and replays are lined up by, and a recording under way
        debugFps?.ShowSyncTime(timeSyncManager.GetFixedLevelTime());
        debugFps?.ShowRecording(IsRecording);
        if (!SetupComplete) return;
        if (IsRecording && startCheckPoint != null && NearTrigger() is { } reached && reached.Stage != startCheckPoint.Stage)
        {
            endCheckPoint = reached;
            StopRecording(true);
            StartAt(reached);
        }
        var keys = Engine.TryGet<InputSystem>();
        if (keys == null) return;
        if (keys.WasReleased(RecordKey))
        {
            if (IsRecording)
            {
                endCheckPoint = NearTrigger();
                StopRecording(true);
                startCheckPoint = endCheckPoint = null;
            }
            else if (NearTrigger() is { } near) StartAt(near);
        }
        if (keys.WasPressed(MarkersKey)) ToggleMarkers();
    }

    /// <summary>The player passed into a new stage: a recording from a spot of another stage ends here and is saved.</summary>
    public void PlayerReachedCheckPoint(CheckPoint checkPoint)
    {
        if (!SetupComplete || !IsRecording || startCheckPoint == null || checkPoint.levelStageId == startCheckPoint.Stage) return;
        endCheckPoint = new SpotRef(checkPoint.checkPointTrigger?.Object.Name ?? TrackNames.Unknown, checkPoint.levelStageId, null);
        StopRecording(!(Automatic && knockedDown));
        startCheckPoint = null;
        // Alone on the course, the player goes on from a spot of the checkpoint it just reached, so the next piece
        // starts where a bot would be put back. It is put there at the start of the next step, as a fall is, not in
        // the middle of the contacts of this one.
        if (Automatic) repositionPending = true;
    }

    public void StepUpdate()
    {
        if (!repositionPending) return;
        repositionPending = false;
        if (round?.GetPlayer() is { } player) round.TryRespawn(player, false);
    }

    /// <summary>The player finished: a running recording is saved with no end spot.</summary>
    public void GamerFinished()
    {
        if (IsRecording)
        {
            endCheckPoint = null;
            StopRecording(!(Automatic && knockedDown));
            startCheckPoint = null;
        }
        if (Automatic) StartRoutine(QuitSoon());
    }

    private IEnumerator<Wait> QuitSoon()
    {
        yield return Wait.ForSeconds(1.0);
        Engine.RequestQuit();
    }

    /// <summary>
    /// Every character calls this once it is placed. The player's fall ends a recording unsaved; back on the spot it
    /// started from (or, alone on the course, on any spot) it starts over from there.
    /// </summary>
    public void OnGamerSpawn(Gamer gamer)
    {
        if (!SetupComplete || !gamer.IsGamerPlayer()) return;
        if (IsRecording) StopRecording(false);
        var near = NearTrigger();
        if (near == null) return;
        if (Automatic || (startCheckPoint != null && near.Spot == startCheckPoint.Spot)) StartAt(near);
    }

    private void StartAt(SpotRef spot)
    {
        if (spot.Spot == null || !settings!.PointsForRecord.Contains(spot.Spot)) return;
        startCheckPoint = spot;
        endCheckPoint = null;
        StartRecording();
    }

    /// <summary>The first recordable spot, in stage order, whose point lies within <see cref="TriggerRadius"/> of the player.</summary>
    private SpotRef? NearTrigger()
    {
        if (round?.GetPlayer() is not { } player) return null;
        var at = player.GetPosition();
        foreach (var (checkPoint, spots) in settings!.AllPoints)
            foreach (var spot in spots)
                if (settings.PointsForRecord.Contains(spot) && Vector3.Distance(spot.SpawnPoint.WorldPosition, at) <= TriggerRadius)
                    return new SpotRef(spot.Object.Name, checkPoint.levelStageId, spot);
        return null;
    }

    public void StartRecording()
    {
        if (IsRecording) return;
        var player = round?.GetPlayer() ?? throw new InvalidOperationException("Player not found");
        currentFrameSnapshot = null;
        // The stick and heading held as the recording starts are where the run sets off from: a recording begun after a
        // fall starts with the stick already pushed, and the hooks report changes only.
        lastRecordedHeading = lastHeading;
        lastRecordedMove = lastMove;
        startMove = lastMove;
        startHeading = lastHeading;
        startRealMove = lastRealMove;
        knockedDown = false;
        player.characterController.CooldownsLikeBots = true;
        player.IgnoresPickups = true;
        if (round?.IsGameStarted() ?? false) player.characterController.StartAfresh();
        IsRecording = true;
        trackForRecording = new InputsTrack
        {
            StartTime = timeSyncManager.GetFixedLevelTime(),
            StartPosition = player.GetPosition(),
            StartRotation = player.GetTransform().Rotation,
        };
        recordingRoutine = StartRoutine(RecordSteps());
    }

    public void StopRecording(bool saveFile)
    {
        if (!IsRecording) return;
        IsRecording = false;
        StopRoutine(recordingRoutine);
        recordingRoutine = null;
        if (saveFile) Save();
    }

    /// <summary>
    /// Writes the recording: first a snapshot at the start time with the stick and heading the run set off with, last
    /// one at the end time holding the stick as it was, so a replay lasts as long as the run did. A recording of no
    /// input is not written. A folder or file that cannot be written is logged and passed on.
    /// </summary>
    private void Save()
    {
        var track = trackForRecording!;
        trackForRecording = null;
        if (track.Snapshots.Count == 0)
        {
            QuorvoLogger.Log("track recorder: nothing was recorded, no file written");
            return;
        }
        // A run from the start plaza begins at the start signal: the wait before it is nobody's input, and a bot put
        // back on the plaza during the race must not stand through it.
        if (track.StartTime < RaceSpawnLogic.StartTime) track.StartTime = MathF.Max(track.StartTime, track.Snapshots[0].Timestamp - timeSyncManager.GetFixedDeltaTime());
        var first = track.Snapshots.Find(s => s.RaiseRotY);
        float yaw = startHeading ?? first?.RotY ?? MathEx.ToEulerDegrees(track.StartRotation).Y;
        var realMove = startHeading != null ? startRealMove : first?.RealMove ?? Characters.Inputs.GamerInput.ForwardOf(yaw);
        track.Snapshots.Insert(0, new InputSnapshot
        {
            Timestamp = track.StartTime, RaiseMove = true, Move = startMove, RaiseRealMove = true, RealMove = realMove, RaiseRotY = true, RotY = yaw,
        });
        float end = timeSyncManager.GetFixedLevelTime();
        if (end > track.Snapshots[^1].Timestamp) track.Snapshots.Add(new InputSnapshot { Timestamp = end, RaiseMove = true, Move = lastMove });

        string start = TrackNames.StartPart(startCheckPoint?.Stage, startCheckPoint?.Name);
        string finish = TrackNames.EndPart(endCheckPoint?.Stage, endCheckPoint?.Name);
        string folder = Path.Combine(settings!.RecordingFolder, Object.Scene.Name, settings.SelectedTrackType.ToString());
        try
        {
            Directory.CreateDirectory(folder);
            int n = 0;
            string path;
            while (File.Exists(path = Path.Combine(folder, TrackNames.FileName(start, finish, n)))) n++;
            File.WriteAllText(path, TrackFile.Write(track));
            var at = round?.GetPlayer()?.GetPosition() ?? Vector3.Zero;
            SavedPieces.Add(new SavedPiece(path, at, end));
            QuorvoLogger.Log($"track recorder: saved {path} ({track.Duration:0.00} s, {track.Snapshots.Count} snapshots, ending at {at})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            QuorvoLogger.LogError($"track recorder: cannot write into '{folder}': {e.Message}");
            throw;
        }
    }

    private void ToggleMarkers()
    {
        if (debugMarkers.Count > 0)
        {
            foreach (var marker in debugMarkers) marker.Destroy();
            debugMarkers.Clear();
            return;
        }
        foreach (var (checkPoint, spots) in settings!.AllPoints)
            foreach (var spot in spots)
            {
                if (!settings.PointsForRecord.Contains(spot)) continue;
                var marker = Object.CreateChild("DebugPoint");
                marker.Transform.Position = spot.SpawnPoint.WorldPosition + new Vector3(0f, 2.2f, 0f);
                marker.AddComponent<TextLabel3D>(l =>
                {
                    l.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "ID: {0}\nname:{1}", checkPoint.levelStageId, spot.Object.Name);
                    l.Size = 0.35f;
                    l.FaceCamera = true;
                });
                debugMarkers.Add(marker);
            }
    }

    protected override void OnDisabled()
    {
        if (IsRecording) StopRecording(!(Automatic && knockedDown));
        debugFps?.ShowSyncTime(null);
        debugFps?.ShowRecording(false);
        settings?.AllPoints.Clear();
        settings?.PointsForRecord.Clear();
    }
}
