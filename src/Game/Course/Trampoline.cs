using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Course;

/// <summary>
/// A springy pad that launches whoever lands on it along its own up (turned with the pad however it is placed), at
/// most once every <see cref="NewPushResetTime"/> per character, so the several colliders of one body give one bounce.
/// An upright character's capsule and a tumbling ragdoll's limbs both count.
/// </summary>
public sealed class Trampoline : Behaviour, ITriggerListener
{
    public const float NewPushResetTime = 0.3f;

    private readonly Dictionary<Gamer, float> lastPushTimeDictionary = new(Gamer.RoundSize);

    public Vector3 direction { get; set; } = Vector3.UnitY;
    public float force { get; set; } = 1f;
    public bool resetGamerVelocity { get; set; } = true;
    public AudioSource? audioSource { get; set; }
    public AudioClip? jumpSound { get; set; }

    /// <summary>Raised on each launch (the pad squashes).</summary>
    public event Action? Launched;

    private float Now => (float)(Engine.Time.InStep ? Engine.Time.StepTime : Engine.Time.GameTime);

    public void TriggerEnter(Collider other)
    {
        int layer = other.Object.Layer;
        if (layer != GameLayers.Character && layer != GameLayers.Ragdoll) return;
        var gamer = other.Object.GetComponentInParent<Gamer>();
        if (gamer == null) return;
        float now = Now;
        if (lastPushTimeDictionary.TryGetValue(gamer, out float last) && now - last <= NewPushResetTime) return;
        lastPushTimeDictionary[gamer] = now;
        gamer.MakeTrampolinePush(Push(), resetGamerVelocity);
        if (audioSource != null && jumpSound != null) audioSource.PlayOneShot(jumpSound);
        Launched?.Invoke();
    }

    public void TriggerStay(Collider other) { }
    public void TriggerExit(Collider other) { }

    /// <summary>The launch: the pad's world rotation (a pad on a tilted parent launches tilted) applied to its direction.</summary>
    public Vector3 Push() => Vector3.Transform(MathEx.SafeNormalize(direction), Transform.Rotation) * force;
}
