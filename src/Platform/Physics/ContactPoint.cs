using System.Numerics;

namespace ToppleRush.Platform.Physics;

/// <summary>One point of a touch: where it is and the normal pointing out of the other collider towards this one.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Impulse);
