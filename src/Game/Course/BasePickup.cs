using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Course;

/// <summary>
/// Something on the course a character takes by running through it: a spinning bubble that hands out an item or a
/// buff, hides once taken and comes back after <see cref="respawnCooldown"/>. A character takes it once per visit however
/// many of its colliders enter (a ragdoll's limbs), so a pickup that never hides does not stack buffs.
/// </summary>
public abstract class BasePickup : Behaviour, ITriggerListener, IFrameUpdate
{
    private readonly Dictionary<Gamer, int> inside = new(Gamer.RoundSize);
    private readonly HashSet<Gamer> served = new(Gamer.RoundSize);

    public bool canRespawn { get; set; } = true;
    public float respawnCooldown { get; set; } = 15f;
    public Transform? rotatingTransform { get; set; }
    public float rotatingSpeed { get; set; } = 20f;
    public SceneObject? particleSystem { get; set; }

    /// <summary>
    /// Played where the pickup is taken (a burst of sparkles, an emitter on its root that does not play on its own);
    /// may be empty. One copy is made as the pickup starts and replayed at every take.
    /// </summary>
    public Template? takenEffect { get; set; }

    public AudioSource? audioSource { get; set; }
    public AudioClip? pickedUpSound { get; set; }

    private bool canBePickedUp = true;
    private float nextRespawnTime;
    private ParticleEmitter? takenBurst;

    public bool CanBePickedUp => canBePickedUp;

    /// <summary>The one copy of <see cref="takenEffect"/>'s emitter, played at each take; null before the pickup starts or without an effect.</summary>
    public ParticleEmitter? TakenBurst => takenBurst;

    private float Now => (float)(Engine.Time.InStep ? Engine.Time.StepTime : Engine.Time.GameTime);

    protected override void OnStarted()
    {
        if (takenEffect == null || takenBurst != null) return;
        takenBurst = Engine.Instantiate(takenEffect, Transform.Position, Quaternion.Identity, Transform).GetComponent<ParticleEmitter>();
    }

    /// <summary>Gives the pickup to the character; false leaves the pickup where it is.</summary>
    public abstract bool TryPicked(Gamer gamer);

    public void TriggerEnter(Collider other)
    {
        var gamer = other.Object.GetComponentInParent<Gamer>();
        if (gamer == null) return;
        int count = inside.GetValueOrDefault(gamer);
        inside[gamer] = count + 1;
        if (!served.Contains(gamer) && Offer(gamer)) served.Add(gamer);
    }

    public void TriggerStay(Collider other) { }

    public void TriggerExit(Collider other)
    {
        var gamer = other.Object.GetComponentInParent<Gamer>();
        if (gamer == null || !inside.TryGetValue(gamer, out int count)) return;
        if (count <= 1)
        {
            inside.Remove(gamer);
            served.Remove(gamer);
        }
        else inside[gamer] = count - 1;
    }

    /// <summary>True when the character took the pickup.</summary>
    private bool Offer(Gamer gamer)
    {
        if (!canBePickedUp || gamer.IgnoresPickups || !TryPicked(gamer)) return false;
        if (audioSource != null && pickedUpSound != null) audioSource.PlayOneShot(pickedUpSound);
        takenBurst?.Play();
        var race = RaceLog.Of(Engine)?.Current(Object.Scene.Name);
        if (race != null) race.Pickups++;
        if (respawnCooldown > 0f)
        {
            Show(false);
            nextRespawnTime = Now + respawnCooldown;
        }
        return true;
    }

    public void FrameUpdate()
    {
        if (canBePickedUp)
        {
            rotatingTransform?.Rotate(new Vector3(0f, rotatingSpeed * Engine.Time.FrameDelta, 0f));
            return;
        }
        if (canRespawn && Now >= nextRespawnTime) Show(true);
    }

    private void Show(bool available)
    {
        canBePickedUp = available;
        particleSystem?.SetActive(available);
        rotatingTransform?.Object.SetActive(available);
    }
}
