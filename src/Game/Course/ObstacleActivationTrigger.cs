using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Course;

/// <summary>The pressure plate of a spike trap: a character's body part stepping into its volume starts the trap.</summary>
public sealed class ObstacleActivationTrigger : Behaviour, ITriggerListener
{
    public TriggeredPushingObstacle? obstacle { get; set; }

    public void TriggerEnter(Collider other)
    {
        if (other.Object.Layer == GameLayers.CharacterPart) obstacle?.Trigger();
    }
}
