/*
 * Turns input-channel callbacks into state that is polled (Move, RealMove, RotY) and into events
 * for button and ability changes. Init subscribes one handler per channel and OnDestroyed removes
 * the same set. A handler drops its value unless Accepts holds, then stores or forwards it;
 * StepUpdate later combines the stored stick with the camera's yaw. ToggleInputs chooses between
 * live, fading out and off, and StepUpdate ends a fade by calling it again.
 */
using System.Numerics;
using ToppleRush.Game.Controls;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Characters.Inputs;

/// <summary>
/// The player's intent: the input manager's channels turned into a stick, a heading relative to the camera and
/// button events, each change reported to the recorder. Created disabled; the round logic switches it on at the
/// start signal, off when frozen, or into the finish fade-out (keep running 2 s, slow to a stop by 3 s).
/// </summary>
public sealed class GamerInput : Behaviour, IInput, IStepUpdate
{
    public const float SaveInputsTime = 2.0f;
    public const float SaveInputsEndTime = 3.0f;

    private Vector2 move;
    private Vector2 realMove;
    /// <summary>
    /// Only Y is used, the heading in degrees; X stays 0.
    /// </summary>
    private Vector2 look;
    private bool jump, dash, spurt;
    private IInputManager? inputManager;
    private IInputRecorder? inputRecorder;
    private ICharacterManagers? managers;
    private bool isInited;
    private bool isEnabled;
    private bool inputsSaved;
    private double saveInputsTimer, saveInputsEndTimer;
    private Vector2 savedMove;
    private Vector2 joystickAbilityValue;

    public event JumpEvent? jumpEvent;
    public event DashEvent? dashEvent;
    public event UseAbilityEvent? useAbilityEvent;
    public event UseJoystickAbilityEvent? useJoystickAbilityEvent;
    public event SpurtEvent? spurtEvent;

    public Vector2 Move => move;
    public Vector2 RealMove => realMove;
    public float RotY => look.Y;
    public bool ForceRotation => false;
    public bool IsEnabled => isEnabled;

    public void Init(Gamer gamer, ICharacterManagers managers)
    {
        this.managers = managers;
        inputManager = managers.InputManager;
        inputRecorder = managers.InputRecorderInstance;
        isInited = true;
        // Without an input manager the object still counts as initialised: the stick stays at zero
        // and, once enabled, StepUpdate follows the camera's yaw.
        if (inputManager == null) return;
        inputManager.SubscribeToInputEvent(InputType.Jump, JumpInput, false);
        inputManager.SubscribeToInputEvent(InputType.HorizontalMove, HorizontalMoveInput, false);
        inputManager.SubscribeToInputEvent(InputType.VerticalMove, VerticalMoveInput, false);
        inputManager.SubscribeToInputEvent(InputType.Ability1, DashInput, false);
        inputManager.SubscribeToInputEvent(InputType.Ability2, SpurtInput, false);
        inputManager.SubscribeToInputEvent(InputType.Ability3, UseAbilityInput, false);
        inputManager.SubscribeToInputEvent(InputType.AbilityHorizontal, HorizontalAbilityInput, false);
        inputManager.SubscribeToInputEvent(InputType.AbilityVertical, VerticalAbilityInput, false);
    }

    protected override void OnDestroyed()
    {
        if (inputManager == null) return;
        inputManager.UnsubscribeFromInputEvent(InputType.Jump, JumpInput);
        inputManager.UnsubscribeFromInputEvent(InputType.HorizontalMove, HorizontalMoveInput);
        inputManager.UnsubscribeFromInputEvent(InputType.VerticalMove, VerticalMoveInput);
        inputManager.UnsubscribeFromInputEvent(InputType.Ability1, DashInput);
        inputManager.UnsubscribeFromInputEvent(InputType.Ability2, SpurtInput);
        inputManager.UnsubscribeFromInputEvent(InputType.Ability3, UseAbilityInput);
        inputManager.UnsubscribeFromInputEvent(InputType.AbilityHorizontal, HorizontalAbilityInput);
        inputManager.UnsubscribeFromInputEvent(InputType.AbilityVertical, VerticalAbilityInput);
    }

    public InputMod GetMode() => inputManager?.GetInputModule()?.GetMode() ?? InputMod.Mouse;

    /// <summary>
    /// False during a fade-out started with status false, so a button let go then stays marked as
    /// held until the fade ends.
    /// </summary>
    private bool Accepts => isInited && isEnabled;

    private void JumpInput(float value)
    {
        if (!Accepts) return;
        jump = value > 0f;
        inputRecorder?.RecordJump(jump);
        jumpEvent?.Invoke(jump);
    }

    private void HorizontalMoveInput(float value)
    {
        if (!Accepts) return;
        // The axes arrive separately, so a diagonal is recorded as two moves: from rest (1, 0),
        // then (1, 1) if the horizontal channel reports first.
        move.X = value;
        inputRecorder?.RecordMove(move);
    }

    private void VerticalMoveInput(float value)
    {
        if (!Accepts) return;
        move.Y = value;
        inputRecorder?.RecordMove(move);
    }

    private void DashInput(float value)
    {
        if (!Accepts) return;
        dash = value > 0f;
        inputRecorder?.RecordDash(dash);
        dashEvent?.Invoke(dash);
    }

    private void SpurtInput(float value)
    {
        if (!Accepts) return;
        spurt = value > 0f;
        inputRecorder?.RecordSpurt(spurt);
        spurtEvent?.Invoke(spurt);
    }

    private void UseAbilityInput(float value)
    {
        if (!Accepts) return;
        // Unlike jump, dash and spurt, this keeps no held flag and records nothing.
        useAbilityEvent?.Invoke(value > 0f ? ButtonInteraction.Down : ButtonInteraction.Up);
    }

    private void HorizontalAbilityInput(float value)
    {
        if (!Accepts) return;
        joystickAbilityValue.X = value;
        // Listeners get both axes each time, the other one at its last stored value.
        useJoystickAbilityEvent?.Invoke(joystickAbilityValue);
    }

    private void VerticalAbilityInput(float value)
    {
        if (!Accepts) return;
        joystickAbilityValue.Y = value;
        useJoystickAbilityEvent?.Invoke(joystickAbilityValue);
    }

    /// <summary>
    /// The heading for a stick value, relative to the camera: Euler angles (0, yaw, 0) with yaw in degrees about +Y
    /// (forward is -Z, so a stick to the right gives the camera's yaw - 90). No stick gives the camera's own yaw.
    /// </summary>
    public Vector3 GetTargetRotation(float horizontal, float vertical)
    {
        var camera = managers?.CameraManager?.GetCameraTransform();
        // Without a camera the heading is yaw 0, whatever the stick says.
        if (camera == null) return Vector3.Zero;
        return new Vector3(0f, HeadingYaw(horizontal, vertical, camera.EulerAngles.Y), 0f);
    }

    /// <summary>The yaw of a stick direction seen from a camera of the given yaw; a stick at rest gives the camera's yaw.</summary>
    public static float HeadingYaw(float horizontal, float vertical, float cameraYaw)
    {
        float length = MathF.Sqrt(horizontal * horizontal + vertical * vertical);
        // The sideways part is negated because a positive yaw turns left: with the camera at 30,
        // stick right (1, 0) gives -90 + 30 = -60 and stick left gives 120. The length check
        // avoids dividing by zero, and the sum is not wrapped into one turn.
        float local = length > 1e-5f ? MathF.Atan2(-horizontal / length, vertical / length) * MathEx.Rad2Deg : 0f;
        float yaw = local + cameraYaw;
        // An infinite stick or camera yaw makes the sum non-finite; 0 keeps that out of look and
        // realMove.
        return float.IsFinite(yaw) ? yaw : 0f;
    }

    /// <summary>The (x, z) of the forward axis turned by a yaw about +Y.</summary>
    public static Vector2 ForwardOf(float yawDegrees)
    {
        float r = yawDegrees * MathEx.Deg2Rad;
        // Yaw 0 gives (0, -1) and yaw -90 gives (1, 0); the vector's Y holds the world z.
        return new Vector2(-MathF.Sin(r), -MathF.Cos(r));
    }

    public void StepUpdate()
    {
        if (!isInited) return;
        if (isEnabled && !inputsSaved)
        {
            var target = GetTargetRotation(move.X, move.Y);
            var previous = look;
            look = new Vector2(0f, target.Y);
            realMove = ForwardOf(target.Y);
            // The limit is squared, so it means about 0.00001 degrees since the last step. An
            // unchanged heading is not recorded again, nor is a first heading of 0, because look
            // starts there.
            if (Vector2.DistanceSquared(look, previous) >= 1e-10f)
            {
                inputRecorder?.RecordRealMove(realMove);
                inputRecorder?.RecordRotY(look.Y);
            }
            return;
        }
        // From here on look and realMove are left alone, so the last heading holds throughout the
        // fade-out.
        if (!inputsSaved) return;
        double t = Engine.Time.StepTime;
        // For a fade begun at 10 s the stick is untouched until 12 s, stands at three quarters of
        // savedMove at 12.25 s and is zero by 13 s. The fraction is plain seconds, which fits
        // because the two constants lie 1 s apart; a wider gap would reach zero early.
        if (t > saveInputsTimer && t < saveInputsEndTimer)
            move = Vector2.Lerp(savedMove, Vector2.Zero, (float)Math.Clamp(t - saveInputsTimer, 0, 1));
        // This call also clears inputsSaved, so the fade ends only once.
        if (t >= saveInputsEndTimer) ToggleInputs(false, false);
    }

    public void ToggleInputs(bool status, bool saveInputs)
    {
        isEnabled = status;
        inputsSaved = saveInputs;
        if (saveInputs)
        {
            double now = Object.Engine.Time.StepTime;
            saveInputsTimer = now + SaveInputsTime;
            saveInputsEndTimer = now + SaveInputsEndTime;
            // A second call during a fade restarts both deadlines from the already reduced stick.
            savedMove = move;
            return;
        }
        // Switching on cancels a running fade but restores nothing: move keeps its value until a
        // channel reports again.
        if (status) return;
        move = Vector2.Zero;
        // Only buttons still held raise a release, and each flag is cleared before its listeners
        // run. The recorder is not told.
        if (jump) { jump = false; jumpEvent?.Invoke(false); }
        if (dash) { dash = false; dashEvent?.Invoke(false); }
        if (spurt) { spurt = false; spurtEvent?.Invoke(false); }
        joystickAbilityValue = Vector2.Zero;
        useJoystickAbilityEvent?.Invoke(joystickAbilityValue);
    }
}
