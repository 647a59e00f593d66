using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>Turns its object about a local axis at a steady rate, in degrees per second of game time.</summary>
public sealed class Spinner : Behaviour, IFrameUpdate
{
    public Vector3 Axis { get; set; } = Vector3.UnitY;
    public float DegreesPerSecond { get; set; } = 90f;

    public void FrameUpdate()
    {
        var turn = MathEx.AngleAxis(DegreesPerSecond * Engine.Time.Delta, Axis);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * turn);
    }
}
