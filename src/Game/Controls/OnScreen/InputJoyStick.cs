using System.Numerics;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Controls.OnScreen;

/// <summary>
/// The free move stick. It sits on a touch area; where a finger goes down in it the base appears under the finger,
/// and that point is the stick's zero, so the character stands still until the finger moves. The first finger owns
/// the stick; other fingers on the area move nothing. Values are the thumb's offset over
/// <see cref="MovementRange"/>, held inside a circle (a diagonal at the edge gives about 0.707 each way), raised on
/// <see cref="Horizontal"/> and <see cref="Verticle"/> (+Y is up the screen). Silent while the desktop module is active.
/// </summary>
public sealed class InputJoyStick : InputCaller, IPointerDownHandler, IPointerUpHandler, IDragHandler, IEndDragHandler, IDragStartImmediately
{
    private ThumbStick stick;
    private Vector2 baseStartPosition;
    private int? pointerId;
    private bool partsTaken;

    public UiImage? Base { get; set; }
    public UiImage? Thumb { get; set; }
    public InputType Horizontal { get; set; } = InputType.HorizontalMove;
    public InputType Verticle { get; set; } = InputType.VerticalMove;
    public bool InvertX { get; set; }
    public bool InvertY { get; set; }
    public float MovementRange { get; set; } = 100f;

    /// <summary>The last value of the thumb (before sensitivity and inversion).</summary>
    public Vector2 Value { get; private set; }

    public bool IsHeld => pointerId != null;

    public bool DragStartsImmediately => true;

    protected override void OnCreated() => TakeParts();

    public override void PostResolved() => TakeParts();

    /// <summary>Remembers where the base and the thumb rest.</summary>
    public void TakeParts()
    {
        if (partsTaken) return;
        partsTaken = true;
        baseStartPosition = Base?.Rect.Position ?? Vector2.Zero;
        stick.ThumbStartPosition = Thumb?.Rect.Position ?? Vector2.Zero;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (pointerId != null) return;
        TakeParts();
        pointerId = e.PointerId;
        stick.Zero = e.Position;
        Base?.Rect.MoveToScreenPoint(e.Position);
        Step(e.Position);
    }

    public void OnDrag(PointerEvent e)
    {
        if (e.PointerId == pointerId) Step(e.Position);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (e.PointerId == pointerId) ResetToDefaultState();
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (e.PointerId == pointerId) ResetToDefaultState();
    }

    private void Step(Vector2 screen)
    {
        float scale = Thumb?.Rect.ParentRect?.PixelScale ?? Rect.PixelScale;
        Value = stick.Step(Thumb, screen, MovementRange, scale);
        RaiseInput(Horizontal, InvertX ? -Value.X : Value.X);
        RaiseInput(Verticle, InvertY ? -Value.Y : Value.Y);
    }

    public override void ResetToDefaultState()
    {
        pointerId = null;
        Value = Vector2.Zero;
        if (!partsTaken) return;
        if (Base != null && !Base.IsDestroyed) Base.Rect.Position = baseStartPosition;
        if (Thumb != null && !Thumb.IsDestroyed) Thumb.Rect.Position = stick.ThumbStartPosition;
        RaiseInput(Horizontal, 0f);
        RaiseInput(Verticle, 0f);
    }
}
