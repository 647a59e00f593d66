using System.Numerics;
using ToppleRush.Game.Bots.Tracks;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Flow.CheckPoints;

/// <summary>
/// A box on the course that is a spawn spot: where a character is put back, with the recorded tracks that bots
/// may replay from here. Its box tells whether a character is standing on the spot.
/// </summary>
public class Trigger : ObjectHolder
{
    public List<string> noobInputsTrackFiles = new();
    public List<string> defaultInputsTrackFiles = new();
    public List<string> proInputsTrackFiles = new();
    public BoxCollider? boxCollider;

    private NavigationPoint? spawnPoint;

    /// <summary>The spot as a navigation point, taken from the trigger's pose when it was set up.</summary>
    public NavigationPoint SpawnPoint => spawnPoint ?? throw new InvalidOperationException($"{this} is used before Init");

    /// <summary>
    /// Takes the spot's pose and tracks (read once into <paramref name="recorder"/>, when there is one), and its box.
    /// The body a checkpoint added while gathering its spots is removed again, so the box stays where the course put it.
    /// </summary>
    public void Init(InputRecorder? recorder = null)
    {
        recorder?.CacheTracks(noobInputsTrackFiles);
        recorder?.CacheTracks(defaultInputsTrackFiles);
        recorder?.CacheTracks(proInputsTrackFiles);
        spawnPoint = new NavigationPoint(Transform);
        spawnPoint.AddNoobInputsTrackFiles(noobInputsTrackFiles);
        spawnPoint.AddDefaultInputsTrackFiles(defaultInputsTrackFiles);
        spawnPoint.AddProInputsTrackFiles(proInputsTrackFiles);
        boxCollider = GetComponent<BoxCollider>();
        GetComponent<RigidBody>()?.DestroyImmediate();
    }

    /// <summary>Whether any collider on the character layer overlaps the spot's box.</summary>
    public bool IsBlockedByGamer()
    {
        if (boxCollider == null) return false;
        boxCollider.GetWorldBox(out Vector3 center, out Vector3 halfExtents, out Quaternion orientation);
        return Engine.Get<PhysicsSystem>().CheckBox(center, halfExtents, orientation, 1 << GameLayers.Character);
    }
}
