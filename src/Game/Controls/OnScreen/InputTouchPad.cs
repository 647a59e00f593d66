using System.Numerics;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Controls.OnScreen;

/// <summary>
/// The look pad: a finger dragged across it turns the view. Each frame it raises the followed finger's movement
/// since the last frame as a fraction of the screen's long side, sign reversed (times <see cref="InputCaller.Sensitivity"/>),
/// on <see cref="HorizontalType"/> and <see cref="VecrticalType"/>; a still finger raises 0. Dragging starts with the
/// first movement. Only one finger is followed at a time.
/// </summary>
public sealed class InputTouchPad : InputCaller, IPointerDownHandler, IPointerUpHandler, IDragHandler, IEndDragHandler, IDragStartImmediately, IFrameUpdate
{
    private PointerEvent? pointerData;
    private int followedId;
    private Vector2 lastPosition;
    private float maxScreenSide = 1f;

    public InputType HorizontalType { get; set; } = InputType.Horizontal;
    public InputType VecrticalType { get; set; } = InputType.Vertical;
    public InputType downAndUpInputType { get; set; } = InputType.None;
    public bool activeInStandalone { get; set; }

    public bool IsFollowing => pointerData != null;

    public bool DragStartsImmediately => true;

    public override bool DisableIfMouseControll() => !activeInStandalone;

    protected override void OnCreated() =>
        maxScreenSide = Math.Max(1f, Math.Max(Engine.Application.ScreenWidth, Engine.Application.ScreenHeight));

    public void OnPointerDown(PointerEvent e)
    {
        if (downAndUpInputType != InputType.None) RaiseInput(downAndUpInputType, 1f);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (downAndUpInputType != InputType.None) RaiseInput(downAndUpInputType, 0f);
    }

    public void OnDrag(PointerEvent e)
    {
        if (pointerData != null) return;
        pointerData = e;
        followedId = e.PointerId;
        lastPosition = e.Position;
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (pointerData != null && e.PointerId == followedId) ResetToDefaultState();
    }

    public void FrameUpdate()
    {
        if (pointerData == null) return;
        var position = pointerData.Position;
        var delta = position - lastPosition;
        lastPosition = position;
        // Both signs reversed against the finger's movement measured with Y up (screen Y grows downwards).
        RaiseInput(HorizontalType, -delta.X / maxScreenSide);
        RaiseInput(VecrticalType, delta.Y / maxScreenSide);
    }

    public override void ResetToDefaultState()
    {
        pointerData = null;
        RaiseInput(HorizontalType, 0f);
        RaiseInput(VecrticalType, 0f);
    }
}
