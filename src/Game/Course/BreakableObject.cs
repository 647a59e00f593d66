using System.Numerics;
using ToppleRush.Game.Characters.Cameras;
using ToppleRush.Game.Characters.Settings;
using ToppleRush.Game.Flow.Spawn;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Course;

/// <summary>
/// A loose prop (crate, barrel, cone): at rest it is kinematic; a character running into it knocks it flying (along
/// the runner's heading when fast, away from the runner when slow). About once a second it checks itself: knocked off
/// the course it is put back at once; knocked aside, it is put back after 30 checks with the main camera far away and
/// not looking at it, where the level allows that.
/// </summary>
public sealed class BreakableObject : Behaviour, ITriggerListener, IFrameUpdate
{
    public const float CameraDistance = 40f;
    public const int RespawnTimerSeconds = 30;
    public const float UpdateIntervalSeconds = 1f;

    /// <summary>Below this a prop without a level (a yard) counts as fallen off.</summary>
    public const float DefaultMinHeight = -20f;

    public CharacterGameSettings settings { get; set; } = new();
    public RigidBody body { get; set; } = null!;
    public float force { get; set; } = 10f;
    public float rotationForce { get; set; } = 10f;
    public float forcePower { get; set; } = 10f;
    public float rotationForcePower { get; set; } = 10f;

    private Vector3 startPosition;
    private Quaternion startRotation;
    private ISpawnManager? spawnManager;
    private ICameraManager? cameraManager;
    private bool managed;
    private float respawnTimer;
    private float nextUpdate;
    private bool isVisible;

    public bool IsFlying => !body.IsKinematic;

    /// <summary>The level's rules (minimum height, timed put-back) and its main camera; a prop ignores hits until given them.</summary>
    public void Init(ISpawnManager? spawnManager, ICameraManager? cameraManager)
    {
        this.spawnManager = spawnManager;
        this.cameraManager = cameraManager;
        managed = true;
    }

    protected override void OnStarted()
    {
        startPosition = Transform.Position;
        startRotation = Transform.Rotation;
        Respawn();
        nextUpdate = Now;
    }

    private float Now => (float)(Engine.Time.InStep ? Engine.Time.StepTime : Engine.Time.GameTime);

    public void TriggerEnter(Collider other)
    {
        if (!managed || other.Object.Layer != GameLayers.Character) return;
        var runner = other.AttachedRigidBody;
        if (runner == null || runner.IsKinematic) return;
        body.IsKinematic = false;
        body.WakeUp();
        float speed = runner.Velocity.Length();
        bool fast = speed > settings.MoveSpeedSettings.BaseSpeed + 1f;
        var away = Transform.Position - runner.Position;
        var along = fast ? runner.Transform.Forward : new Vector3(away.X, 0f, away.Z);
        var direction = MathEx.SafeNormalize(MathEx.SafeNormalize(along) + Vector3.UnitY);
        body.AddForce(direction * (fast ? forcePower : force), ForceMode.VelocityChange);
        body.AddTorque(RandomAxis() * (fast ? rotationForcePower : rotationForce), ForceMode.VelocityChange);
    }

    public void TriggerStay(Collider other) { }
    public void TriggerExit(Collider other) { }

    private Vector3 RandomAxis()
    {
        var random = Engine.Random;
        var axis = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
        return axis.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(axis);
    }

    public void FrameUpdate()
    {
        if (Now < nextUpdate) return;
        nextUpdate = Now + UpdateIntervalSeconds;
        UpdateState();
    }

    private void UpdateState()
    {
        if (!IsFlying) return;
        float minHeight = spawnManager?.GetMinHeight() ?? DefaultMinHeight;
        if (Transform.Position.Y < minHeight)
        {
            Respawn();
            return;
        }
        bool timed = spawnManager?.CanPDORespawnByTimer() ?? true;
        var camera = MainCamera();
        if (!timed || (camera != null && Vector3.Distance(camera.Transform.Position, Transform.Position) < CameraDistance)) return;
        isVisible = camera != null && Seen(camera);
        respawnTimer -= 1f;
        if (respawnTimer <= 0f && !isVisible) Respawn();
    }

    /// <summary>Only the camera the player looks through counts; overlay and preview cameras do not.</summary>
    private Camera? MainCamera()
    {
        if (cameraManager != null) return cameraManager.MainCamera;
        foreach (var root in Object.Scene.Roots)
            if (root.Tag == "MainCamera" && root.GetComponent<Camera>() is { } camera) return camera;
        return null;
    }

    private bool Seen(Camera camera)
    {
        var frustum = camera.FrustumOn(16, 9);
        return frustum.Intersects(new Bounds(Transform.Position - Vector3.One, Transform.Position + Vector3.One));
    }

    /// <summary>Back at the start pose, at rest: a prop put back must not fly on with the speed it fell with.</summary>
    public void Respawn()
    {
        body.IsKinematic = true;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Transform.SetPositionAndRotation(startPosition, startRotation);
        respawnTimer = RespawnTimerSeconds;
    }
}
