using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Characters.Ragdoll;

/// <summary>One bone of the ragdoll during the get-up blend: the physical pose it started from and what the blend wrote last.</summary>
public sealed class TransformComponent(Transform transform)
{
    public Transform Transform { get; } = transform;
    public Quaternion PrevRotation;
    public Quaternion StoredRotation;
    public Vector3 PrevPosition;
    public Vector3 StoredPosition;
}
