using System.Numerics;

namespace ToppleRush.Platform.Input;

/// <summary>One finger on the screen this frame: its id, position in pixels (top-left origin), movement since last frame and phase.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);
