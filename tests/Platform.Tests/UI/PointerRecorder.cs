/*
 * Turns pointer events into text lines, so a test can compare the exact order of events across
 * several elements with one list. Handlers pass through Note, which adds the object's name and the
 * pointer id.
 */
using ToppleRush.Platform.Core;
using ToppleRush.Platform.UI;

namespace ToppleRush.Platform.Tests.UI;

/// <summary>Writes every pointer event it receives into a shared journal as "name.event#pointer".</summary>
public sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Starts as a list of its own; recorders share a journal only when a test assigns the same
    /// list to each.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    /// <summary>
    /// A press by pointer 0 on an object named Pad becomes "Pad.down#0".
    /// </summary>
    private void Note(string what, PointerEvent e) => Journal.Add($"{Object.Name}.{what}#{e.PointerId}");

    public void OnPointerDown(PointerEvent e) => Note("down", e);
    public void OnPointerUp(PointerEvent e) => Note("up", e);
    public void OnPointerClick(PointerEvent e) => Note("click", e);
    public void OnPointerEnter(PointerEvent e) => Note("enter", e);
    public void OnPointerExit(PointerEvent e) => Note("exit", e);
    public void OnBeginDrag(PointerEvent e) => Note("begin-drag", e);
    public void OnDrag(PointerEvent e) => Note("drag", e);
    public void OnEndDrag(PointerEvent e) => Note("end-drag", e);
}
