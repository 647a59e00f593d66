using System.Numerics;

namespace ToppleRush.Platform.Input;

/// <summary>A pointer the interface sees this frame: the mouse (id 0, present even when no button is held) or a finger.</summary>
public readonly record struct PointerInput(int Id, Vector2 Position, bool Down);
