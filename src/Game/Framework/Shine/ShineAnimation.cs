using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Shine;

/// <summary>
/// Sweeps a <see cref="UIColorShine"/> along its curve, then rests for <see cref="pauseDelay"/>; it repeats, or with
/// <see cref="oneShot"/> stops after one sweep until <see cref="Emit"/>. A curve without keys keeps the stripe off the picture.
/// </summary>
public sealed class ShineAnimation : Behaviour, IFrameUpdate
{
    /// <summary>A stripe position that lies wholly outside the picture.</summary>
    public const float OffPicture = -1f;

    /// <summary>The standard sweep: in from beyond the left edge, out past the right in 0.6 s.</summary>
    public static Curve DefaultSweep => Curve.Smooth((0f, -0.2f), (0.6f, 1.2f));

    public Curve animCurve { get; set; } = DefaultSweep;
    public float speed { get; set; } = 1f;
    public bool oneShot { get; set; }
    public float pauseDelay { get; set; } = 3f;
    public float blinkPositionFactor { get; set; } = 1f;

    private float t;
    private UIColorShine? m_UIColorShine;
    private float aniCurveLimit = 2f;
    private bool emited;

    public bool IsRunning => !emited;

    protected override void OnEnabled()
    {
        t = 0f;
        m_UIColorShine = GetComponent<UIColorShine>();
        aniCurveLimit = animCurve.LastKeyTime + pauseDelay * speed;
        emited = false;
    }

    public void FrameUpdate()
    {
        if (emited) return;
        t += speed * Engine.Time.UnscaledDelta;
        if (t > aniCurveLimit)
        {
            if (oneShot) emited = true;
            else t = 0f;
        }
        if (m_UIColorShine != null) m_UIColorShine.shinePositon = animCurve.Length == 0 ? OffPicture : animCurve.Evaluate(t) * blinkPositionFactor;
    }

    /// <summary>Runs a one-shot sweep again from the start.</summary>
    public void Emit()
    {
        emited = false;
        t = 0f;
    }
}
