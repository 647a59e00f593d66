using System.Numerics;
using ToppleRush.Game.Bots;
using ToppleRush.Game.Characters.Abilities;
using ToppleRush.Game.Characters.Attributes;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Game.Characters.Buffs;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Characters.Controller;
using ToppleRush.Game.Characters.Damage;
using ToppleRush.Game.Characters.Inputs;
using ToppleRush.Game.Characters.Ragdoll;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Flow.CheckPoints;
using ToppleRush.Game.Framework.Sound;
using ToppleRush.Game.Progression.Outfits;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Audio;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters;

/// <summary>
/// One character in a round, the player's or a bot's: the object the round logic, obstacles, pickups and the
/// interface talk to. Everything physical goes to the active <see cref="ICharacterController"/>: the upright
/// controller, or the ragdoll after a knock-down. It owns the attributes, buffs, death timer, display name and its two dressers.
/// </summary>
public sealed class Gamer : Behaviour, IFrameUpdate
{
    public const float DeadTime = 3.0f;

    /// <summary>The racers of a round (the player and 19 bots): tables keyed by character start this big, so none grows mid-race.</summary>
    public const int RoundSize = 20;

    public bool isInited { get; private set; }
    public int Id { get; set; }
    public bool canRespawn { get; private set; }
    public bool isFalling { get; set; }
    public bool isPlayer { get; set; }
    public CharacterController characterController { get; set; } = null!;

    /// <summary>The knocked-down form; a character without one simply stays upright.</summary>
    public RagdollController? ragdollController { get; set; }

    public BuffableEntity? buffableEntity { get; set; }

    /// <summary>The pickup ability the character carries; a character without one picks nothing up.</summary>
    public AbilitySwitcher? abilitySwitcher { get; set; }

    public AudioSource? audioSource { get; set; }
    public AudioSource? stabAudioSource { get; set; }
    public SceneObject? electricEffect { get; set; }

    /// <summary>The dressers of the upright model and of the ragdoll's.</summary>
    public ClothesDresser? defaultDresser { get; set; }
    public ClothesDresser? ragdollDresser { get; set; }

    private MoveSpeed? moveSpeed;
    private JumpDistance? jumpSpeed;
    private IInput? input;
    private ICharacterController? currentController;
    private ICameraManager? cameraManager;
    private IInputRecorder? inputRecorder;
    private float deadTimer = -1f;
    private bool isDead;
    private Action<Gamer>? resetAction;
    private string playerName = "";
    private bool inputAllowed;
    private bool isFrozen;

    /// <summary>The settings the attributes are made with (the shared data asset).</summary>
    public CharacterGameSettings Settings { get; set; } = new();

    public MoveSpeed MoveSpeedParams => moveSpeed ??= new MoveSpeed(Settings);
    public JumpDistance JumpDistanceParams => jumpSpeed ??= new JumpDistance(Settings);
    public IInput? Input => input;
    public ICharacterController? CurrentController => currentController;
    public bool IsDead => isDead;

    /// <summary>
    /// On while the character runs a recorded track (replaying or recording one): a pickup taken on the way would change
    /// the run's pace, and the one the recording passed may not be there for the replay.
    /// </summary>
    public bool IgnoresPickups { get; set; }
    public bool IsFrozen => isFrozen;

    public void Init(ICharacterManagers container)
    {
        inputRecorder = container.InputRecorderInstance;
        cameraManager = container.CameraManager;
        input = Object.GetComponent<IInput>();
        input?.Init(this, container);
        characterController.Init(isPlayer, cameraManager, container.SoundManager, input, container.PoolSystem, this, audioSource, stabAudioSource);
        characterController.SetCharacterBodyState(CharacterBodyState.Normal);
        ragdollController?.Init(OnRagdollStandUp, isPlayer, container.SoundManager, audioSource, stabAudioSource);
        ragdollController?.SetActive(false);
        var timeScale = container.TimeScaleManagerInstance;
        buffableEntity?.Init(timeScale == null ? null : timeScale.IsPause);
        abilitySwitcher?.Init(input, this);
        ChangeController(characterController);
        isDead = false;
        isInited = true;
        deadTimer = -1f;
        canRespawn = true;
        isFalling = false;
        container.ClothesManager?.SetClothesForPlayer(Id, defaultDresser, ragdollDresser);
        if (container.NicknamesManager is { } names && container.NicknameUiController is { } labels)
        {
            names.SetNickname(this);
            labels.Register(this);
        }
    }

    public void SetBotType(BotType newBotType) => (input as IBotInput)?.SetBotType(newBotType);

    public BotType GetBotType() => input is IBotInput bot ? bot.GetBotType() : BotType.NotSet;

    public void AddBuff(TimedBuff buff) => buffableEntity?.AddBuff(buff);

    /// <summary>The buff of a config, its record made once per character.</summary>
    public void AddBuff(ScriptableBuff config) => buffableEntity?.AddBuff(config, this);

    public bool CanPickupAbility() => currentController?.CanPickupAbility() ?? false;

    /// <summary>Hands a pickup to the ability switcher; false (the pickup stays) while the character lies in its ragdoll.</summary>
    public bool SetupPickupAbility(PickupType pickupType, int charges)
    {
        bool can = CanPickupAbility() && abilitySwitcher != null;
        if (can) abilitySwitcher!.OnPickupAbility(pickupType, charges);
        return can;
    }

    /// <summary>What the item button shows: the carried ability's record.</summary>
    public AbilityButtonInfo? GetPickupButtonInfo() => abilitySwitcher?.GetButtonInfo();

    public AbilityButtonInfo GetDashButtonInfo() => characterController.GetDashButtonInfo();
    public AbilityButtonInfo GetSpurtButtonInfo() => characterController.GetSpurtButtonInfo();

    public Transform? GetCameraTransform() => cameraManager?.GetCameraTransform();

    /// <summary>
    /// Switches the character's intent on or off (with <paramref name="saveInputs"/>, the finish fade-out). The round
    /// logic's choice is remembered: while frozen the input stays off, and thawing brings it back only for a
    /// character that is allowed to move.
    /// </summary>
    public void ToggleInputs(bool status, bool saveInputs)
    {
        inputAllowed = status && !saveInputs;
        if (isFrozen && status) return;
        input?.ToggleInputs(status, saveInputs);
    }

    public void OnGameStart() => characterController.OnGameStart();

    /// <summary>Frozen: input off (held buttons released) and the upright animation stopped; unfrozen restores both.</summary>
    public void SetFreeze(bool isFreeze)
    {
        isFrozen = isFreeze;
        if (isFreeze) input?.ToggleInputs(false, false);
        else if (inputAllowed) input?.ToggleInputs(true, false);
        if (characterController.animator != null) characterController.animator.Speed = isFreeze ? 0f : 1f;
    }

    public void SetActiveElectricEffect(bool status) => electricEffect?.SetActive(status);

    public bool IsGamerPlayer() => isPlayer;

    private ICharacterController Current => currentController ?? characterController;

    public Vector3 GetPosition() => Current.GetPosition();
    public Transform GetTransform() => Current.GetTransform();
    public Vector3 GetAbovePosition() => Current.GetAbovePosition();
    public Vector3 GetVelocity() => Current.GetBodyVelocity();

    /// <summary>Puts the character back upright at a point, cleared of bonuses and buffs, the player's camera behind it.</summary>
    public void SpawnOnPoint(Vector3 position, Quaternion rotation)
    {
        ResetAllImprovements();
        ChangeController(characterController);
        var forward = Vector3.Transform(-Vector3.UnitZ, SafeRotation(rotation));
        Current.SetPosition(position, rotation, forward, true);
        inputRecorder?.OnGamerSpawn(this);
        isFalling = false;
    }

    /// <summary>
    /// Puts the character back upright on a navigation point; a bot then starts steering afresh from there, replaying
    /// <paramref name="inputs"/> (a recorded track) when one can be played.
    /// </summary>
    public void SpawnOnPoint(NavigationPoint point, string? inputs)
    {
        SpawnOnPoint(point.WorldPosition, point.WorldRotation);
        (input as BotInput)?.SpawnOnPoint(point, inputs);
        SpawnedOnPoint?.Invoke(this, point);
    }

    /// <summary>Raised after the character was put back on a navigation point (a steering helper of the player listens).</summary>
    public event Action<Gamer, NavigationPoint>? SpawnedOnPoint;

    /// <summary>A hit: knocks an upright character into the ragdoll when asked (and there is one), then pushes the active form.</summary>
    public void Damage(HitData data)
    {
        if (currentController == characterController && data.DropToRagdoll && ragdollController != null) ChangeController(ragdollController);
        Current.Push(data.PushForce, true);
        PlayDamageSound(data.DamageSound);
        SpawnHitBlood(data);
    }

    /// <summary>The pooled hit effect at the hit point.</summary>
    public void SpawnHitBlood(HitData hitData) => characterController.SpawnPooled(Framework.Pooling.PoolSystem.DamageVfx, hitData.HitPoint);

    public void PlaySound(SoundType soundType) => Current.PlaySound(soundType);
    public void PlayDamageSound(SoundType soundType) => Current.PlayDamageSound(soundType);

    public void MakeTrampolinePush(Vector3 pushForce, bool needResetVelocity) => Current.Push(pushForce, needResetVelocity);

    public void ActivateBloodOnLostBodyPart(BodyPartType type)
    {
        characterController.ActivateBloodOnLostBodyPart(type);
        ragdollController?.ActivateBloodOnLostBodyPart(type);
    }

    /// <summary>The ground probe of the form the character is in now.</summary>
    public GroundChecker? GetGroundChecker() => (currentController ?? characterController).GetGroundChecker();

    public void ResetBlood()
    {
        characterController.ResetBlood();
        ragdollController?.ResetBlood();
    }

    public void SetBodyPartActive(BodyPartType type, bool enable)
    {
        characterController.SetBodyPartActive(type, enable);
        ragdollController?.SetBodyPartActive(type, enable);
    }

    public Transform? GetBodyPartBone(BodyPartType type) => Current.GetBodyPartBone(type);

    public void OnDead(Action<Gamer> resetAction)
    {
        isDead = true;
        deadTimer = DeadTime;
        this.resetAction = resetAction;
        canRespawn = false;
        ResetAllImprovements();
        var head = Current.GetBodyPartBone(BodyPartType.Head);
        characterController.SpawnPooled(Framework.Pooling.PoolSystem.DeadVfx, head?.Position ?? GetPosition());
        ResetBlood();
    }

    /// <summary>
    /// Dresses both forms in an outfit (the finale dresses its figures as the run's characters). An empty outfit would
    /// leave nothing but a face, so it changes nothing, like a missing one.
    /// </summary>
    public void EquipDressSet(DressSet? dressSet)
    {
        if (dressSet == null || dressSet.Clothes.Count == 0) return;
        defaultDresser ??= characterController.Object.GetComponentInChildren<ClothesDresser>(includeInactive: true);
        ragdollDresser ??= ragdollController?.Object.GetComponentInChildren<ClothesDresser>(includeInactive: true);
        ClothesManager.ApplyDress(dressSet, defaultDresser, ragdollDresser);
    }

    public string GetName() => playerName;
    public void SetName(string name) => playerName = name ?? "";

    public bool TryGetRootRig(out RigidBody? rig) => Current.TryGetRootRig(out rig);

    /// <summary>Clears the carried ability, all speed and jump bonuses and ends every buff.</summary>
    public void ResetAllImprovements()
    {
        abilitySwitcher?.ClearAbilities();
        MoveSpeedParams.ClearBonuses();
        JumpDistanceParams.ClearBonuses();
        buffableEntity?.ClearBuffs();
    }

    /// <summary>Makes a form the active one, keeping the previous form's place and yaw, and points the player's camera at it.</summary>
    public void ChangeController(ICharacterController controller)
    {
        var previous = currentController;
        currentController = controller;
        controller.SetActive(true);
        (input as IBotInput)?.ResetSensors();
        var target = controller.GetTransform();
        Carry(audioSource, target);
        Carry(stabAudioSource, target);
        if (previous != null && previous != controller)
        {
            var t = previous.GetTransform();
            var pos = t.Position;
            var rot = YawOnly(t.Rotation);
            var forward = t.Forward;
            previous.SetActive(false);
            controller.SetPosition(pos, rot, forward, false);
        }
        if (isPlayer) cameraManager?.SetTarget(controller.GetCameraState(), controller.GetCameraTarget());
    }

    /// <summary>Moves a sound emitter onto the form now in use, so its sounds come from where the character is.</summary>
    private static void Carry(AudioSource? emitter, Transform target)
    {
        if (emitter == null) return;
        emitter.Transform.SetParent(target, keepWorldPose: false);
        emitter.Transform.LocalPosition = Vector3.Zero;
    }

    public void OnRagdollStandUp() => ChangeController(characterController);

    public void FrameUpdate()
    {
        if (!isInited || !isDead) return;
        deadTimer -= Engine.Time.FrameDelta;
        if (deadTimer > 0f) return;
        isDead = false;
        canRespawn = true;
        resetAction?.Invoke(this);
    }

    /// <summary>The yaw part of a rotation, (0, y, 0, w) normalised; identity when that part is too short to normalise.</summary>
    public static Quaternion YawOnly(Quaternion q)
    {
        var yaw = new Quaternion(0f, q.Y, 0f, q.W);
        float length = yaw.Length();
        return !float.IsFinite(length) || length < 1e-6f ? Quaternion.Identity : Quaternion.Normalize(yaw);
    }

    private static Quaternion SafeRotation(Quaternion q)
    {
        float length = q.Length();
        return !float.IsFinite(length) || length < float.Epsilon ? Quaternion.Identity : Quaternion.Normalize(q);
    }
}
