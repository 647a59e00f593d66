using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Controls.OnScreen;

/// <summary>
/// A button that raises its input type while a finger holds it: 1 on the press and, with <see cref="RaiseOnUp"/>,
/// 0 on the release (the switchboard passes on only changes, so a button that never raises its release is heard once).
/// The finger that pressed it owns it: other fingers touching it change nothing. Buttons also serve desktop play.
/// </summary>
public class InputButton : InputCaller, IPointerDownHandler, IPointerUpHandler
{
    private int? pointerId;

    public InputType Type { get; set; } = InputType.Jump;

    public bool RaiseOnUp { get; set; }

    /// <summary>Visual scale while held.</summary>
    public float PressedScale { get; set; } = 0.9f;

    public bool IsHeld => pointerId != null;

    public override bool DisableIfMouseControll() => false;

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (pointerId != null) return;
        pointerId = e.PointerId;
        Rect.Scale = PressedScale;
        RaiseValue(true);
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        if (pointerId != e.PointerId) return;
        if (RaiseOnUp) RaiseValue(false);
        pointerId = null;
        Rect.Scale = 1f;
    }

    /// <summary>Analog 1 or 0 (times the sensitivity) when a sensitivity is set, else a digital raise.</summary>
    protected void RaiseValue(bool down)
    {
        if (Sensitivity != 0) RaiseInput(Type, down ? 1f : 0f);
        else RaiseInput(Type, down);
    }

    public override void ResetToDefaultState()
    {
        if (pointerId != null)
        {
            if (RaiseOnUp) RaiseValue(false);
            pointerId = null;
        }
        if (!IsDestroyed) Rect.Scale = 1f;
    }
}
