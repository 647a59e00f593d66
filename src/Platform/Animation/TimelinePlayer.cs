using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Animation;

/// <summary>
/// Plays a <see cref="Timeline"/>: <see cref="Play"/>, <see cref="Pause"/>, <see cref="Stop"/>, a settable
/// <see cref="Time"/>, and <see cref="Evaluate(float)"/> to show any moment without playing (cues fire only while
/// playing). The pose shown at a time depends only on that time, so evaluating at t shows what playing up to t shows.
/// Advanced by the <see cref="AnimationSystem"/> after the per-frame callbacks; disabling the player pauses it.
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    private Timeline? timeline;
    private PoseBinder?[] binders = [];
    private SceneObject?[] animated = [];
    private SceneObject?[] activated = [];
    private bool bound;
    private bool endReported;

    public Timeline? Timeline
    {
        get => timeline;
        set
        {
            if (value == timeline) return;
            timeline = value;
            bound = false;
            Time = 0f;
            IsPlaying = false;
        }
    }

    public TimelineWrap Wrap { get; set; } = TimelineWrap.None;
    public bool PlayOnEnable { get; set; }
    public bool UseUnscaledTime { get; set; }
    public bool IsPlaying { get; private set; }
    public float Time { get; set; }
    public float Duration => timeline?.Duration ?? 0f;

    /// <summary>Raised when playback reaches the end (with wrap None or Hold).</summary>
    public event Action<TimelinePlayer>? Ended;

    /// <summary>Raised when playback passes a signal cue.</summary>
    public event Action<TimelinePlayer, TimelineCue>? Signaled;

    /// <summary>Raised when playback passes an audio cue.</summary>
    public event Action<TimelinePlayer, TimelineCue>? AudioCue;

    protected internal override void OnEnabled()
    {
        Engine.Get<AnimationSystem>().Add(this);
        if (PlayOnEnable && timeline != null) Play();
    }

    protected internal override void OnDisabled() => Engine.TryGet<AnimationSystem>()?.Remove(this);

    /// <summary>Plays from the current time (from the start when it was at the end).</summary>
    public void Play()
    {
        if (timeline == null) throw new InvalidOperationException($"the timeline player on {Object.Path} has no timeline");
        if (Time >= Duration) Time = 0f;
        IsPlaying = true;
        endReported = false;
        Apply(Time);
        if (Time == 0f) FireCues(-1f, 0f);
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Stops and goes back to the start (showing the first moment).</summary>
    public void Stop()
    {
        IsPlaying = false;
        Time = 0f;
        if (timeline != null) Apply(0f);
    }

    /// <summary>Shows the given moment without playing and without firing cues.</summary>
    public void Evaluate(float time)
    {
        if (timeline == null) throw new InvalidOperationException($"the timeline player on {Object.Path} has no timeline");
        Time = Math.Clamp(float.IsFinite(time) ? time : 0f, 0f, Duration);
        Apply(Time);
    }

    /// <summary>Shows the current time again.</summary>
    public void Evaluate() => Evaluate(Time);

    /// <summary>Advances a playing timeline by <paramref name="deltaSeconds"/>.</summary>
    public void Advance(float deltaSeconds)
    {
        if (!IsPlaying || timeline == null || !(deltaSeconds > 0f)) return;
        float from = Time, to = Time + deltaSeconds, duration = Duration;
        if (to < duration)
        {
            Time = to;
            Apply(to);
            FireCues(from, to);
            return;
        }
        if (Wrap == TimelineWrap.Loop)
        {
            FireCues(from, duration);
            float rest = (to - duration) % duration;
            FireCues(-1f, rest);
            Time = rest;
            Apply(rest);
            return;
        }
        Time = duration;
        Apply(duration);
        FireCues(from, duration);
        if (Wrap == TimelineWrap.None) IsPlaying = false;
        if (endReported) return;
        endReported = true;
        try { Ended?.Invoke(this); }
        catch (Exception e) { Engine.ReportCallbackException(this, "TimelinePlayer.Ended", e); }
    }

    internal void FrameAdvance(Clock clock) => Advance(UseUnscaledTime ? clock.UnscaledDelta : clock.FrameDelta);

    private void Apply(float time)
    {
        var t = timeline!;
        if (!bound) Bind(t);
        for (int i = 0; i < activated.Length; i++)
        {
            var track = t.Activations[i];
            activated[i]?.SetActive(time >= track.Start && time < track.End);
        }
        for (int i = 0; i < binders.Length; i++)
        {
            var track = t.Animations[i];
            var binder = binders[i];
            if (binder == null || time < track.Start || SceneObject.IsGone(animated[i])) continue;
            var clip = track.Clip;
            float local = time - track.Start;
            float clipTime = clip.Loop ? clip.TimeAt(local / clip.Length) : Math.Min(local, clip.Length);
            binder.BeginPose();
            binder.BeginLayer();
            binder.Accumulate(clip, binder.Bind(clip), clipTime, 1f);
            binder.EndLayer(1f, LayerBlendMode.Override);
            binder.WritePose();
        }
    }

    private void FireCues(float from, float to)
    {
        var cues = timeline!.Cues;
        for (int i = 0; i < cues.Count; i++)
        {
            var cue = cues[i];
            if (cue.Time <= from || cue.Time > to) continue;
            try
            {
                if (cue.IsAudio) AudioCue?.Invoke(this, cue);
                else Signaled?.Invoke(this, cue);
            }
            catch (Exception e) { Engine.ReportCallbackException(this, $"timeline cue '{cue.Name}'", e); }
        }
    }

    private void Bind(Timeline t)
    {
        bound = true;
        binders = new PoseBinder?[t.Animations.Count];
        animated = new SceneObject?[t.Animations.Count];
        for (int i = 0; i < binders.Length; i++)
        {
            var target = Find(t.Animations[i].Path);
            animated[i] = target;
            if (target == null) continue;
            binders[i] = new PoseBinder(this, target.Transform);
            binders[i]!.Bind(t.Animations[i].Clip);
        }
        activated = new SceneObject?[t.Activations.Count];
        for (int i = 0; i < activated.Length; i++) activated[i] = Find(t.Activations[i].Path);
    }

    private SceneObject? Find(string path)
    {
        var found = path.Length == 0 ? Transform : Transform.Find(path);
        if (found == null)
        {
            int slash = path.IndexOf('/');
            var root = Object.Scene.FindRoot(slash < 0 ? path : path[..slash]);
            found = root == null ? null : slash < 0 ? root.Transform : root.Transform.Find(path[(slash + 1)..]);
        }
        if (found == null) Engine.Log.Warning($"timeline '{timeline!.Name}' on {Object.Path} names '{path}', which is not in its scene; that track is ignored");
        return found?.Object;
    }
}
