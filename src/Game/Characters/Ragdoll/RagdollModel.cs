using System.Numerics;
using ToppleRush.Game.Characters.Animations;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.Ragdoll;

/// <summary>
/// The limbs of a ragdoll and its fall / get-up / blend cycle. A push makes every limb dynamic and throws the heavy
/// ones as one piece; once the ragdoll has settled (or after <see cref="MaxRagdollTimeBot"/>) it turns its root upright
/// on the floor, leaves the limbs where physics put them and blends from that pose into a stand-up animation, then
/// hands back to the upright form through the callback given to <see cref="Init"/>.
/// </summary>
public sealed partial class RagdollModel : Behaviour, IStepUpdate, ILateFrameUpdate
{
    public const float StandUpAnimTime = 1.0f;
    public const float RagdollToAnimationBlendTime = 0.5f;
    public const float MinRagdollTimeBot = 0.5f;
    public const float MinRagdollTimePlayer = 1.0f;
    public const float MaxRagdollTimeBot = 5f;
    public const float MaxRagdollTimePlayer = 5f;
    public const float MinSpeedDeviationForGetUpBot = 0.3f;
    public const float MinSpeedDeviationForGetUpPlayer = 2.0f;

    /// <summary>Floor probes go from just above the highest limb this far down.</summary>
    public const float FloorProbeLength = 3f;

    /// <summary>The hips bone's local pose in the ragdoll's rest hierarchy (the figure's rest pose).</summary>
    public static readonly Vector3 DefaultHipsPos = CharacterRig.HipsRest;
    public static readonly Vector3 DefaultHipsRot = Vector3.Zero;
    public static readonly Vector3 DefaultHipsScale = Vector3.One;

    private static readonly int standUpFromSpineAnimation = Animator.StringToId(RagdollAnimations.StandUpFromSpine);
    private static readonly int standUpFromChestAnimation = Animator.StringToId(RagdollAnimations.StandUpFromChest);
    private static readonly int standUpFromLegsAnimation = Animator.StringToId(RagdollAnimations.StandUpFromLegs);

    private readonly List<RigidBody> rigs = new();
    private readonly List<TransformComponent> transforms = new();
    private readonly RaycastHit[] floorHits = new RaycastHit[16];

    // Template references and tuning.
    public Animator animator { get; set; } = null!;
    public Transform hipsTransform { get; set; } = null!;
    public Transform hipsParent { get; set; } = null!;
    public Transform root { get; set; } = null!;
    public BoxCollider rootCollider { get; set; } = null!;
    public float rootColDefaultY { get; set; } = 0.96f;
    public float groundCheckBodyOffset { get; set; } = 0.2f;
    public float groundCheckBodyLength { get; set; } = 0.4f;
    public CharacterStateConfig[] stateConfigs { get; set; } = [];

    private RagdollState ragdollState = RagdollState.Animated;
    private CharacterStateConfig? currentConfig;
    private float getUpStartTime;
    private float ragdollStartTime;
    private bool standUpPending;

    /// <summary>What the stand-up animation calls when it ends; made once, not at every get-up.</summary>
    private Action? standUp;
    private Vector3 storedHipsPosition;
    private Vector3 storedHipsPositionPrevAnim;
    private Vector3 storedHipsPositionPrevBlend;
    private Action? onStandUp;
    private float averageMass;
    private Filter speedFilter = new(0.02f);
    private bool isPlayer;
    private bool isInited;

    public RagdollState State => ragdollState;
    public IReadOnlyList<RigidBody> Rigs => rigs;
    public float AverageMass => averageMass;
    public float RagdollStartTime => ragdollStartTime;

    /// <summary>The stand-up animation chosen at the last get-up ("" before the first).</summary>
    public string LastStandUp { get; private set; } = "";

    /// <summary>The game clock (the physics clock inside a physics step).</summary>
    private float Now => (float)(Engine.Time.InStep ? Engine.Time.StepTime : Engine.Time.GameTime);

    public void Init(Action? onStandUp, bool isPlayer)
    {
        this.isPlayer = isPlayer;
        this.onStandUp = onStandUp;
        speedFilter = new Filter(Engine.Time.FixedStep);
        rigs.Clear();
        Object.GetComponentsInChildren(rigs, includeInactive: true);
        foreach (var rig in rigs) rig.IsKinematic = true;
        transforms.Clear();
        Collect(Transform);
        isInited = true;
    }

    private void Collect(Transform t)
    {
        transforms.Add(new TransformComponent(t));
        foreach (var child in t.Children) Collect(child);
    }

    /// <summary>
    /// Back to the rest pose and the animated state, limbs kinematic: a ragdoll shown again starts standing where it
    /// is placed, whatever state it was hidden in.
    /// </summary>
    public void ResetHips()
    {
        speedFilter.Reset();
        ragdollState = RagdollState.Animated;
        standUpPending = false;
        if (animator.Controller != null) animator.ResetToDefaults();
        foreach (var rig in rigs) rig.IsKinematic = true;
        hipsTransform.LocalPosition = DefaultHipsPos;
        hipsTransform.LocalRotation = MathEx.FromEulerDegrees(DefaultHipsRot);
        hipsTransform.LocalScale = DefaultHipsScale;
    }

    public void SetCharacterBodyState(CharacterBodyState state)
    {
        currentConfig = CharacterStateConfig.For(stateConfigs, state);
        if (currentConfig == null) return;
        if (currentConfig.animator != null) animator.Overrides = currentConfig.animator;
        float a = currentConfig.yOffset + root.LocalPosition.Y;
        root.LocalPosition -= new Vector3(0f, a, 0f);
        Transform.Position += new Vector3(0f, a, 0f);
    }

    /// <summary>Starts a fall: every limb dynamic and stopped, the heavy ones thrown by the same impulse and spun.</summary>
    public void Push(Vector3 force)
    {
        if (!MathEx.IsFinite(force)) return;
        averageMass = AverageHeavyMass();
        foreach (var rig in rigs) rig.IsKinematic = false;
        animator.Enabled = false;
        ragdollState = RagdollState.Ragdolled;
        standUpPending = false;
        ragdollStartTime = Now;

        var turn = MathEx.LookRotation(root.Up, Vector3.UnitY);
        var spin = Vector3.Transform(force, turn) * averageMass * 2f;
        bool anyHeavy = AnyLive(rig => rig.Mass >= 1f);
        foreach (var rig in rigs)
        {
            rig.Velocity = Vector3.Zero;
            rig.AngularVelocity = Vector3.Zero;
            if (!rig.IsActiveAndEnabled || (anyHeavy && rig.Mass < 1f)) continue;
            rig.AddForce(force * averageMass, ForceMode.Impulse);
            rig.AddTorque(spin, ForceMode.Impulse);
        }
    }

    /// <summary>A point above the ragdoll, for the nickname label.</summary>
    public Vector3 GetHighestPoint() => hipsTransform.Position + Vector3.UnitY * 1.5f;

    public void StepUpdate()
    {
        if (!isInited) return;
        if (ragdollState == RagdollState.Ragdolled) TryGetUp();
        if (ragdollState == RagdollState.Animated && standUpPending && Now > getUpStartTime + StandUpAnimTime) StandUp();
    }

    private void TryGetUp()
    {
        float s = speedFilter.Apply(MeanHeavySpeed());
        float now = Now;
        bool settled = isPlayer
            ? s <= MinSpeedDeviationForGetUpPlayer && now > ragdollStartTime + MinRagdollTimePlayer
            : s <= MinSpeedDeviationForGetUpBot && now > ragdollStartTime + MinRagdollTimeBot && GroundProbe();
        float maxTime = isPlayer ? MaxRagdollTimePlayer : MaxRagdollTimeBot;
        if (settled || now > ragdollStartTime + maxTime) GetUp();
    }

    /// <summary>A short ray down from just above the root, against the ground layers.</summary>
    public bool GroundProbe()
    {
        var from = Transform.Position + Vector3.UnitY * groundCheckBodyOffset;
        return Engine.Get<PhysicsSystem>().Raycast(from, -Vector3.UnitY, out _, groundCheckBodyLength,
            LayersAndTagContainer.GroundLayerMask, QueryTriggers.Ignore);
    }

    private void StandUp()
    {
        standUpPending = false;
        foreach (var rig in rigs)
        {
            rig.IsKinematic = false;
            rig.Velocity = Vector3.Zero;
            rig.AngularVelocity = Vector3.Zero;
        }
        onStandUp?.Invoke();
    }

    // ---- averages over the limbs still attached ----

    private bool AnyLive(Func<RigidBody, bool> predicate)
    {
        foreach (var rig in rigs)
            if (rig.IsActiveAndEnabled && predicate(rig)) return true;
        return false;
    }

    /// <summary>Mean mass of the limbs heavier than 1; of all attached limbs when none is; 1 when no limb is left.</summary>
    private float AverageHeavyMass() => Mean(rig => rig.Mass > 1f, rig => rig.Mass, 1f);

    /// <summary>Mean speed of the limbs of mass 1 or more (all attached limbs when there are none).</summary>
    private float MeanHeavySpeed() => Mean(rig => rig.Mass >= 1f, rig => rig.Velocity.Length(), 0f);

    private float Mean(Func<RigidBody, bool> heavy, Func<RigidBody, float> value, float whenEmpty)
    {
        bool useAll = !AnyLive(heavy);
        float sum = 0f;
        int count = 0;
        foreach (var rig in rigs)
        {
            if (!rig.IsActiveAndEnabled || (!useAll && !heavy(rig))) continue;
            sum += value(rig);
            count++;
        }
        return count == 0 ? whenEmpty : sum / count;
    }

    private Vector3 MeanHeavyPosition()
    {
        bool useAll = !AnyLive(rig => rig.Mass > 1f);
        var sum = Vector3.Zero;
        int count = 0;
        foreach (var rig in rigs)
        {
            if (!rig.IsActiveAndEnabled || (!useAll && rig.Mass <= 1f)) continue;
            sum += rig.Position;
            count++;
        }
        return count == 0 ? Transform.Position : sum / count;
    }
}
