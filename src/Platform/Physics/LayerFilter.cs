using Jitter2.Collision;

namespace ToppleRush.Platform.Physics;

/// <summary>
/// Decides which shape pairs Jitter2 tests for contact (triggers never reach its tree): never layers the collision
/// matrix separates, never two bodies of one collision group or two bodies joined by a joint.
/// </summary>
internal sealed class LayerFilter(PhysicsSystem system) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Collider;
        var cb = b.Collider;
        if (!system.Matrix.LayersCollide(ca.Object.Layer, cb.Object.Layer)) return false;
        var ba = ca.Body;
        var bb = cb.Body;
        if (ba == null || bb == null) return false;
        int group = ba.Group;
        if (group != 0 && group == bb.Group) return false;
        if (ba.JointCount > 0 && bb.JointCount > 0 && system.Jointed(ba, bb)) return false;
        return true;
    }
}
