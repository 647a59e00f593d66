using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Controls.ControlView;

/// <summary>
/// A quick double pulse of an interface element (an ability coming off cool-down): it swells twice and settles. It
/// scales the element's transform, so a press squash on the element's own scale still adds to it.
/// </summary>
public sealed class HeartBeat : UiBehaviour, IFrameUpdate
{
    public const float Duration = 0.5f;

    private float time = -1f;

    /// <summary>How much the element swells at the top of a beat.</summary>
    public float Swell { get; set; } = 0.22f;

    public int PlayCount { get; private set; }

    public bool IsPlaying => time >= 0f;

    /// <summary>Plays the named state; this element knows one, the heartbeat.</summary>
    public void Play(string stateName)
    {
        if (stateName != CharacterControlView.BeatStateName) return;
        time = 0f;
        PlayCount++;
    }

    public void FrameUpdate()
    {
        if (time < 0f) return;
        time += Engine.Time.UnscaledDelta;
        if (time >= Duration)
        {
            time = -1f;
            Transform.LocalScale = Vector3.One;
            return;
        }
        // Two beats, the second smaller, each a half sine.
        float beat = time / Duration * 2f;
        float strength = beat < 1f ? 1f : 0.6f;
        float scale = 1f + Swell * strength * MathF.Sin((beat % 1f) * MathF.PI);
        Transform.LocalScale = new Vector3(scale, scale, scale);
    }
}
