using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Framework.Shine;

/// <summary>Moves a <see cref="UIColorShine"/> along a curve forever; the curve's own wrap decides what follows its last key.</summary>
public sealed class SimpleShineAnimation : Behaviour, IFrameUpdate
{
    public Curve animCurve { get; set; } = ShineAnimation.DefaultSweep;
    public float speed { get; set; } = 1f;
    public float blinkPositionFactor { get; set; } = 1f;

    private float t;
    private UIColorShine? m_UIColorShine;

    protected override void OnStarted()
    {
        t = 0f;
        m_UIColorShine = GetComponent<UIColorShine>();
    }

    public void FrameUpdate()
    {
        t += speed * Engine.Time.UnscaledDelta;
        if (m_UIColorShine != null) m_UIColorShine.shinePositon = animCurve.Length == 0 ? ShineAnimation.OffPicture : animCurve.Evaluate(t) * blinkPositionFactor;
    }
}
