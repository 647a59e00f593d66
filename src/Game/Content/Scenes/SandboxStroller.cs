/*
 * Moves a character round an oval by advancing an angle each frame, then lays a timed hop on top
 * as extra height. OnStarted fixes the oval's centre from the starting position, and FrameUpdate
 * computes the whole pose afresh from the angle and hop time, overwriting whatever else moved the
 * transform. The animator is optional and only mirrors the speed and hop state.
 */
using System.Numerics;
using ToppleRush.Platform.Animation;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Input;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>
/// Walks the sandbox stand-in round an oval at a speed that swells from standing to running and back, feeding the
/// speed to its animator. <see cref="JumpKey"/> makes it hop; it also hops by itself every <see cref="HopInterval"/> seconds.
/// </summary>
public sealed class SandboxStroller : Behaviour, IFrameUpdate
{
    private static readonly int SpeedId = Animator.StringToId(StandInCharacter.Speed);
    private static readonly int GroundedId = Animator.StringToId(StandInCharacter.Grounded);
    private static readonly int JumpId = Animator.StringToId(StandInCharacter.Jump);

    private Animator? animator;
    private InputSystem? input;
    private Vector3 center;
    private float angle;
    private float clock;
    /// <summary>
    /// Seconds into the current hop; negative means no hop is under way.
    /// </summary>
    private float hopTime = -1f;
    private float sinceHop;

    public Vector2 Radii { get; set; } = new(2.4f, 1.4f);
    public float MaxSpeed { get; set; } = 4.5f;
    public Key JumpKey { get; set; } = Key.J;
    public float HopInterval { get; set; } = 4f;
    public float HopHeight { get; set; } = 0.9f;
    public float HopDuration { get; set; } = 0.6f;

    protected override void OnStarted()
    {
        animator = GetComponent<Animator>();
        input = Engine.TryGet<InputSystem>();
        // Puts the starting position at angle 0, the oval's +X end, so the walk begins without a
        // jump.
        center = Transform.Position - new Vector3(Radii.X, 0, 0);
    }

    public void FrameUpdate()
    {
        float dt = Engine.Time.FrameDelta;
        if (dt <= 0f) return;
        clock += dt;
        // Swings between 0 and MaxSpeed, starting from 0; a full cycle takes about 11.4 s.
        float speed = MaxSpeed * 0.5f * (1f - MathF.Cos(clock * 0.55f));
        // Approximates the ellipse's perimeter. With radii 2 and 1 it gives 9.42, so at speed 4.5
        // the angle turns 3 radians a second.
        float perimeter = MathF.PI * (Radii.X + Radii.Y);
        angle += speed * dt / perimeter * MathF.Tau;
        var ground = center + new Vector3(MathF.Cos(angle) * Radii.X, 0, MathF.Sin(angle) * Radii.Y);
        // Derivative of the position by angle, so the character faces along its path.
        var heading = new Vector3(-MathF.Sin(angle) * Radii.X, 0, MathF.Cos(angle) * Radii.Y);

        sinceHop += dt;
        bool pressed = input != null && input.WasPressed(JumpKey);
        // A press during a hop is ignored, and an interval of 0 or less turns off the automatic
        // hops. The interval runs from hop start to hop start, so a key hop also postpones the
        // next automatic one.
        if (hopTime < 0f && (pressed || (HopInterval > 0f && sinceHop >= HopInterval)))
        {
            hopTime = 0f;
            sinceHop = 0f;
            animator?.SetTrigger(JumpId);
            animator?.SetBool(GroundedId, false);
        }
        float lift = 0f;
        if (hopTime >= 0f)
        {
            hopTime += dt;
            float p = hopTime / HopDuration;
            if (p >= 1f)
            {
                hopTime = -1f;
                animator?.SetBool(GroundedId, true);
            }
            else lift = 4f * HopHeight * p * (1f - p);
        }
        Transform.SetPositionAndRotation(ground + Vector3.UnitY * lift, MathEx.LookRotation(heading, Vector3.UnitY));
        animator?.SetFloat(SpeedId, speed);
    }
}
