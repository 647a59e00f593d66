using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.Inputs;

/// <summary>
/// A trigger volume through which a bot notices obstacles ahead or overhead. Any collider entering sets the flag to
/// whether it is an obstacle; only an obstacle leaving clears it.
/// </summary>
public sealed class Sensor : Behaviour, ITriggerListener
{
    private SensorType sensorType;
    private bool isObstacleInTrigger;

    public SensorType SensorType { get => sensorType; set => sensorType = value; }
    public bool IsObstacleInTrigger => isObstacleInTrigger;

    public void ResetSensor() => isObstacleInTrigger = false;

    public void TriggerEnter(Collider other) => isObstacleInTrigger = other.Object.Layer == GameLayers.Obstacle;

    public void TriggerExit(Collider other)
    {
        if (other.Object.Layer == GameLayers.Obstacle) isObstacleInTrigger = false;
    }
}
