using System.Numerics;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Characters.Attributes;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Characters.PhysicsHelpers;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Characters.Steps;
using ToppleRush.Game.Framework.Pooling;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Characters.Controller;

/// <summary>
/// Moves an upright character: a capsule with frozen rotation, driven by forces towards a target velocity, held
/// just above the ground while standing and turned by the controller itself. It jumps along a computed arc, dives
/// (slides) in the air, dashes (a timed speed bonus), spurts (a short straight burst) and flies out pushes. The
/// body's origin is at the feet; it is held <c>GroundedBodyOffset</c> above the ground point. The abilities'
/// cool-downs (<see cref="AbilityCooldowns"/>), the effects and sounds (<see cref="CharacterEffects"/>) and what the
/// camera is told (<see cref="PlayerCameraFeed"/>) are collaborators of its own, made with it and wired by <see cref="Init"/>.
/// </summary>
public sealed partial class CharacterController : Behaviour, ICharacterController, IStepUpdate, IFrameUpdate, ICollisionListener
{
    public static readonly int animIDSpeed = Animator.StringToId("Speed");
    public static readonly int animIDGrounded = Animator.StringToId("Grounded");
    public static readonly int animIDJump = Animator.StringToId("Jump");
    public static readonly int animIDSpurt = Animator.StringToId("Spurt");
    public static readonly int animIDSlide = Animator.StringToId("Slide");

    /// <summary>Only the "Default" layer is ground.</summary>
    public const int GroundMask = 1 << GameLayers.Default;

    private readonly Dictionary<BodyPartType, SceneObject> parts = new();
    private readonly AbilityCooldowns abilities;
    private readonly CharacterEffects effects;
    private readonly PlayerCameraFeed cameraFeed = new();

    // Template references.
    public Transform cameraTarget { get; set; } = null!;
    public RigidBody rigidbody { get; set; } = null!;
    public Animator? animator { get; set; }
    public Transform? root { get; set; }
    public Transform? bodyCenter { get; set; }
    public CharacterStateConfig[] stateConfigs { get; set; } = [];
    public float onPushMoveDelay { get; set; } = 0.1f;
    public CharacterGameSettings gameSettings { get; set; } = new();
    public ParticleEmitter? stepDustGenerator { get; set; }
    public ParticleEmitter? windEffect { get; set; }
    public SfxStepPlayer? steps { get; set; }
    public GroundChecker? groundChecker { get; set; }

    public bool Grounded { get; private set; } = true;
    public bool WasGroundedThisFrame { get; private set; }

    private bool isInited;
    private bool isPlayer;
    private float animationBlend;
    private float rotationVelocity;
    private float lastGroundedTime;
    private float fallTimeoutDelta;
    private float transitionToJumpTime;
    private IInput? input;
    private Vector3 lastDirection;
    private Vector3 lastPosition;
    private float pushTime = float.NegativeInfinity;
    private bool pushed;
    private CharacterBodyState bodyState;
    private CharacterStateConfig? currentConfig;
    private bool wantToJump, isJumping, isSlided, wantToSlide;
    private Vector3 externelDirection;
    private MoveSpeed moveSpeed = null!;
    private JumpDistance jumpDistance = null!;
    private DashSpeedBonus? dashBonus;
    private bool jumpPressUnseen, jumpReleasePending;
    private Gamer? gamer;

    public CharacterController()
    {
        abilities = new AbilityCooldowns(this);
        effects = new CharacterEffects(this);
    }

    private MoveSpeedSettings MoveSettings => gameSettings.MoveSpeedSettings;
    private JumpSettings JumpSettings => gameSettings.JumpSettings;

    /// <summary>The game clock (the physics clock inside a physics step).</summary>
    internal float Now => (float)(Engine.Time.InStep ? Engine.Time.StepTime : Engine.Time.GameTime);

    private float StepTime => Engine.Time.FixedStep;

    private float GravityY => MathF.Min(Engine.Get<PhysicsSystem>().Gravity.Y, -1e-3f);

    public bool ControlAllowed => pushTime + onPushMoveDelay < Now;
    public bool WalkingProcess => (Grounded || fallTimeoutDelta > 0f) && transitionToJumpTime < 0f;
    public bool IsDashCooldownEnd => abilities.IsDashCooldownEnd;
    public bool IsDashInProgress => abilities.IsDashInProgress;
    public bool IsSpurtCooldownEnd => abilities.IsSpurtCooldownEnd;
    public bool IsSpurtInProgress => abilities.IsSpurtInProgress;
    public bool IsJumping => isJumping;
    public bool IsSlided => isSlided;
    public bool Pushed => pushed;
    public bool IsPlayer => isPlayer;

    /// <summary>
    /// On, a player's dash and spurt cool down as a bot's do: runs recorded for bots must be made with the abilities
    /// the bots replaying them have, or a press that did nothing for the player would dash for the bot.
    /// </summary>
    public bool CooldownsLikeBots { get; set; }

    /// <summary>
    /// Standing on the ground as if just put there, nothing carried over: no jump, slide, push or turn under way, dash
    /// and spurt ready and not in use. A recorded run starts so, and so does every replay of it, so the two agree from
    /// the first step.
    /// </summary>
    public void StartAfresh()
    {
        abilities.Ready();
        rigidbody.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
        rotationVelocity = 0f;
        transitionToJumpTime = -1f;
        fallTimeoutDelta = JumpSettings.FallTimeout;
        wantToJump = isJumping = isSlided = wantToSlide = pushed = false;
        jumpPressUnseen = jumpReleasePending = false;
        pushTime = float.NegativeInfinity;
        lastDirection = Vector3.Zero;
        lastGroundedTime = Now;
        Grounded = true;
        WasGroundedThisFrame = false;
        if (!IsDashInProgress && dashBonus != null) moveSpeed.RemoveBonus(dashBonus);
    }
    public CharacterBodyState BodyState => bodyState;
    public CharacterStateConfig? CurrentConfig => currentConfig;
    public float AnimationBlend => animationBlend;
    public bool IsWindPlaying => effects.IsWindPlaying;
    public MoveSpeed MoveSpeedParams => moveSpeed;

    public Quaternion TargetRotation => MathEx.AngleAxis(input?.RotY ?? 0f, Vector3.UnitY);
    public Vector3 TargetFowardDirection => Vector3.Transform(-Vector3.UnitZ, TargetRotation);

    /// <summary>Registers the visible object of a body part (its mesh and collider), so a lost part can be hidden.</summary>
    public void SetBodyPartObject(BodyPartType type, SceneObject part) => parts[type] = part;

    public void Init(bool isPlayer, ICameraManager? cameraManager, ISoundManager? soundManager, IInput? input, PoolSystem? poolSystem, Gamer? gamer,
        AudioSource? audioSource, AudioSource? stabAudioSource)
    {
        effects.Wire(poolSystem, soundManager, audioSource, stabAudioSource);
        cameraFeed.Wire(isPlayer, cameraManager);
        this.isPlayer = isPlayer;
        steps?.Init(isPlayer, this);
        this.gamer = gamer;
        moveSpeed = gamer?.MoveSpeedParams ?? new MoveSpeed(gameSettings);
        jumpDistance = gamer?.JumpDistanceParams ?? new JumpDistance(gameSettings);
        dashBonus ??= new DashSpeedBonus(gameSettings.DashSettings, this);
        rigidbody.MaxAngularVelocity = MoveSettings.MaxAngularVelocity;
        foreach (var receiver in Object.GetComponentsInChildren<CharacterPhysicsReceiver>(includeInactive: true))
            receiver.characterController = this;
        if (this.input != null)
        {
            this.input.jumpEvent -= OnJump;
            this.input.dashEvent -= OnDash;
            this.input.spurtEvent -= OnSpurt;
        }
        this.input = input;
        if (input != null)
        {
            input.jumpEvent += OnJump;
            input.dashEvent += OnDash;
            input.spurtEvent += OnSpurt;
        }
        isInited = true;
        if (isPlayer) abilities.HoldUntilStart();
    }

    protected override void OnStarted()
    {
        fallTimeoutDelta = JumpSettings.FallTimeout;
        transitionToJumpTime = JumpSettings.JumpingProcessTime;
    }

    /// <summary>For the player, starts the dash and spurt cooldowns from now (nothing can be used before the start signal).</summary>
    public void OnGameStart()
    {
        if (!isPlayer) return;
        if (CooldownsLikeBots)
        {
            abilities.Ready();
            return;
        }
        StartDashCooldown(true);
        StartSpurtCooldown(true);
    }

    public AbilityButtonInfo GetDashButtonInfo() => abilities.DashButton;
    public AbilityButtonInfo GetSpurtButtonInfo() => abilities.SpurtButton;

    public void StartDashCooldown(bool onlyCooldown) => abilities.StartDashCooldown(onlyCooldown);
    public void StartSpurtCooldown(bool onlyCooldown) => abilities.StartSpurtCooldown(onlyCooldown);

    public void SetAnimatorBool(int key, bool value)
    {
        if (animator != null && animator.HasParameter(key)) animator.SetBool(key, value);
    }

    public bool GetAnimatorBool(int key) => animator != null && animator.HasParameter(key) && animator.GetBool(key);

    public void SetAnimatorLayerWeight(int layer, float value)
    {
        if (animator != null && layer >= 0 && layer < animator.LayerCount) animator.SetLayerWeight(layer, value);
    }

    public float GetVelocity() => rigidbody.Velocity.Length();
    public bool IsActive() => Object.ActiveInHierarchy;

    /// <summary>Speed actually achieved over the previous physics step (0 before the first one).</summary>
    public float MeasuredSpeed => lastPosition.LengthSquared() < 1e-10f ? 0f : Vector3.Distance(lastPosition, rigidbody.Position) / StepTime;

    /// <summary>The stick's speed: the move curve of the stick's length times the current move speed; 0 at rest or without control.</summary>
    public float CalculateTargetSpeedByInputs()
    {
        if (input == null || input.Move.LengthSquared() < 1e-10f || !ControlAllowed) return 0f;
        float factor = gameSettings.MoveSpeedSettings.MoveInputCurve.Evaluate(Math.Min(input.Move.Length(), 1f));
        return factor * moveSpeed.CurrentMoveSpeed;
    }

    public void StepUpdate()
    {
        if (!isInited) return;
        rigidbody.MaxAngularVelocity = MoveSettings.MaxAngularVelocity;
        if (!IsDashInProgress && dashBonus != null) moveSpeed.RemoveBonus(dashBonus);
        UpdateRunAnimation();
        if (isPlayer)
        {
            cameraFeed.FollowSpeed(MeasuredSpeed);
            effects.SetWind(moveSpeed.CurrentMoveSpeed > MoveSettings.BaseSpeed || IsSpurtInProgress);
        }
        if (input == null)
        {
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.AngularVelocity = Vector3.Zero;
            return;
        }
        JumpAndGravity();
        GroundCheck();
        Movement();
        if (externelDirection != Vector3.Zero)
        {
            rigidbody.Position += externelDirection * StepTime;
            externelDirection = Vector3.Zero;
        }
        lastPosition = rigidbody.Position;
        jumpPressUnseen = false;
        if (jumpReleasePending)
        {
            jumpReleasePending = false;
            OnJump(false);
        }
    }

    public void FrameUpdate() => abilities.UpdateButtons();

    private void UpdateRunAnimation()
    {
        float target = MathF.Min(MeasuredSpeed, CalculateTargetSpeedByInputs());
        animationBlend = MathEx.Lerp(animationBlend, target, Math.Clamp(MoveSettings.SpeedChangeRate * StepTime, 0f, 1f));
        if (animationBlend < 0.01f) animationBlend = 0f;
        SetFloat(animIDSpeed, animationBlend);
    }

    private void SetFloat(int id, float value)
    {
        if (animator != null && animator.HasParameter(id)) animator.SetFloat(id, value);
    }

    private void SetTrigger(int id)
    {
        if (animator != null && animator.HasParameter(id)) animator.SetTrigger(id);
    }
}
