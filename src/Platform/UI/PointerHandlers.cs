namespace ToppleRush.Platform.UI;

// Components implement these to receive pointer events. An event goes to the nearest object, from the
// topmost raycast target up through its ancestors, that has a component handling it.

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }

public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }

/// <summary>Down and up of the same pointer on the same object, without a drag between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }

public interface IPointerEnterHandler { void OnPointerEnter(PointerEvent e); }

public interface IPointerExitHandler { void OnPointerExit(PointerEvent e); }

/// <summary>Asked when a pointer goes down, before it moves: true starts the drag on the first movement, without the usual threshold.</summary>
public interface IDragStartImmediately { bool DragStartsImmediately { get; } }

public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }

public interface IDragHandler { void OnDrag(PointerEvent e); }

public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }

public interface IScrollHandler { void OnScroll(PointerEvent e); }
