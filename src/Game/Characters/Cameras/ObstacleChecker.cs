using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Characters.Cameras;

/// <summary>Finds the scenery between the camera and the followed character and hides it, into a buffer of 20 hits.</summary>
public sealed class ObstacleChecker(int layerMask)
{
    private readonly RaycastHit[] hits = new RaycastHit[20];

    public int LayerMask { get; } = layerMask;
    public Transform? followTransform { get; set; }
    public Transform? cameraTransform { get; set; }

    public void Check(PhysicsSystem physics)
    {
        if (followTransform == null || cameraTransform == null) return;
        var from = cameraTransform.Position;
        var to = followTransform.Position;
        var offset = to - from;
        float distance = offset.Length();
        if (distance < 1e-4f || !float.IsFinite(distance)) return;
        int count = physics.RaycastAll(from, offset / distance, hits, distance, LayerMask, QueryTriggers.Collide);
        for (int i = 0; i < count; i++) hits[i].Collider.Object.GetComponentInParent<Hiddable>()?.Hide();
    }
}
