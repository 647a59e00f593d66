using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.Inputs;

/// <summary>
/// A trigger volume through which a bot notices obstacles ahead or overhead. The flag is set by an obstacle entering
/// and stays set until the obstacles that set it have left; anything else passing through (the ground, other
/// characters) leaves it alone.
/// </summary>
public sealed class Sensor : Behaviour, ITriggerListener
{
    private readonly List<Collider> obstaclesInside = new();
    private SensorType sensorType;

    public SensorType SensorType { get => sensorType; set => sensorType = value; }
    public bool IsObstacleInTrigger => obstaclesInside.Count > 0;

    /// <summary>Forgets every obstacle inside (on a respawn or a change of form); obstacles still there are seen when they next enter.</summary>
    public void ResetSensor() => obstaclesInside.Clear();

    public void TriggerEnter(Collider other)
    {
        if (other.Object.Layer == GameLayers.Obstacle && !obstaclesInside.Contains(other)) obstaclesInside.Add(other);
    }

    public void TriggerExit(Collider other) => obstaclesInside.Remove(other);

    protected override void OnDisabled() => obstaclesInside.Clear();
}
