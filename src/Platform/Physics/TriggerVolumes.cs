using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Physics;

/// <summary>
/// The trigger colliders, kept out of Jitter2's tree: a trigger pushes nothing, so the world step need not
/// carry it, and an animated trigger (a hit box on a bone) would otherwise be re-inserted into the tree every
/// frame. Each trigger's shapes are built in its own object's space and posed at its transform, refreshed once
/// each step after the bodies' poses are written back. The pass pairs a trigger only with solids someone listens
/// to: a trigger that nobody hears meets only solids with a trigger listener (swept along one axis); a heard
/// trigger meets every solid of the layers its layer touches, from lists per layer when they are short and from
/// Jitter2's tree otherwise.
/// </summary>
internal sealed class TriggerVolumes
{
    /// <summary>Up to this many solids in the layers a trigger touches, a plain list beats a tree query.</summary>
    private const int ListLimit = 64;

    private readonly PhysicsSystem system;
    private readonly List<Collider> triggers = new(256);
    private readonly List<RigidBodyShape>[] solidsByLayer = NewLists();
    private HeardSolid[] heard = new HeardSolid[64];
    private int heardCount;
    // Layers with a solid nobody hears: a trigger that may meet those cannot tell from the heard line alone where it could meet something.
    private int unheardLayers;
    private float heardWidth;
    private int axis;
    private int sortedSolidsVersion = -1, sortedObjectsVersion = -1;
    private readonly List<IDynamicTreeProxy> treeCandidates = new(64);

    public TriggerVolumes(PhysicsSystem system) => this.system = system;

    public List<Collider> All => triggers;

    /// <summary>The layers some trigger is on (as of the last step, and any added since): a query of other layers skips them all.</summary>
    public int Layers { get; private set; }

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
        Layers |= 1 << c.Object.Layer;
        Place(c);
    }

    public void Remove(Collider c) => triggers.Remove(c);

    /// <summary>
    /// Poses the triggers whose transform moved since the last call, once a step after the write-back. A trigger on a
    /// moving body that can meet only heard solids (it hears nothing itself, or every solid of the layers it looks on
    /// hears, as with a bot's sensor and the hazards) and is far from all of those is left unposed (posing walks its
    /// whole bone chain): it can meet nothing this step, and a query that reaches it works out where it is
    /// (<see cref="PoseOf"/>).
    /// </summary>
    public void Refresh()
    {
        SortSolids();
        var matrix = system.Matrix;
        int layers = 0;
        for (int i = 0; i < triggers.Count; i++)
        {
            var c = triggers[i];
            layers |= 1 << c.Object.Layer;
            uint mask = (uint)(matrix.MaskFor(c.Object.Layer) & c.TriggerLayers);
            if (c.Body is { IsStatic: false } body && (!c.HearsTriggers() || (mask & (uint)unheardLayers) == 0) &&
                FarFromHeard(body.CurrentPosition, c.TriggerReach + ReachSlack, mask))
            {
                c.TriggerStale = true;
                continue;
            }
            if (c.TriggerStale || c.Transform.Version != c.SeenVersion) Place(c);
        }
        Layers = layers;
    }

    /// <summary>
    /// A trigger's pose and box for a query: as posed at the last step, or, for one <see cref="Refresh"/> left unposed,
    /// where its transform is now, worked out without storing it, so a query changes nothing the next step would see
    /// differently. Only a shape that must follow a new scale is resized in place, as the next posing would; one that
    /// would need rebuilding is taken as built.
    /// </summary>
    public static TriggerPose PoseOf(Collider c)
    {
        if (!c.TriggerStale) return new TriggerPose(c.TriggerPosition, c.TriggerOrientation, c.TriggerBox);
        var t = c.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        if (Vector3.DistanceSquared(scale, c.BuiltScale) > 1e-10f) c.Reshape(ObjectPlacement(scale), scaled: true, moved: false);
        var position = t.Position.ToJ();
        var orientation = t.Rotation.ToJ();
        return new TriggerPose(position, orientation, Box(c.Shapes, in orientation, in position));
    }

    private static JBoundingBox Box(List<RigidBodyShape> shapes, in JQuaternion orientation, in JVector position)
    {
        if (shapes.Count == 0) return new JBoundingBox(position, position);
        shapes[0].CalculateBoundingBox(in orientation, in position, out var box);
        for (int s = 1; s < shapes.Count; s++)
        {
            shapes[s].CalculateBoundingBox(in orientation, in position, out var other);
            JBoundingBox.CreateMerged(in box, in other, out box);
        }
        return box;
    }

    /// <summary>How far a trigger's animated bones may carry it beyond where it was last posed, and a step's travel of what it might meet.</summary>
    private const float ReachSlack = 1.5f;

    /// <summary>Whether no heard solid on the layers of <paramref name="mask"/> comes within <paramref name="reach"/> of <paramref name="point"/>.</summary>
    private bool FarFromHeard(Vector3 point, float reach, uint mask)
    {
        float along = axis == 0 ? point.X : point.Z;
        int i = FirstReaching(along - reach);
        var near = new JBoundingBox((point - new Vector3(reach)).ToJ(), (point + new Vector3(reach)).ToJ());
        for (; i < heardCount && heard[i].Min <= along + reach; i++)
        {
            ref readonly var entry = ref heard[i];
            if (entry.Max >= along - reach && ((mask >> entry.Layer) & 1) != 0 && !JBoundingBox.Disjoint(in near, entry.Shape.WorldBoundingBox)) return false;
        }
        return true;
    }

    /// <summary>The first heard solid in the sorted line whose box may reach past <paramref name="from"/> along the axis.</summary>
    private int FirstReaching(float from)
    {
        int lo = 0, hi = heardCount;
        from -= heardWidth;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (heard[mid].Min < from) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void Place(Collider c)
    {
        c.TriggerStale = false;
        var t = c.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        if (Vector3.DistanceSquared(scale, c.BuiltScale) > 1e-10f && !c.Reshape(ObjectPlacement(scale), scaled: true, moved: false))
            system.QueueAttach(c);
        c.TriggerPosition = t.Position.ToJ();
        c.TriggerOrientation = t.Rotation.ToJ();
        c.SeenVersion = t.Version;
        if (c.Shapes.Count == 0) return;
        var box = Box(c.Shapes, in c.TriggerOrientation, in c.TriggerPosition);
        c.TriggerBox = box;
        if (c.Body is { } owner)
        {
            var center = box.Center.ToNumerics();
            var half = (box.Max - box.Min).ToNumerics() * 0.5f;
            c.TriggerReach = Vector3.Distance(center, owner.CurrentPosition) + half.Length();
        }
    }

    /// <summary>Collects the (trigger, solid shape) pairs whose boxes meet and that someone listens to, for the exact test.</summary>
    public void Candidates(List<(Collider trigger, RigidBodyShape other)> into)
    {
        var matrix = system.Matrix;
        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (trigger.Body == null || trigger.Shapes.Count == 0 || trigger.TriggerStale) continue;
            uint mask = (uint)(matrix.MaskFor(trigger.Object.Layer) & trigger.TriggerLayers);
            if (mask == 0) continue;
            if (!trigger.HearsTriggers()) FromHeard(trigger, mask, into);
            else if (Count(mask) <= ListLimit) FromLists(trigger, mask, into);
            else FromTree(trigger, mask, into);
        }
    }

    /// <summary>
    /// Sorts the solid shapes in the world by layer, and lines up those with a trigger listener along the axis
    /// they spread most on, sorted by where they begin, so a trigger looks only at the ones level with it. Which
    /// solids there are is gathered again only when a body, a collider's shapes, a layer or a listener changed;
    /// where the heard ones lie is taken afresh every step.
    /// </summary>
    private void SortSolids()
    {
        int objectsVersion = system.Engine.ObjectsVersion;
        if (system.SolidsVersion != sortedSolidsVersion || objectsVersion != sortedObjectsVersion)
        {
            sortedSolidsVersion = system.SolidsVersion;
            sortedObjectsVersion = objectsVersion;
            for (int i = 0; i < LayerTable.Capacity; i++) solidsByLayer[i].Clear();
            heardCount = 0;
            unheardLayers = 0;
            AddSolids(system.Bodies);
            AddSolids(system.Statics);
        }
        heardWidth = 0f;
        axis = SpreadsAlongZ() ? 2 : 0;
        for (int i = 0; i < heardCount; i++)
        {
            ref var entry = ref heard[i];
            var box = entry.Shape.WorldBoundingBox;
            entry.Min = axis == 0 ? box.Min.X : box.Min.Z;
            entry.Max = axis == 0 ? box.Max.X : box.Max.Z;
            heardWidth = MathF.Max(heardWidth, entry.Max - entry.Min);
        }
        // Insertion sort from the last step's order, which hardly changes; ties keep the order gathered.
        for (int i = 1; i < heardCount; i++)
        {
            var entry = heard[i];
            int k = i - 1;
            while (k >= 0 && Before(in entry, in heard[k]))
            {
                heard[k + 1] = heard[k];
                k--;
            }
            heard[k + 1] = entry;
        }
    }

    private static bool Before(in HeardSolid a, in HeardSolid b) => a.Min < b.Min || (a.Min == b.Min && a.Gathered < b.Gathered);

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
                bool heardHere = c.HearsTriggers();
                if (!heardHere && c.Shapes.Count > 0) unheardLayers |= 1 << layer;
                for (int s = 0; s < c.Shapes.Count; s++)
                {
                    var shape = c.Shapes[s];
                    solidsByLayer[layer].Add(shape);
                    if (heardHere) AddHeard(shape, layer);
                }
            }
        }
    }

    private void AddHeard(RigidBodyShape shape, int layer)
    {
        if (heardCount == heard.Length) Array.Resize(ref heard, heard.Length * 2);
        heard[heardCount] = new HeardSolid { Shape = shape, Layer = layer, Gathered = heardCount };
        heardCount++;
    }

    /// <summary>Whether the heard solids' centres lie farther apart along Z than along X (a course running along Z).</summary>
    private bool SpreadsAlongZ()
    {
        if (heardCount == 0) return axis == 2;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < heardCount; i++)
        {
            var center = heard[i].Shape.WorldBoundingBox.Center;
            minX = MathF.Min(minX, center.X);
            maxX = MathF.Max(maxX, center.X);
            minZ = MathF.Min(minZ, center.Z);
            maxZ = MathF.Max(maxZ, center.Z);
        }
        return maxZ - minZ > maxX - minX;
    }

    private int Count(uint mask)
    {
        int count = 0;
        for (int layer = 0; mask != 0; layer++, mask >>= 1)
            if ((mask & 1) != 0) count += solidsByLayer[layer].Count;
        return count;
    }

    /// <summary>The heard solids level with the trigger along the sorted axis, then those whose boxes meet it.</summary>
    private void FromHeard(Collider trigger, uint mask, List<(Collider, RigidBodyShape)> into)
    {
        ref readonly var box = ref trigger.TriggerBox;
        float min = axis == 0 ? box.Min.X : box.Min.Z;
        float max = axis == 0 ? box.Max.X : box.Max.Z;
        for (int i = FirstReaching(min); i < heardCount && heard[i].Min <= max; i++)
        {
            ref readonly var entry = ref heard[i];
            if (entry.Max < min || ((mask >> entry.Layer) & 1) == 0) continue;
            if (JBoundingBox.Disjoint(in box, entry.Shape.WorldBoundingBox)) continue;
            AddIfPaired(trigger, entry.Shape, into);
        }
    }

    private void FromLists(Collider trigger, uint mask, List<(Collider, RigidBodyShape)> into)
    {
        for (int layer = 0; mask != 0; layer++, mask >>= 1)
        {
            if ((mask & 1) == 0) continue;
            var list = solidsByLayer[layer];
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

    /// <summary>Where a trigger is for a query.</summary>
    public readonly struct TriggerPose(JVector position, JQuaternion orientation, JBoundingBox box)
    {
        public readonly JVector Position = position;
        public readonly JQuaternion Orientation = orientation;
        public readonly JBoundingBox Box = box;
    }

    /// <summary>A solid shape with a trigger listener, with where its box begins and ends along the sorted axis.</summary>
    private struct HeardSolid
    {
        public RigidBodyShape Shape;
        public int Layer;
        public int Gathered;
        public float Min, Max;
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
