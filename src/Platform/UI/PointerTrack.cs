/*
 * Keeps one pointer's state from frame to frame beside the single PointerEvent created for it in
 * the constructor. The id lives only in that event, so the two cannot disagree.
 */
using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.UI;

/// <summary>What the interface remembers of one pointer between frames.</summary>
internal sealed class PointerTrack
{
    public PointerTrack(int id) => Event = new PointerEvent(id);

    public PointerEvent Event { get; }
    public int Id => Event.PointerId;
    public bool Seen;
    public bool Down;
    public Vector2 LastPosition;
    public SceneObject? Hovered;
    public SceneObject? DownTarget;
    public SceneObject? ClickTarget;
    public SceneObject? DragTarget;
    public bool DragImmediately;
}
