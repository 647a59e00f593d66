/*
 * Moves a kinematic body along a cosine path in each physics step and passes the speed of that
 * step to characters inside its trigger.
 */
using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Content.Scenes;

/// <summary>A kinematic platform gliding back and forth; whoever stands on it (its top trigger) is carried along.</summary>
public sealed class PlaygroundPlatform : Behaviour, IStepUpdate, ITriggerListener
{
    public Vector3 Travel { get; set; } = new(8f, 0f, 0f);
    public float Period { get; set; } = 5f;

    private RigidBody body = null!;
    private Vector3 start;
    private Vector3 velocity;

    protected override void OnStarted()
    {
        body = RequireComponent<RigidBody>();
        start = Transform.Position;
    }

    public void StepUpdate()
    {
        // The time at the end of this step, as that is when the body arrives.
        float t = (float)Engine.Time.StepTime + Engine.Time.FixedStep;
        // The factor eases from 0 to 1 and back: with a travel of 12 and a period of 5 the offset
        // is 6 after 1.25 seconds and 12 after 2.5.
        var next = start + Travel * (0.5f - 0.5f * MathF.Cos(t / Period * MathF.Tau));
        velocity = (next - body.Position) / Engine.Time.FixedStep;
        body.MovePosition(next);
    }

    public void TriggerStay(Collider other) => other.Object.GetComponentInParent<CharacterPhysicsReceiver>()?.SetExternelDirection(velocity);
}
