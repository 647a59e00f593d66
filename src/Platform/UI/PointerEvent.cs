using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.UI;

/// <summary>
/// What a pointer handler is told: which pointer, where it is and where it went down (pixels), how far it
/// moved this frame, and the objects it went down on and is over. One instance per pointer is reused, so
/// keep the values, not the event.
/// </summary>
public sealed class PointerEvent
{
    internal PointerEvent(int pointerId) => PointerId = pointerId;

    public int PointerId { get; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement (scroll events).</summary>
    public float Scroll { get; internal set; }

    /// <summary>The topmost raycast target under the pointer, or null.</summary>
    public SceneObject? Hovered { get; internal set; }

    /// <summary>The object that took the pointer's press, or null.</summary>
    public SceneObject? Pressed { get; internal set; }

    public bool IsDown { get; internal set; }
    public bool IsDragging { get; internal set; }

    /// <summary>True until the press turns into a drag; a click needs it.</summary>
    public bool EligibleForClick { get; internal set; }
}
