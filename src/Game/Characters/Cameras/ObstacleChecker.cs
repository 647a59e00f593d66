using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Game.Characters.Cameras;

/// <summary>
/// Finds the scenery between the camera and the followed character and hides it: solid scenery by a ray into a
/// buffer of 20 hits, marked pieces (<see cref="Hiddable.Mark"/>) by their fade boxes.
/// </summary>
public sealed class ObstacleChecker(int layerMask)
{
    private readonly RaycastHit[] hits = new RaycastHit[20];
    private readonly List<Hiddable> boxed = new();

    public int LayerMask { get; } = layerMask;
    public Transform? followTransform { get; set; }
    public Transform? cameraTransform { get; set; }

    /// <summary>The marked pieces tested by their boxes.</summary>
    public IReadOnlyList<Hiddable> Boxed => boxed;

    /// <summary>Takes the marked pieces of the loaded scenes (those with a fade box).</summary>
    public void GatherMarked(SceneSystem scenes)
    {
        boxed.Clear();
        foreach (var h in scenes.FindAll<Hiddable>(includeInactive: true))
            if (h.FadeBox != null) boxed.Add(h);
    }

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
        foreach (var h in boxed)
            if (!Component.IsGone(h) && h.Object.ActiveInHierarchy && h.Crosses(from, to)) h.Hide();
    }
}
