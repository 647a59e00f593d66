using System.Globalization;
using System.Numerics;
using ToppleRush.Game.Controls;
using ToppleRush.Game.Flow.Settings;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Game.Framework.Preferences;
using ToppleRush.Game.Framework.Timing;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Characters.Cameras;

/// <summary>
/// The player's third-person camera. Two orbit rigs (upright and ragdoll) follow the character; the live one
/// places the rendering camera each frame. Look input turns the upright rig for as long as it is held (a key or
/// stick held still, or the mouse still moving, keeps turning); the field of view widens with speed. Rivals in the way
/// of the view fade, and when the player falls off the course the camera stays up on it and looks down after the fall.
/// </summary>
public sealed class CameraManager : Behaviour, ICameraManager, IPostResolved, IFrameUpdate, ILateFrameUpdate
{
    public const float DefaultCameraSensitivityValue = 1.0f;
    public const float MinCameraSensitivityValue = 0.5f;
    public const float MaxCameraSensitivityValue = 2.0f;
    public const float ObstaclesInterval = 0.1f;
    public const float MinFOV = 60f;
    public const float MaxFOV = 100f;
    public const float FovPerSpeed = 2f;
    public const string SensitivityKey = OptionsKeys.CameraSensitivityKey;

    /// <summary>Degrees of heading per second at full look input.</summary>
    public float SenstivityX { get; set; } = 200f;

    /// <summary>Orbit height (0..1) per second at full look input.</summary>
    public float SenstivityY { get; set; } = 1.2f;

    public float defaultCameraYAxisPosition { get; set; } = 0.1f;
    public Camera mainCamera { get; set; } = null!;
    public OrbitRig freeLookCamera { get; set; } = null!;
    public OrbitRig ragdollFreeLookCamera { get; set; } = null!;
    public float fovChangeSpeed { get; set; } = 1f;
    [Inject] public IInputManager? inputManager;
    [Inject] public IPreferenceManager? preferenceManager;

    /// <summary>The settings screens whose closing reloads the sensitivity (none where the game has no settings).</summary>
    [Inject] private SettingsPanel[] settingsPanels = [];
    private SettingsPanel[] subscribedPanels = [];

    private readonly List<Camera> overlays = new();
    private CameraState currentState = CameraState.Default;
    private float targetFov = MinFOV;
    private float cameraSensitivityMultiplier = DefaultCameraSensitivityValue;
    private float lookX, lookY;
    private bool subscribed;
    private ObstacleChecker obstacleChecker = new((1 << GameLayers.Default) | (1 << GameLayers.Obstacle));
    private readonly RivalFader rivalFader = new();
    private readonly FallHold fallHold = new();
    private Transform? followed;
    private Gamer? player;
    private SlowUpdateProc? slowUpdateProc;

    public OrbitRig FreeLookCamera => freeLookCamera;
    public Camera MainCamera => mainCamera;
    public CameraState CurrentState => currentState;
    public float TargetFov => targetFov;
    public float SensitivityMultiplier => cameraSensitivityMultiplier;
    public IReadOnlyList<Camera> OverlayCameras => overlays;
    public ICameraDirector? Director { get; set; }
    public bool IsHoldingFall => fallHold.IsHolding;
    public RivalFader Rivals => rivalFader;

    private OrbitRig LiveRig => currentState == CameraState.Ragdoll && ragdollFreeLookCamera != null ? ragdollFreeLookCamera : freeLookCamera;

    protected override void OnCreated() => PostResolved();

    public void PostResolved()
    {
        UpdateCameraSensitivity();
        if (subscribedPanels.Length == 0 && settingsPanels.Length > 0)
        {
            subscribedPanels = settingsPanels;
            foreach (var panel in subscribedPanels) panel.updateSettings += UpdateCameraSensitivity;
        }
        slowUpdateProc ??= new SlowUpdateProc(Engine.Time, ObstacleUpdate, ObstaclesInterval, true);
        if (inputManager == null || subscribed) return;
        subscribed = true;
        inputManager.SubscribeToInputEvent(InputType.Horizontal, OnHorizontalLook, false);
        inputManager.SubscribeToInputEvent(InputType.Vertical, OnVerticalLook, false);
    }

    protected override void OnDestroyed()
    {
        foreach (var panel in subscribedPanels) panel.updateSettings -= UpdateCameraSensitivity;
        inputManager?.UnsubscribeFromInputEvent(InputType.Horizontal, OnHorizontalLook);
        inputManager?.UnsubscribeFromInputEvent(InputType.Vertical, OnVerticalLook);
    }

    // The switchboard passes changes only, so the held value is kept and applied every frame. Look right turns the
    // view right (the heading grows); look up lowers the orbit so the camera looks up past the character.
    private void OnHorizontalLook(float value) => lookX = float.IsFinite(value) ? value : 0f;
    private void OnVerticalLook(float value) => lookY = float.IsFinite(value) ? value : 0f;

    public void SetTarget(CameraState cameraState, Transform target)
    {
        OrbitRig live, other;
        if (cameraState == CameraState.Ragdoll) (live, other) = (ragdollFreeLookCamera, freeLookCamera);
        else if (cameraState == CameraState.Default) (live, other) = (freeLookCamera, ragdollFreeLookCamera);
        else return;
        currentState = cameraState;
        if (live == null) return;
        live.CollisionEnabled = true;
        if (other != null)
        {
            other.CollisionEnabled = false;
            live.Heading = other.Heading;
            live.Height = other.Height;
            other.Priority = 0;
        }
        live.Follow = target;
        live.LookAt = target;
        live.Priority = 10;
        obstacleChecker.cameraTransform = mainCamera?.Transform;
        obstacleChecker.followTransform = target;
        // Taken afresh with each target (a spawn, a knock-down), so scenery made after the scene loaded counts too.
        obstacleChecker.GatherMarked(Engine.Scenes);
        followed = target;
        player = target.Object.GetComponentInParent<Gamer>();
    }

    public void ResetCameraPosition(Vector3 pos, Quaternion rot, Vector3 forward)
    {
        freeLookCamera.ForceCameraPosition(pos, rot);
        freeLookCamera.Heading = OrbitRig.HeadingOf(forward);
        freeLookCamera.Height = defaultCameraYAxisPosition;
        fallHold.Reset(pos.Y);
    }

    public void SetTargetFov(float speed)
    {
        if (!float.IsFinite(speed)) return;
        targetFov = Math.Clamp(MinFOV + FovPerSpeed * speed, MinFOV, MaxFOV);
    }

    public Transform GetCameraTransform() => mainCamera.Transform;

    /// <summary>
    /// Reads the sensitivity setting from the preferences (without them, from the plain store), 1.0 when absent or
    /// unreadable, kept within its range.
    /// </summary>
    public void UpdateCameraSensitivity()
    {
        float v;
        if (preferenceManager != null) v = preferenceManager.LoadValue(SensitivityKey, DefaultCameraSensitivityValue);
        else
        {
            var stored = Engine.Store.GetString(SensitivityKey);
            if (stored == null || !float.TryParse(stored, NumberStyles.Float, CultureInfo.InvariantCulture, out v)) v = DefaultCameraSensitivityValue;
        }
        cameraSensitivityMultiplier = float.IsFinite(v) ? Math.Clamp(v, MinCameraSensitivityValue, MaxCameraSensitivityValue) : DefaultCameraSensitivityValue;
    }

    public void PrepareRival(Gamer rival) => rivalFader.Prepare(rival);

    public void AddOverlayCamera(Camera overlayCamera)
    {
        if (!overlays.Contains(overlayCamera)) overlays.Add(overlayCamera);
    }

    /// <summary>
    /// Every <see cref="ObstaclesInterval"/>: hides the scenery between the camera and its target, fades the rivals in
    /// the way, and looks for ground under the player so a fall off the course can be told.
    /// </summary>
    private void ObstacleUpdate()
    {
        if (Engine.TryGet<PhysicsSystem>() is not { } physics) return;
        obstacleChecker.Check(physics);
        if (followed == null || mainCamera == null) return;
        var target = followed.Position;
        // aimed at the player's middle (the target is at head height), so a rival hiding the body counts too
        rivalFader.Check(physics, mainCamera.Transform.Position, target - Vector3.UnitY * 0.6f, player);
        fallHold.Probe(physics, target);
    }

    public void FrameUpdate()
    {
        float dt = Engine.Time.FrameDelta;
        slowUpdateProc?.ProceedOnFixedUpdate(dt);
        if (currentState == CameraState.Default && freeLookCamera != null)
        {
            freeLookCamera.Heading = MathEx.Wrap360(freeLookCamera.Heading + SenstivityX * lookX * cameraSensitivityMultiplier * dt);
            freeLookCamera.Height = Math.Clamp(freeLookCamera.Height - SenstivityY * lookY * cameraSensitivityMultiplier * dt, 0f, 1f);
        }
        if (freeLookCamera != null)
            freeLookCamera.FieldOfView += (targetFov - freeLookCamera.FieldOfView) * Math.Clamp(fovChangeSpeed * dt, 0f, 1f);
    }

    public void LateFrameUpdate()
    {
        var rig = LiveRig;
        if (rig == null || mainCamera == null) return;
        rig.UpdatePose(Engine.Time.FrameDelta);
        var (position, rotation, fov) = (rig.Position, rig.Rotation, rig.FieldOfView);
        if (followed != null) fallHold.Apply(followed.Position, Engine.Time.FrameDelta, ref position, ref rotation);
        rivalFader.Update(Engine.Time.FrameDelta);
        if (Director != null && !Director.Direct(ref position, ref rotation, ref fov)) Director = null;
        mainCamera.Transform.SetPositionAndRotation(position, rotation);
        mainCamera.FieldOfView = fov;
    }
}
