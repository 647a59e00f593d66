using System.Numerics;
using ToppleRush.Game.Characters.Controller;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Characters.Abilities;

/// <summary>
/// A grenade (or freeze grenade; the two differ only in what they throw): pressing the item button takes one in hand
/// and shows its path; while held the player aims (with the camera on a desktop, the aiming stick or D-pad otherwise);
/// releasing throws it. The first aim of the player is at the nearest other character within reach.
/// </summary>
public sealed class GrenadeAbility : BaseAbility, IFrameUpdate
{
    public static readonly int animIDGrenadeThrow = Animator.StringToId("GrenadeThrow");
    public static readonly int animIDGrenadeSwing = Animator.StringToId("GrenadePicked");

    /// <summary>Aiming-stick values shorter than this leave the aim as it is.</summary>
    public const float StickDeadZone = 0.2f;

    public string ButtonOnIcon { get; set; } = AbilityIconNames.Grenade;
    public string ButtonOffIcon { get; set; } = AbilityIconNames.Off(AbilityIconNames.Grenade);
    public CharacterController? CharacterControllerInstance { get; set; }
    public Gamer Owner { get; set; } = null!;
    public VisualSwitcher Visual { get; } = new();
    public float FirstDirectionFindRadius { get; set; } = 25f;
    public float cooldownTime { get; set; } = 1f;
    public Template? Grenade { get; set; }
    public IInput? Input { get; set; }

    private bool isActivated;
    private GrenadeProjectile? grenadeInstance;

    /// <summary>Grenades that are done (exploded or dropped) or not yet thrown, kept hidden for the next throws instead of making new ones.</summary>
    private readonly List<GrenadeProjectile> spareGrenades = new();
    private Action<GrenadeProjectile>? putAway;

    /// <summary>The characters the player's first aim looks through (kept, so a take allocates nothing).</summary>
    private readonly List<Gamer> aimCandidates = new(Gamer.RoundSize);
    private float cooldownTimer;
    private Vector2 aimStick;

    public GrenadeProjectile? GrenadeInHand => grenadeInstance;

    /// <summary>One grenade made with the character, so its first throw of a round makes nothing mid-race.</summary>
    protected override void OnStarted()
    {
        if (Grenade != null && spareGrenades.Count == 0 && MakeGrenade(Grenade, Transform.Position, Quaternion.Identity) is { } spare) PutAway(spare);
    }

    public override void OnActivate(int charges)
    {
        if (isActivated) return;
        State = AbilityState.CanUse;
        Charges = charges;
        isActivated = true;
        SetButton(ButtonOnIcon, ButtonOffIcon, true);
        Visual.Switch(BodyParts);
        CharacterControllerInstance?.SetAnimatorLayerWeight(SpikeBluntAbility.ItemLayer, 1f);
        CharacterControllerInstance?.SetAnimatorBool(animIDGrenadeSwing, true);
        Owner.PlaySound(SoundType.GrenadePin);
    }

    public override void OnUseInteract(ButtonInteraction interaction)
    {
        if (interaction == ButtonInteraction.Down) Take();
        else Release();
    }

    private void Take()
    {
        if (Charges <= 0 || State != AbilityState.CanUse || Grenade == null) return;
        var hand = Owner.GetTransform();
        var aim = FirstAim(hand);
        grenadeInstance = TakeSpare(hand.Position, aim) ?? MakeGrenade(Grenade, hand.Position, aim);
        if (grenadeInstance == null) return;
        grenadeInstance.IgnoreRoot = Owner.Transform.Root;
        State = AbilityState.UsingAbility;
        Aim();
    }

    /// <summary>A grenade that is done, shown again at the hand; null when there is none.</summary>
    private GrenadeProjectile? TakeSpare(Vector3 position, Quaternion rotation)
    {
        while (spareGrenades.Count > 0)
        {
            var spare = spareGrenades[^1];
            spareGrenades.RemoveAt(spareGrenades.Count - 1);
            if (spare.IsDestroyed) continue;
            spare.Transform.SetPositionAndRotation(position, rotation);
            spare.Rearm();
            spare.Object.SetActive(true);
            return spare;
        }
        return null;
    }

    private GrenadeProjectile? MakeGrenade(Template template, Vector3 position, Quaternion rotation)
    {
        var o = Engine.Instantiate(template, position, rotation);
        var grenade = o.GetComponent<GrenadeProjectile>();
        if (grenade == null)
        {
            o.Destroy();
            return null;
        }
        grenade.PutAway = putAway ??= PutAway;
        return grenade;
    }

    /// <summary>Hides a grenade that is done and keeps it for a later throw (once, however often it is handed back).</summary>
    private void PutAway(GrenadeProjectile grenade)
    {
        if (grenade.IsDestroyed || spareGrenades.Contains(grenade)) return;
        grenade.Object.SetActive(false);
        spareGrenades.Add(grenade);
    }

    private void Release()
    {
        if (grenadeInstance == null || State != AbilityState.UsingAbility) return;
        grenadeInstance.StartVelocity = Owner.GetVelocity();
        grenadeInstance.Throw();
        grenadeInstance = null;
        cooldownTimer = cooldownTime;
        State = AbilityState.Cooldown;
        SpendCharge();
        CharacterControllerInstance?.SetAnimatorLayerWeight(SpikeBluntAbility.ItemLayer, 1f);
        CharacterControllerInstance?.SetAnimatorBool(animIDGrenadeThrow, true);
    }

    /// <summary>
    /// The player's first aim: along the ground at the nearest other character within reach. A bot, nobody in reach, or
    /// someone straight overhead (no direction along the ground) keeps the character's own facing.
    /// </summary>
    private Quaternion FirstAim(Transform hand)
    {
        var own = Gamer.YawOnly(hand.Rotation);
        if (!Owner.isPlayer) return own;
        Gamer? nearest = null;
        float best = FirstDirectionFindRadius;
        var gamers = aimCandidates;
        gamers.Clear();
        Engine.Scenes.FindAll(gamers);
        foreach (var other in gamers)
        {
            if (other == Owner || !other.isInited) continue;
            float d = Vector3.Distance(other.GetPosition(), hand.Position);
            if (d > best) continue;
            best = d;
            nearest = other;
        }
        if (nearest == null) return own;
        return LookAlongGround(nearest.GetPosition() - hand.Position) ?? own;
    }

    /// <summary>The rotation facing a direction along the ground; null when it has no horizontal part.</summary>
    public static Quaternion? LookAlongGround(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-8f) return null;
        flat = Vector3.Normalize(flat);
        return MathEx.AngleAxis(MathF.Atan2(-flat.X, -flat.Z) * MathEx.Rad2Deg, Vector3.UnitY);
    }

    /// <summary>The aiming stick (touch) or D-pad; values shorter than the dead zone leave the aim as it is.</summary>
    public override void OnAbilityJoystick(Vector2 values) => aimStick = values;

    /// <summary>
    /// The stick's direction in the world: x along the camera's right, y along where the camera looks on the ground
    /// (its up when it looks straight down), so a camera overhead never leaves the aim without a direction.
    /// </summary>
    private Quaternion? StickAim(Transform camera)
    {
        if (aimStick.Length() < StickDeadZone) return null;
        var v = Vector2.Normalize(aimStick);
        var forward = new Vector3(camera.Forward.X, 0f, camera.Forward.Z);
        if (forward.LengthSquared() < 1e-8f) forward = new Vector3(camera.Up.X, 0f, camera.Up.Z);
        return LookAlongGround(camera.Right * v.X + MathEx.SafeNormalize(forward) * v.Y);
    }

    public void FrameUpdate()
    {
        if (!isActivated) return;
        if (State != AbilityState.Disabled) Visual.Switch(BodyParts);
        if (grenadeInstance != null && State == AbilityState.UsingAbility)
        {
            Aim();
            return;
        }
        if (State == AbilityState.Disabled) return;
        cooldownTimer -= Engine.Time.FrameDelta;
        if (cooldownTimer > 0f || State != AbilityState.Cooldown) return;
        StopAnimations();
        State = Charges > 0 ? AbilityState.CanUse : AbilityState.Disabled;
        if (State == AbilityState.CanUse)
        {
            CharacterControllerInstance?.SetAnimatorLayerWeight(SpikeBluntAbility.ItemLayer, 1f);
            CharacterControllerInstance?.SetAnimatorBool(animIDGrenadeSwing, true);
        }
    }

    /// <summary>
    /// The grenade in hand follows the character. The player aims with the stick or D-pad while one is held, else on
    /// a desktop where the camera looks; on touch the last stick aim stays.
    /// </summary>
    private void Aim()
    {
        if (grenadeInstance == null) return;
        grenadeInstance.Transform.Position = Owner.GetPosition();
        if (Owner.isPlayer && Owner.GetCameraTransform() is { } camera)
        {
            var aim = StickAim(camera) ?? (Input?.GetMode() == InputMod.Mouse ? LookAlongGround(camera.Forward) : null);
            if (aim is { } rotation) grenadeInstance.Transform.Rotation = rotation;
        }
        grenadeInstance.StartVelocity = Owner.GetVelocity();
        grenadeInstance.UpdateTrajectory();
    }

    protected override float? Progress() => State == AbilityState.Cooldown && cooldownTime > 0f ? cooldownTimer / cooldownTime : null;

    public override void OnReset()
    {
        if (!isActivated) return;
        isActivated = false;
        State = AbilityState.Disabled;
        Visual.Disable();
        StopAnimations();
        // A grenade still in hand (a respawn while aiming) goes without a bang.
        grenadeInstance?.Finish();
        grenadeInstance = null;
    }

    private void StopAnimations()
    {
        CharacterControllerInstance?.SetAnimatorLayerWeight(SpikeBluntAbility.ItemLayer, 0f);
        CharacterControllerInstance?.SetAnimatorBool(animIDGrenadeThrow, false);
        CharacterControllerInstance?.SetAnimatorBool(animIDGrenadeSwing, false);
    }

    private BodyPartController? BodyParts => Owner.GetComponent<BodyPartController>();
}
