namespace ToppleRush.Platform.UI;

/// <summary>A button: <see cref="Clicked"/> fires when a pointer goes down and up on it without dragging, while it is interactable.</summary>
public sealed class UiButton : UiSelectable, IPointerClickHandler
{
    public event Action? Clicked;

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable) Clicked?.Invoke();
    }

    public override void Submit()
    {
        if (IsInteractable) Clicked?.Invoke();
    }
}
