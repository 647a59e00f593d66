using System.Numerics;
using ToppleRush.Game.Characters.Buffs;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.Abilities;

/// <summary>
/// A grenade going off: every character with a part within <see cref="Radius"/> (never the thrower) is thrown up and
/// away with <see cref="Force"/> (straight up at the centre, at 45 degrees one unit out) or, for the freeze grenade,
/// frozen by its buff. Each character is affected once, by its first damageable part the query finds. A kept bang goes off
/// again each time it is started again.
/// </summary>
public sealed class Explosion : Behaviour, IFrameUpdate
{
    private readonly Collider[] found = new Collider[64];
    private readonly HashSet<Gamer> gamers = new(10);

    public float Radius { get; set; } = 2f;
    public float Force { get; set; } = 15f;
    public float Damage { get; set; }
    public float DestroyTime { get; set; } = 5f;
    public Transform? IgnoreRoot { get; set; }
    public bool ApplyHitData { get; set; } = true;
    public ScriptableBuff? buff { get; set; }
    public AudioSource? audioSource { get; set; }
    public AudioClip? explosionSound { get; set; }

    private float destroyTimer;

    /// <summary>Hidden when done instead of destroyed, for its grenade to show again at its next bang.</summary>
    public bool Kept { get; set; }

    public IReadOnlyCollection<Gamer> Affected => gamers;

    protected override void OnStarted()
    {
        destroyTimer = DestroyTime;
        gamers.Clear();
        var center = Transform.Position;
        int count = Engine.Get<PhysicsSystem>().OverlapSphere(center, Radius, found, GrenadePath.CollisionMask, QueryTriggers.Collide);
        for (int i = 0; i < count; i++)
        {
            var collider = found[i];
            if (GrenadePath.IsThrower(collider, IgnoreRoot)) continue;
            var gamer = collider.Object.GetComponentInParent<Gamer>();
            // A collider that is not a body part (a sensor, a grip) must not use up the character's one turn.
            var part = collider.Object.GetComponent<DamageableBodyPart>();
            if (gamer == null || part == null || !gamers.Add(gamer)) continue;
            if (buff != null) gamer.AddBuff(buff);
            if (!ApplyHitData) continue;
            var at = collider.Transform.Position;
            var push = Force * PushDirection(at - center);
            gamer.Damage(new HitData(gamer, part.BodyPartType, true, push, Damage, SoundType.None, at));
        }
        if (audioSource != null && explosionSound != null) audioSource.PlayOneShot(explosionSound);
    }

    /// <summary>Up and away: the unit vector of (dx, 1, dz), so the lift is the same at every distance.</summary>
    public static Vector3 PushDirection(Vector3 offset) => Vector3.Normalize(new Vector3(offset.X, 1f, offset.Z));

    public void FrameUpdate()
    {
        destroyTimer -= Engine.Time.FrameDelta;
        if (destroyTimer > 0f) return;
        if (Kept) Object.SetActive(false);
        else Object.Destroy();
    }
}
