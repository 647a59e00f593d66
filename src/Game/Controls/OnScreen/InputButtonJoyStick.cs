using System.Numerics;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Controls.OnScreen;

/// <summary>
/// The pickup-ability button, which doubles as an aiming stick when <see cref="UseJoystick"/> is on (the grenade):
/// the press raises <see cref="ButtonType"/>, dragging aims on <see cref="Horizontal"/>/<see cref="Verticle"/> from
/// the point where the finger went down, and the release raises the button's 0 while the aim keeps its last value,
/// so the ability reads the aim when it hears the release. Silent while the desktop module is active.
/// </summary>
public sealed class InputButtonJoyStick : InputCaller, IPointerDownHandler, IPointerUpHandler, IDragHandler, IEndDragHandler, IDragStartImmediately
{
    private ThumbStick stick;
    private int? pointerEventId;
    private bool partsTaken;

    public UiImage? Base { get; set; }
    public UiImage? Thumb { get; set; }
    public InputType Horizontal { get; set; } = InputType.AbilityHorizontal;
    public InputType Verticle { get; set; } = InputType.AbilityVertical;
    public InputType ButtonType { get; set; } = InputType.Ability3;
    public bool InvertX { get; set; }
    public bool InvertY { get; set; }
    public bool UseJoystick { get; set; }
    public float MovementRange { get; set; } = 100f;

    public bool IsHeld => pointerEventId != null;

    /// <summary>The last aim (before sensitivity and inversion).</summary>
    public Vector2 Aim { get; private set; }

    public bool DragStartsImmediately => UseJoystick;

    protected override void OnCreated()
    {
        TakeParts();
        ResetPosition();
    }

    public override void PostResolved() => TakeParts();

    /// <summary>Remembers where the thumb rests.</summary>
    public void TakeParts()
    {
        if (partsTaken) return;
        partsTaken = true;
        stick.ThumbStartPosition = Thumb?.Rect.Position ?? Vector2.Zero;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (pointerEventId != null) return;
        TakeParts();
        pointerEventId = e.PointerId;
        stick.Zero = e.Position;
        RaiseValue(true);
        Base?.Object.SetActive(UseJoystick);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!UseJoystick || e.PointerId != pointerEventId) return;
        float scale = Thumb?.Rect.ParentRect?.PixelScale ?? Rect.PixelScale;
        Aim = stick.Step(Thumb, e.Position, MovementRange, scale);
        RaiseInput(Horizontal, InvertX ? -Aim.X : Aim.X);
        RaiseInput(Verticle, InvertY ? -Aim.Y : Aim.Y);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (e.PointerId != pointerEventId) return;
        RaiseValue(false);
        pointerEventId = null;
        ResetPosition();
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (UseJoystick) ResetPosition();
    }

    private void RaiseValue(bool down)
    {
        if (pointerEventId != null) RaiseInput(ButtonType, down ? 1f : 0f);
    }

    private void ResetPosition()
    {
        if (Thumb != null && !Thumb.IsDestroyed && partsTaken) Thumb.Rect.Position = stick.ThumbStartPosition;
        if (Base != null && !Base.IsDestroyed) Base.Object.SetActive(false);
    }

    public override void ResetToDefaultState()
    {
        ResetPosition();
        if (pointerEventId == null) return;
        RaiseValue(false);
        RaiseInput(Horizontal, 0f);
        RaiseInput(Verticle, 0f);
        Aim = Vector2.Zero;
        pointerEventId = null;
    }
}
