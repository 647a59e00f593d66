using System.Numerics;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Controller;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.Abilities;

/// <summary>
/// The spiked club: a charge is one overhead swing that floors the first other character the club head meets, then a
/// short cool-down. Without a right hand the swing is mirrored to the left arm and the club moves to that hand.
/// </summary>
public sealed class SpikeBluntAbility : BaseAbility, IFrameUpdate
{
    public static readonly int animIDSpikeBlunt = Animator.StringToId("SpikeBlunt");
    public static readonly int mirrorIDBlunt = Animator.StringToId("BluntMirror");

    /// <summary>The animator layer the arm swings on.</summary>
    public const int ItemLayer = 1;

    public VisualSwitcher Visual { get; } = new();

    /// <summary>The club head: characters' parts within <see cref="HitRadius"/> of it are struck while the hit window is open.</summary>
    public Transform? HitCollider { get; set; }

    public float HitRadius { get; set; } = 0.6f;
    public CharacterController? CharacterControllerInstance { get; set; }
    public Gamer Owner { get; set; } = null!;
    public CharacterGameSettings settings { get; set; } = new();

    private readonly Collider[] overlaps = new Collider[32];
    private bool isHit, isActivated, hitOpen;
    private float hitStartTime, hitEndTime, animationEndTime, cooldownTimer;

    private SpikeBluntSettings Club => settings.SpikeBluntSettings;
    public bool IsHitOpen => hitOpen;

    public override void OnActivate(int charges)
    {
        if (isActivated) return;
        State = AbilityState.CanUse;
        Charges = charges;
        isActivated = true;
        SetButton(Club.ButtonOnIcon, Club.ButtonOffIcon, false);
        hitOpen = false;
        Visual.Switch(BodyParts);
    }

    public override void OnUseInteract(ButtonInteraction interaction)
    {
        if (Charges <= 0 || interaction == ButtonInteraction.Up || State != AbilityState.CanUse) return;
        State = AbilityState.UsingAbility;
        SpendCharge();
        float now = Now;
        CharacterControllerInstance?.SetAnimatorLayerWeight(ItemLayer, 1f);
        CharacterControllerInstance?.SetAnimatorBool(animIDSpikeBlunt, true);
        animationEndTime = now + Club.AnimationTime;
        hitStartTime = now + Club.EnableTime;
        hitEndTime = now + Club.DisableTime;
        isHit = false;
        Owner.PlaySound(SoundType.SwatterAttack);
    }

    public void FrameUpdate()
    {
        if (!isActivated || State == AbilityState.Disabled) return;
        var parts = BodyParts;
        Visual.Switch(parts);
        bool mirrored = parts != null && !parts.IsPartActive(BodyPartType.RightHand) && parts.IsPartActive(BodyPartType.LeftHand);
        CharacterControllerInstance?.SetAnimatorBool(mirrorIDBlunt, mirrored);
        float now = Now;
        hitOpen = !isHit && now >= hitStartTime && now < hitEndTime;
        if (hitOpen) TryHit();
        if (CharacterControllerInstance?.GetAnimatorBool(animIDSpikeBlunt) == true && now >= animationEndTime) StopAnimation();
        if (State == AbilityState.UsingAbility && now >= hitEndTime)
        {
            State = AbilityState.Cooldown;
            cooldownTimer = Club.CooldownTime;
            return;
        }
        if (State == AbilityState.Cooldown && cooldownTimer <= 0f) State = Charges > 0 ? AbilityState.CanUse : AbilityState.Disabled;
        else cooldownTimer -= Engine.Time.FrameDelta;
    }

    /// <summary>Strikes the first damageable part of another character within reach of the club head; one per swing.</summary>
    private void TryHit()
    {
        if (HitCollider == null) return;
        var center = HitCollider.Position;
        int count = Engine.Get<PhysicsSystem>().OverlapSphere(center, HitRadius, overlaps, 1 << GameLayers.CharacterPart, QueryTriggers.Collide);
        for (int i = 0; i < count; i++)
        {
            var collider = overlaps[i];
            var gamer = collider.Object.GetComponentInParent<Gamer>();
            var part = collider.Object.GetComponent<DamageableBodyPart>();
            if (gamer == null || gamer == Owner || part == null) continue;
            isHit = true;
            hitOpen = false;
            var at = collider.Transform.Position;
            var push = PushDirection(at - center, Owner.GetTransform().Forward) * Club.PushForce;
            gamer.Damage(new HitData(gamer, part.BodyPartType, true, push, 1f, SoundType.SpikedBluntDamage, at));
            return;
        }
    }

    /// <summary>
    /// The push direction along the ground; a part straight above or below the club head has no horizontal direction,
    /// so it is knocked the way the swinger faces instead of by a vector of not-a-numbers.
    /// </summary>
    public static Vector3 PushDirection(Vector3 delta, Vector3 forward)
    {
        var flat = new Vector3(delta.X, 0f, delta.Z);
        if (flat.LengthSquared() > 1e-8f) return Vector3.Normalize(flat);
        flat = new Vector3(forward.X, 0f, forward.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
    }

    protected override float? Progress() => State == AbilityState.Cooldown && Club.CooldownTime > 0f ? cooldownTimer / Club.CooldownTime : null;

    public override void OnReset()
    {
        if (!isActivated) return;
        isActivated = false;
        State = AbilityState.Disabled;
        StopAnimation();
        hitOpen = false;
        Visual.Disable();
    }

    private void StopAnimation()
    {
        CharacterControllerInstance?.SetAnimatorLayerWeight(ItemLayer, 0f);
        CharacterControllerInstance?.SetAnimatorBool(animIDSpikeBlunt, false);
    }

    private BodyPartController? BodyParts => Owner.GetComponent<BodyPartController>();
}
