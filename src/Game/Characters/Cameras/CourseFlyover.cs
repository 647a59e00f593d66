using System.Numerics;
using ToppleRush.Game.Flow.Race;
using ToppleRush.Game.Framework.Beans;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Characters.Cameras;

/// <summary>
/// The start's fly-over: while GET READY shows, the camera sweeps back along the course from the finish to the start
/// through the scene's keys, then glides down behind the player in time for the countdown. Any key, button or touch
/// skips it with a short glide, except those that belong to the pause menu: a press while the game clock is stopped,
/// or in the frame it starts again (the key that opened or closed the menu), leaves the flight alone.
/// </summary>
[Singleton]
public sealed class CourseFlyover : Behaviour, IPostResolved, ICameraDirector
{
    public const float BlendTime = 1.0f;
    public const float SkipBlendTime = 0.5f;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly MouseButton[] AllMouseButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();

    /// <summary>Where the camera passes and what it looks at, in order from the first shot to the last.</summary>
    public List<(Vector3 Position, Vector3 LookAt)> keys = new();

    /// <summary>Level time at which the flight leaves the first key.</summary>
    public float startTime = 0.2f;

    /// <summary>Seconds from the first key to the last; the glide down to the player follows, done before the countdown at 7 s.</summary>
    public float flightTime = 5.6f;

    public float fieldOfView = 62f;

    [Inject] private ICameraManager cameraManager = null!;
    [Inject] private TimeSyncManager timeSyncManager = null!;

    private float skippedAt = float.NaN;
    private Vector3 skipPosition;
    private Quaternion skipRotation;
    private float skipFieldOfView;
    private long stoppedAtFrame = -2;

    public bool IsSkipped => !float.IsNaN(skippedAt);

    public void PostResolved()
    {
        if (keys.Count >= 2) cameraManager.Director = this;
    }

    public bool Direct(ref Vector3 position, ref Quaternion rotation, ref float fov)
    {
        float t = timeSyncManager.GetLevelTime();
        Flight(t, out var flightPosition, out var flightRotation);
        if (Engine.Time.Scale == 0f) stoppedAtFrame = Engine.Time.FrameCount;
        bool clockRunning = Engine.Time.FrameCount > stoppedAtFrame + 1;
        float blend;
        if (IsSkipped) blend = (t - skippedAt) / SkipBlendTime;
        else if (t < startTime + flightTime && clockRunning && AnyPressed())
        {
            (skippedAt, skipPosition, skipRotation, skipFieldOfView) = (t, flightPosition, flightRotation, fieldOfView);
            blend = 0f;
        }
        else blend = (t - startTime - flightTime) / BlendTime;
        if (blend >= 1f) return false;
        var (fromPosition, fromRotation, fromFov) = IsSkipped ? (skipPosition, skipRotation, skipFieldOfView) : (flightPosition, flightRotation, fieldOfView);
        float k = MathEx.SmoothStep(0f, 1f, Math.Clamp(blend, 0f, 1f));
        position = Vector3.Lerp(fromPosition, position, k);
        rotation = Quaternion.Slerp(fromRotation, rotation, k);
        fov = fromFov + (fov - fromFov) * k;
        return true;
    }

    /// <summary>The flight's pose at level time <paramref name="t"/>: eased in and out, smooth through every key.</summary>
    public void Flight(float t, out Vector3 position, out Quaternion rotation)
    {
        float u = MathEx.SmoothStep(0f, 1f, Math.Clamp((t - startTime) / flightTime, 0f, 1f)) * (keys.Count - 1);
        int i = Math.Min((int)u, keys.Count - 2);
        float f = u - i;
        position = CatmullRom(i, f, k => k.Position);
        var look = CatmullRom(i, f, k => k.LookAt);
        rotation = MathEx.LookRotation(look - position, Vector3.UnitY);
    }

    private Vector3 CatmullRom(int i, float f, Func<(Vector3 Position, Vector3 LookAt), Vector3> pick)
    {
        var p0 = pick(keys[Math.Max(i - 1, 0)]);
        var p1 = pick(keys[i]);
        var p2 = pick(keys[i + 1]);
        var p3 = pick(keys[Math.Min(i + 2, keys.Count - 1)]);
        float f2 = f * f, f3 = f2 * f;
        return 0.5f * (2f * p1 + (p2 - p0) * f + (2f * p0 - 5f * p1 + 4f * p2 - p3) * f2 + (3f * p1 - p0 - 3f * p2 + p3) * f3);
    }

    private bool AnyPressed()
    {
        if (Engine.TryGet<InputSystem>() is not { } input) return false;
        foreach (var key in AllKeys)
            if (input.WasPressed(key)) return true;
        foreach (var button in AllMouseButtons)
            if (input.WasPressed(button)) return true;
        if (input.TouchCount > 0) return true;
        if (input.ActiveGamepad is { } pad)
            foreach (var button in AllPadButtons)
                if (pad.WasPressed(button)) return true;
        return false;
    }
}
