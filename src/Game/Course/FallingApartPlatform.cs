using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Course;

/// <summary>
/// A crumbling floor on the level's 12 s cycle: whole until 3 s, then its tiles fall one by one, 0.2 s apart, in a
/// shuffled order of its own that is the same every cycle; from 9 s they come back the same way. Each pass works
/// through its own list and is timed from the phase change itself, so tile k of a pass acts at the phase's start + 0.2 k whatever the frame rate. A level that
/// starts in the middle of a cycle shows the floor whole until the next phase change.
/// </summary>
public sealed class FallingApartPlatform : Obstacle, IFrameUpdate
{
    public const float Period = 12f;
    public const float FallApartTimer = 3f;
    public const float DisassembledTimer = 6f;
    public const float ReconstructionTimer = 9f;
    public const float SegmentFallDelay = 0.2f;

    /// <summary>Most tiles a pass can take and still end inside its 3 s phase.</summary>
    public const int MaxSegments = 15;

    private readonly Pass fallPass = new(fall: true);
    private readonly Pass returnPass = new(fall: false);

    public PlatformSegment[] segments { get; set; } = [];
    public float timeOffset { get; set; }

    /// <summary>Plays its clip (a crack) as each tile starts to go.</summary>
    public AudioSource? crackAudio { get; set; }

    public FallApartState currentState { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float currentTime { get; private set; }

    private float LevelTime => timeSyncManager?.GetFixedLevelTime() ?? 0f;

    public override void InitStartPosition()
    {
        currentTime = CycleTime(LevelTime);
        currentState = StateAt(currentTime);
    }

    public float CycleTime(float time)
    {
        float x = time + timeOffset;
        return Math.Clamp(x - Period * MathF.Floor(x / Period), 0f, Period);
    }

    public static FallApartState StateAt(float cycleTime) => cycleTime switch
    {
        < FallApartTimer => FallApartState.Assembled,
        < DisassembledTimer => FallApartState.FallApart,
        < ReconstructionTimer => FallApartState.Disassembled,
        _ => FallApartState.Reconstruction,
    };

    public void FrameUpdate()
    {
        if (!isInited) return;
        float now = LevelTime;
        currentTime = CycleTime(now);
        var state = StateAt(currentTime);
        if (state != currentState)
        {
            currentState = state;
            float phaseStart = now - (currentTime - PhaseStart(state));
            if (state == FallApartState.FallApart) fallPass.Start(segments, phaseStart, OrderSeed);
            else if (state == FallApartState.Reconstruction) returnPass.Start(segments, phaseStart, OrderSeed + 1);
        }
        if (fallPass.Advance(now) && crackAudio?.Clip != null) crackAudio.PlayOneShot(crackAudio.Clip);
        returnPass.Advance(now);
    }

    /// <summary>
    /// The floor's own shuffle, the same in every cycle and every race: a recorded run that crossed it is replayed a
    /// whole number of cycles later and must find the same tiles gone. Drawn from where the floor stands, so two
    /// floors of a course crumble differently and nothing else in the race (its seed, the other racers) changes it.
    /// </summary>
    private int OrderSeed
    {
        get
        {
            var at = Transform.Position;
            return unchecked((int)MathF.Round(at.X * 10f) * 73856093 ^ (int)MathF.Round(at.Y * 10f) * 19349663 ^ (int)MathF.Round(at.Z * 10f) * 83492791);
        }
    }

    private static float PhaseStart(FallApartState state) => state switch
    {
        FallApartState.FallApart => FallApartTimer,
        FallApartState.Disassembled => DisassembledTimer,
        FallApartState.Reconstruction => ReconstructionTimer,
        _ => 0f,
    };

    /// <summary>
    /// One pass over the tiles: a shuffled list worked through a tile every <see cref="SegmentFallDelay"/>. The same
    /// seed gives the same order, so the list is shuffled once and kept for every cycle (until the tiles or the seed change).
    /// </summary>
    private sealed class Pass(bool fall)
    {
        private readonly List<PlatformSegment> order = new();
        private PlatformSegment[]? shuffledFrom;
        private int shuffledWith;
        private float startTime;
        private int done;

        public void Start(PlatformSegment[] segments, float at, int seed)
        {
            if (shuffledFrom != segments || shuffledWith != seed)
            {
                order.Clear();
                order.AddRange(segments);
                var random = new GameRandom(seed);
                for (int i = order.Count - 1; i > 0; i--)
                {
                    int j = random.Range(0, i + 1);
                    (order[i], order[j]) = (order[j], order[i]);
                }
                shuffledFrom = segments;
                shuffledWith = seed;
            }
            startTime = at;
            done = 0;
        }

        /// <summary>Moves every tile whose turn has come; true when any did.</summary>
        public bool Advance(float now)
        {
            bool any = false;
            while (done < order.Count && now >= startTime + done * SegmentFallDelay - 1e-4f)
            {
                var segment = order[done++];
                if (fall) segment.Fall();
                else segment.Return();
                any = true;
            }
            return any;
        }
    }
}
