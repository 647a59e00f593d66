using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Controls.ControlView;

/// <summary>
/// The start countdown, a four-second animation driven by hand: "3", "2", "1" a second each and then "GO!", every
/// step popping in big, settling with a bounce and fading at its end, with a beep for each number and a brighter
/// tone for the go. <see cref="SetTime"/> jumps without sound (a panel first shown late starts mid-way).
/// </summary>
public sealed class StartCountdown : Behaviour
{
    public const float Length = 4f;

    public static readonly string[] Steps = ["3", "2", "1", "GO!"];

    private float time;
    private int shownStep = -1;

    public UiText? Label { get; set; }
    public UiImage? Burst { get; set; }
    public AudioSource? Audio { get; set; }
    public AudioClip? Beep { get; set; }
    public AudioClip? Go { get; set; }
    public Color4[] StepColors { get; set; } = [Color4.White, Color4.White, Color4.White, Color4.White];

    public float Time => time;
    public bool IsPlaying { get; private set; }
    public bool IsShown => Object.ActiveSelf;

    /// <summary>The text on show now, or "" outside the animation.</summary>
    public string CurrentText => StepAt(time) is int i and >= 0 ? Steps[i] : "";

    public static int? StepAt(float t) => t is >= 0f and < Length ? Math.Min((int)t, Steps.Length - 1) : null;

    public void SetTime(float t)
    {
        time = t;
        shownStep = StepAt(t) ?? -1;
        Apply(false);
    }

    public void Show() => Object.SetActive(true);

    public void Hide() => Object.SetActive(false);

    /// <summary>Starts the animation; the step on show makes its sound at once.</summary>
    public void Play()
    {
        IsPlaying = true;
        if (StepAt(time) is int step) Audio?.PlayOneShot(step == Steps.Length - 1 ? Go : Beep);
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Moves the animation on by <paramref name="dt"/> while playing; a step reached on the way makes its sound.</summary>
    public void Advance(float dt)
    {
        if (!IsPlaying) return;
        time += dt;
        Apply(true);
    }

    private void Apply(bool withSound)
    {
        int step = StepAt(time) ?? -1;
        if (step != shownStep)
        {
            shownStep = step;
            if (withSound && step >= 0) Audio?.PlayOneShot(step == Steps.Length - 1 ? Go : Beep);
        }
        if (Label == null) return;
        if (step < 0)
        {
            Label.Text = "";
            return;
        }
        float local = time - step;
        bool go = step == Steps.Length - 1;
        Label.Text = Steps[step];
        Label.Color = StepColors[Math.Min(step, StepColors.Length - 1)];
        // Pop in from large with an overshoot, hold, then shrink and fade in the last fifth.
        float pop = local < 0.3f ? EaseOutBack(local / 0.3f) : 1f;
        float scale = (go ? 1.7f : 2.1f) + ((go ? 1.15f : 1f) - (go ? 1.7f : 2.1f)) * pop;
        float fade = local > 0.8f ? 1f - (local - 0.8f) / 0.2f : 1f;
        if (local > 0.8f) scale *= 0.85f + 0.15f * fade;
        Label.Rect.Scale = scale;
        Label.Tint = Color4.White.WithAlpha(Math.Clamp(Math.Min(local / 0.08f, fade), 0f, 1f));
        if (Burst != null)
        {
            Burst.Rect.Scale = 0.6f + local * 1.2f;
            Burst.Tint = Color4.White.WithAlpha(Math.Clamp(0.55f * (1f - local / 0.6f), 0f, 1f));
            Burst.Color = Label.Color;
        }
    }

    private static float EaseOutBack(float x)
    {
        const float c1 = 1.9f, c3 = c1 + 1f;
        float t = x - 1f;
        return 1f + c3 * t * t * t + c1 * t * t;
    }
}
