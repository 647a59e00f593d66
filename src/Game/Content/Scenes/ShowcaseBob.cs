/*
 * Sets the object's local pose each frame to its starting pose plus sines of game time, so errors
 * do not build up, and anything else written to its local position or rotation is overwritten.
 */
using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>Floats its object up and down and sways it a little (balloons, bumpers, idle characters).</summary>
public sealed class ShowcaseBob : Behaviour, IFrameUpdate
{
    private Vector3 home;
    private Quaternion homeRotation;

    public float Height { get; set; } = 0.25f;
    public float Speed { get; set; } = 1.5f;
    public float SwayDegrees { get; set; } = 4f;
    public float Phase { get; set; }

    protected override void OnStarted()
    {
        home = Transform.LocalPosition;
        homeRotation = Transform.LocalRotation;
    }

    public void FrameUpdate()
    {
        float t = (float)Engine.Time.GameTime * Speed + Phase;
        Transform.LocalPosition = home + new Vector3(0, MathF.Sin(t) * Height, 0);
        // The sway runs at 0.7 of the bob's pace, so tilt and height drift in and out of step
        // instead of repeating as one motion.
        Transform.LocalRotation = homeRotation * MathEx.AngleAxis(MathF.Sin(t * 0.7f) * SwayDegrees, Vector3.UnitZ);
    }
}
