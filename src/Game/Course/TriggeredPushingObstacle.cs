using System.Numerics;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Course;

/// <summary>
/// A spike trap: idle until a character steps on its pressure plate, then it heats up (its plate glows from
/// <see cref="normalColor"/> to <see cref="heatedColor"/>: the tell), shoots its spikes and knocks over whoever stands
/// on it, and cools as the spikes sink back. The hit volume is on only while the spikes are out; a character already
/// standing on the trap is hit the moment it switches on.
/// </summary>
public sealed class TriggeredPushingObstacle : Obstacle, IStepUpdate
{
    public enum State
    {
        Waiting = 0,
        Charging = 1,
        Working = 2,
    }

    /// <summary>The spikes never scale to nothing: a zero scale would leave their transform without an inverse.</summary>
    public const float MinSpikeScale = 0.01f;

    public float chargeTime { get; set; } = 0.8f;
    public float workTime { get; set; } = 1.2f;

    /// <summary>Spike height scale over the working time (0 to 1).</summary>
    public Curve spikeScaleCurve { get; set; } = Curve.Flat(1f);

    public Transform? spikesTransform { get; set; }
    public Renderer[] heatingRenderers { get; set; } = [];
    public Color4 normalColor { get; set; } = Color4.White;
    public Color4 heatedColor { get; set; } = new(1f, 0.3f, 0.2f, 1f);

    /// <summary>Plays <see cref="triggeredSound"/> as the spikes shoot.</summary>
    public AudioSource? audioSource { get; set; }
    public AudioClip? triggeredSound { get; set; }

    public State currentState { get; private set; }
    public float timer { get; private set; }

    /// <summary>How hot the plate glows, 0 to 1.</summary>
    public float Heat { get; private set; }

    protected override void OnStarted() => SwitchState(State.Waiting);

    /// <summary>Starts the trap; ignored unless it is waiting.</summary>
    public void Trigger()
    {
        if (currentState == State.Waiting) SwitchState(State.Charging);
    }

    public void StepUpdate()
    {
        float dt = Engine.Time.FixedStep;
        switch (currentState)
        {
            case State.Charging:
                timer -= dt;
                if (timer <= 0f)
                {
                    timer = 0f;
                    SwitchState(State.Working);
                    if (triggeredSound != null) audioSource?.PlayOneShot(triggeredSound);
                }
                else SetHeat(1f - timer / chargeTime);
                break;
            case State.Working:
                timer -= dt;
                if (timer <= 0f)
                {
                    timer = 0f;
                    SwitchState(State.Waiting);
                }
                else
                {
                    float u = 1f - timer / workTime;
                    ScaleSpikes(spikeScaleCurve.Evaluate(u));
                    SetHeat(1f - u);
                }
                break;
        }
    }

    private void SwitchState(State state)
    {
        currentState = state;
        switch (state)
        {
            case State.Working:
                timer = workTime;
                ScaleSpikes(spikeScaleCurve.Evaluate(0f));
                SetColliderActive(true);
                break;
            case State.Charging:
                timer = chargeTime;
                SetColliderActive(false);
                break;
            default:
                ScaleSpikes(0f);
                SetHeat(0f);
                timer = 0f;
                SetColliderActive(false);
                break;
        }
    }

    private void ScaleSpikes(float height)
    {
        if (spikesTransform != null) spikesTransform.LocalScale = new Vector3(1f, MathF.Max(height, MinSpikeScale), 1f);
    }

    private void SetHeat(float h)
    {
        Heat = Math.Clamp(h, 0f, 1f);
        var color = Color4.Lerp(normalColor, heatedColor, Heat);
        QuorvoShaderHelper.SetMaterialsColorProperty(heatingRenderers, QuorvoShaderHelper.ColorPropertyId, color);
        QuorvoShaderHelper.SetMaterialsColorProperty(heatingRenderers, QuorvoShaderHelper.ColorEmissionPropertyID, heatedColor * (Heat * 0.7f));
    }
}
