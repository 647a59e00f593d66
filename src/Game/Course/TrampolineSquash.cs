/*
 * A launch only rewinds an age counter; frame updates then play one fading wobble over the scale
 * captured at start.
 */
using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Course;

/// <summary>Squashes the pad's springy top down and lets it wobble back each time the trampoline launches someone.</summary>
public sealed class TrampolineSquash : Behaviour, IFrameUpdate
{
    public const float Duration = 0.45f;

    public Trampoline? trampoline { get; set; }
    public Transform? pad { get; set; }

    private Vector3 restScale = Vector3.One;
    /// <summary>
    /// Starts expired, so nothing moves before the first launch.
    /// </summary>
    private float age = Duration;

    protected override void OnStarted()
    {
        if (pad != null) restScale = pad.LocalScale;
        if (trampoline != null) trampoline.Launched += () => age = 0f;
    }

    public void FrameUpdate()
    {
        if (pad == null || age >= Duration) return;
        age += Engine.Time.FrameDelta;
        float u = MathF.Min(age / Duration, 1f);
        // At u = 1/6 this is about 0.29 (pad flattened), at 1/2 it is -0.175 (stretched), and at 1
        // the fade brings back the rest scale.
        float squash = MathF.Sin(u * MathF.PI * 3f) * (1f - u) * 0.35f;
        pad.LocalScale = restScale * new Vector3(1f + squash * 0.4f, 1f - squash, 1f + squash * 0.4f);
    }
}
