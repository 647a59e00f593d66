using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Physics;

/// <summary>
/// The trigger colliders, kept out of Jitter2's tree: a trigger pushes nothing, so the world step need not
/// carry it, and an animated trigger (a hit box on a bone) would otherwise be re-inserted into the tree every
/// frame. Each trigger's shapes are built in its own object's space and posed at its transform, refreshed at
/// the sync points. The pass pairs a trigger only with solids someone listens to: a trigger that nobody hears
/// meets only solids with a trigger listener, taken from lists per layer; a heard trigger meets every solid of
/// the layers its layer touches, from those lists when they are short and from Jitter2's tree otherwise.
/// </summary>
internal sealed class TriggerVolumes
{
    /// <summary>Up to this many solids in the layers a trigger touches, a plain list beats a tree query.</summary>
    private const int ListLimit = 64;

    private readonly PhysicsSystem system;
    private readonly List<Collider> triggers = new();
    private readonly List<RigidBodyShape>[] solidsByLayer = NewLists();
    private readonly List<RigidBodyShape>[] heardByLayer = NewLists();
    private readonly List<IDynamicTreeProxy> treeCandidates = new();

    public TriggerVolumes(PhysicsSystem system) => this.system = system;

    public List<Collider> All => triggers;

    private static List<RigidBodyShape>[] NewLists()
    {
        var lists = new List<RigidBodyShape>[LayerTable.Capacity];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<RigidBodyShape>();
        return lists;
    }

    /// <summary>Where a trigger's shapes are built: its own object's space, scaled by the object's world scale.</summary>
    public static ShapePlacement ObjectPlacement(Vector3 scale) => new(Matrix4x4.CreateScale(scale), Quaternion.Identity, scale);

    public void Add(Collider c)
    {
        triggers.Add(c);
        Place(c);
    }

    public void Remove(Collider c) => triggers.Remove(c);

    /// <summary>Poses the triggers whose transform moved since the last call (at the sync points and after each world step).</summary>
    public void Refresh()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var c = triggers[i];
            if (c.Transform.Version != c.SeenVersion) Place(c);
        }
    }

    private void Place(Collider c)
    {
        var t = c.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        if (Vector3.DistanceSquared(scale, c.BuiltScale) > 1e-10f && !c.Reshape(ObjectPlacement(scale), scaled: true, moved: false))
            system.QueueAttach(c);
        c.TriggerPosition = t.Position.ToJ();
        c.TriggerOrientation = t.Rotation.ToJ();
        c.SeenVersion = t.Version;
        var shapes = c.Shapes;
        if (shapes.Count == 0) return;
        shapes[0].CalculateBoundingBox(in c.TriggerOrientation, in c.TriggerPosition, out var box);
        for (int s = 1; s < shapes.Count; s++)
        {
            shapes[s].CalculateBoundingBox(in c.TriggerOrientation, in c.TriggerPosition, out var other);
            JBoundingBox.CreateMerged(in box, in other, out box);
        }
        c.TriggerBox = box;
    }

    /// <summary>Collects the (trigger, solid shape) pairs whose boxes meet and that someone listens to, for the exact test.</summary>
    public void Candidates(List<(Collider trigger, RigidBodyShape other)> into)
    {
        SortSolids();
        var matrix = system.Matrix;
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (trigger.Body == null || trigger.Shapes.Count == 0) continue;
            uint mask = (uint)matrix.MaskFor(trigger.Object.Layer);
            if (!trigger.HearsTriggers()) FromLists(trigger, heardByLayer, mask, into);
            else if (Count(solidsByLayer, mask) <= ListLimit) FromLists(trigger, solidsByLayer, mask, into);
            else FromTree(trigger, mask, into);
        }
    }

    /// <summary>Sorts the solid shapes in the world by layer, and those with a trigger listener into their own lists.</summary>
    private void SortSolids()
    {
        for (int i = 0; i < LayerTable.Capacity; i++)
        {
            solidsByLayer[i].Clear();
            heardByLayer[i].Clear();
        }
        AddSolids(system.Bodies);
        AddSolids(system.Statics);
    }

    private void AddSolids(List<PhysicsBody> bodies)
    {
        for (int b = 0; b < bodies.Count; b++)
        {
            var colliders = bodies[b].Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.InTriggerVolumes) continue;
                int layer = c.Object.Layer;
                bool heard = c.HearsTriggers();
                for (int s = 0; s < c.Shapes.Count; s++)
                {
                    solidsByLayer[layer].Add(c.Shapes[s]);
                    if (heard) heardByLayer[layer].Add(c.Shapes[s]);
                }
            }
        }
    }

    private static int Count(List<RigidBodyShape>[] lists, uint mask)
    {
        int count = 0;
        for (int layer = 0; mask != 0; layer++, mask >>= 1)
            if ((mask & 1) != 0) count += lists[layer].Count;
        return count;
    }

    private static void FromLists(Collider trigger, List<RigidBodyShape>[] lists, uint mask, List<(Collider, RigidBodyShape)> into)
    {
        for (int layer = 0; mask != 0; layer++, mask >>= 1)
        {
            if ((mask & 1) == 0) continue;
            var list = lists[layer];
            for (int i = 0; i < list.Count; i++)
            {
                var shape = list[i];
                if (JBoundingBox.Disjoint(in trigger.TriggerBox, shape.WorldBoundingBox)) continue;
                AddIfPaired(trigger, shape, into);
            }
        }
    }

    private void FromTree(Collider trigger, uint mask, List<(Collider, RigidBodyShape)> into)
    {
        treeCandidates.Clear();
        var sink = new PhysicsEvents.ProxySink(treeCandidates);
        system.World.DynamicTree.Query(ref sink, in trigger.TriggerBox);
        for (int k = 0; k < treeCandidates.Count; k++)
        {
            if (treeCandidates[k] is not RigidBodyShape shape || shape is not IColliderShape cs) continue;
            if (((mask >> cs.Collider.Object.Layer) & 1) == 0) continue;
            AddIfPaired(trigger, shape, into);
        }
    }

    /// <summary>A pair needs a moving body on at least one side and two different bodies.</summary>
    private static void AddIfPaired(Collider trigger, RigidBodyShape shape, List<(Collider, RigidBodyShape)> into)
    {
        var other = ((IColliderShape)shape).Collider;
        var body = trigger.Body!;
        var otherBody = other.Body;
        if (otherBody == null || otherBody == body || (body.IsStatic && otherBody.IsStatic)) return;
        into.Add((trigger, shape));
    }

    /// <summary>Whether a trigger's shapes overlap a solid shape, each at its pose of the last step.</summary>
    public static bool Overlaps(Collider trigger, RigidBodyShape other)
    {
        var otherBody = other.RigidBody;
        var positionB = otherBody.Position;
        var orientationB = otherBody.Orientation;
        foreach (var shape in trigger.Shapes)
        {
            var a = shape;
            var b = other;
            if (NarrowPhase.Overlap(in a, in b, in trigger.TriggerOrientation, in orientationB, in trigger.TriggerPosition, in positionB)) return true;
        }
        return false;
    }
}
