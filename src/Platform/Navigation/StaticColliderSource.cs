using System.Numerics;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Scenes;

namespace ToppleRush.Platform.Navigation;

/// <summary>
/// Adds a scene's static solid colliders (enabled, not triggers, with no enabled rigid body on their object or above
/// it) to a navigation build: boxes as they are, spheres and capsules as the boxes around them.
/// </summary>
public sealed class StaticColliderSource : INavMeshSourceProvider
{
    private readonly List<Collider> colliders = new();

    public void Collect(Scene scene, NavMeshSources sources)
    {
        colliders.Clear();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(colliders);
        foreach (var collider in colliders)
        {
            if (!collider.IsActiveAndEnabled || collider.IsTrigger || HasBody(collider)) continue;
            switch (collider)
            {
                case BoxCollider box:
                    box.GetWorldBox(out var center, out var half, out var rotation);
                    sources.AddBox(center, half * 2f, rotation);
                    break;
                case SphereCollider sphere:
                    sphere.GetWorldSphere(out var middle, out float radius);
                    sources.AddBox(middle, new Vector3(radius * 2f), Quaternion.Identity);
                    break;
                case CapsuleCollider capsule:
                    capsule.GetWorldCapsule(out var a, out var b, out float r);
                    var min = Vector3.Min(a, b) - new Vector3(r);
                    var max = Vector3.Max(a, b) + new Vector3(r);
                    sources.AddBox((min + max) * 0.5f, max - min, Quaternion.Identity);
                    break;
            }
        }
        colliders.Clear();
    }

    private static bool HasBody(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
            if (t.Object.GetComponent<RigidBody>() is { Enabled: true }) return true;
        return false;
    }
}
