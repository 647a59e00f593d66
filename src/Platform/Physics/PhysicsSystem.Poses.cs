using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Physics;

/// <summary>
/// Poses between transforms and Jitter2 bodies. A pose set through <see cref="RigidBody"/> is written into the
/// body at once; a transform moved by anyone else is picked up at the fixed sync points (the start of a frame and
/// of each step), never by a query, so a query changes nothing. Bodies are written into their data directly and
/// a shape's tree entry is refreshed only when the shape leaves the margin the tree keeps around it.
/// </summary>
public sealed partial class PhysicsSystem
{
    /// <summary>A teleport farther than this (or a turn beyond <see cref="TeleportTurnDot"/>) drops the body's cached contacts.</summary>
    private const float TeleportDistance = 0.05f;

    /// <summary>Cosine of half of about 6 degrees: smaller turns keep the contacts the solver warm-starts from.</summary>
    private const float TeleportTurnDot = 0.9986f;

    protected internal override void FrameBegin() => SyncTransforms();

    protected internal override void BeforeStep(float dt) => SyncTransforms();

    /// <summary>
    /// A pose was set through the component: the body follows at once, velocities kept. Its colliders keep their
    /// places in it (the whole body moved), so unless its transform had been changed by hand before (a new scale,
    /// say) nothing is re-placed.
    /// </summary>
    internal void PoseSet(RigidBody component, bool wasInSync)
    {
        if (component.Body is not { } body) return;
        if (!wasInSync)
        {
            Teleport(body);
            return;
        }
        PlaceFromTransform(body);
        RefreshProxies(body);
        if (!body.Jitter.IsActive) body.Jitter.SetActivationState(true);
    }

    private void PlaceFromTransform(PhysicsBody body)
    {
        var t = body.Owner.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        body.ObjectToBodyPose(position, rotation, out var bodyPosition);
        // Straight into the body's data: Jitter2's pose setters re-insert every shape into the tree.
        ref var data = ref body.Jitter.Data;
        var oldPosition = data.Position.ToNumerics();
        var oldRotation = data.Orientation.ToNumerics();
        data.Position = bodyPosition.ToJ();
        data.Orientation = rotation.ToJ();
        body.SeenVersion = t.Version;
        body.ResetInterpolation(position, rotation);
        if (Vector3.DistanceSquared(oldPosition, bodyPosition) > TeleportDistance * TeleportDistance ||
            MathF.Abs(Quaternion.Dot(oldRotation, rotation)) < TeleportTurnDot)
            body.Jitter.ClearContactCache();
    }

    /// <summary>Moves a body to where its transform now is (someone else moved it), refreshing changed collider placements.</summary>
    private void Teleport(PhysicsBody body)
    {
        PlaceFromTransform(body);
        RefreshProxies(body);
        if (!body.IsStatic && !body.Jitter.IsActive) body.Jitter.SetActivationState(true);
        CheckColliderPlacement(body, all: true);
    }

    /// <summary>Brings the shapes' boxes up to the body's pose; a shape is re-inserted into the tree only once it leaves its margin.</summary>
    private void RefreshProxies(PhysicsBody body)
    {
        foreach (var shape in body.Jitter.Shapes) RefreshProxy(shape);
    }

    private void RefreshProxy(RigidBodyShape shape)
    {
        shape.UpdateWorldBoundingBox();
        var tree = world.DynamicTree;
        var box = shape.WorldBoundingBox;
        if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(in box)) tree.Update(shape);
    }

    /// <summary>Re-places or resizes solid colliders whose scale, or offset from the body, changed since they were built.</summary>
    private void CheckColliderPlacement(PhysicsBody body, bool all)
    {
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.InTriggerVolumes) continue; // triggers follow their own transform (TriggerVolumes)
            bool child = c.Object != body.Owner;
            if (!all && !child) continue;
            if (c.Transform.Version == c.SeenVersion) continue;
            c.SeenVersion = c.Transform.Version;
            var placement = Placement(c, body);
            bool scaled = Vector3.DistanceSquared(placement.Scale, c.BuiltScale) > 1e-10f;
            bool moved = Vector3.DistanceSquared(placement.PointInBody(Vector3.Zero), c.BuiltOffset) > 1e-10f ||
                         MathF.Abs(Quaternion.Dot(placement.Rotation, c.BuiltRotation)) < 1f - 1e-6f;
            if ((scaled || moved) && !UpdateShapeInPlace(c, body, placement, scaled, moved)) QueueAttach(c);
        }
    }

    /// <summary>
    /// Re-places or resizes the shape of a collider that moved or changed scale within its body (an animated, squashing
    /// limb) without building a new one, so colliders on animated bones cost no allocation. False when it must be rebuilt.
    /// </summary>
    private bool UpdateShapeInPlace(Collider c, PhysicsBody body, in ShapePlacement placement, bool scaled, bool moved)
    {
        if (!c.Reshape(placement, scaled, moved)) return false;
        RefreshProxy(c.Shapes[0]);
        QueueShapes(body);
        return true;
    }

    /// <summary>
    /// Brings bodies whose transforms were moved by anyone but physics into the world, with pending structure (at
    /// the fixed sync points only: a query never calls it, so adding or removing one changes nothing). Only the
    /// bodies marked as moved are visited; one whose pose was set through its component since is already there.
    /// Triggers are posed once a step, after the bodies' poses are written back.
    /// </summary>
    private void SyncTransforms()
    {
        var list = moved.Moved;
        if (list.Count > 0)
        {
            moved.Sort();
            for (int i = 0; i < list.Count; i++)
            {
                var body = list[i];
                if (body.Removed) continue;
                moved.FollowParents(body);
                if (body.Owner.Transform.Version != body.SeenVersion) Teleport(body);
            }
            moved.Clear();
        }
        if (pendingColliders.Count > 0 || pendingMass.Count > 0) FlushStructure();
    }

    private void PrepareBodies(float dt)
    {
        SyncTransforms();
        float inverseDt = 1f / dt;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var rb = body.Component!;
            var jb = body.Jitter;
            if (body.SolidChildren > 0) CheckColliderPlacement(body, all: false);
            if (rb.IsKinematic)
            {
                PrepareKinematic(body, rb, inverseDt);
                body.StepVelocity = jb.Velocity.ToNumerics();
                continue;
            }
            if (rb.HasMove || rb.HasTurn) PlaceDynamic(body, rb);
            ref var data = ref jb.Data;
            body.StepVelocity = data.Velocity.ToNumerics();
            if (!data.IsActive) continue;
            if (rb.Drag > 0f) data.Velocity = data.Velocity * (1f / (1f + rb.Drag * dt));
            if (rb.AngularDrag > 0f) data.AngularVelocity = data.AngularVelocity * (1f / (1f + rb.AngularDrag * dt));
            float max = rb.MaxAngularVelocity;
            float speedSquared = data.AngularVelocity.LengthSquared();
            if (speedSquared > max * max) data.AngularVelocity = data.AngularVelocity * (max / MathF.Sqrt(speedSquared));
        }
    }

    private static void PrepareKinematic(PhysicsBody body, RigidBody rb, float inverseDt)
    {
        var jb = body.Jitter;
        if (!rb.HasMove && !rb.HasTurn)
        {
            ref var data = ref jb.Data;
            if (data.Velocity.LengthSquared() > 0f || data.AngularVelocity.LengthSquared() > 0f)
            {
                data.Velocity = JVector.Zero;
                data.AngularVelocity = JVector.Zero;
            }
            return;
        }
        var currentRotation = jb.Orientation.ToNumerics();
        var targetRotation = rb.HasTurn ? rb.TurnTarget : currentRotation;
        var targetObject = rb.HasMove ? rb.MoveTarget : body.BodyToObjectPosition(jb.Position.ToNumerics(), currentRotation);
        body.ObjectToBodyPose(targetObject, targetRotation, out var targetBody);
        var velocity = (targetBody - jb.Position.ToNumerics()) * inverseDt;
        var delta = Quaternion.Normalize(targetRotation * Quaternion.Conjugate(currentRotation));
        if (delta.W < 0) delta = -delta;
        var angular = Vector3.Zero;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf > 1e-7f)
        {
            float angle = 2f * MathF.Atan2(sinHalf, delta.W);
            angular = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle * inverseDt);
        }
        jb.Velocity = velocity.ToJ();
        jb.AngularVelocity = angular.ToJ();
        rb.HasMove = rb.HasTurn = false;
    }

    /// <summary>A dynamic body told to move is placed there before the step (the world step refreshes its tree entries).</summary>
    private static void PlaceDynamic(PhysicsBody body, RigidBody rb)
    {
        ref var data = ref body.Jitter.Data;
        var rotation = rb.HasTurn ? rb.TurnTarget : data.Orientation.ToNumerics();
        var position = rb.HasMove ? rb.MoveTarget : body.BodyToObjectPosition(data.Position.ToNumerics(), data.Orientation.ToNumerics());
        body.ObjectToBodyPose(position, rotation, out var bodyPosition);
        if (rb.HasMove) data.Position = bodyPosition.ToJ();
        if (rb.HasTurn) data.Orientation = rotation.ToJ();
        rb.HasMove = rb.HasTurn = false;
    }

    internal void QueueForce(RigidBody body) => forced.Add(body);

    /// <summary>Forces act over the whole step, a share in each substep: v += F / m x substep.</summary>
    private void ApplyForces(TimeStep timeStep)
    {
        float substep = timeStep.SubstepDt;
        for (int i = 0; i < forced.Count; i++)
        {
            var rb = forced[i];
            if (rb.Body == null) continue;
            ref var data = ref rb.Body.Jitter.Data;
            data.Velocity += (rb.PendingForce * (substep / rb.Mass)).ToJ();
        }
    }

    private void ClearForces()
    {
        foreach (var rb in forced)
        {
            rb.PendingForce = Vector3.Zero;
            rb.ForceQueued = false;
        }
        forced.Clear();
    }

    private void WriteBack()
    {
        moved.Muted = true;
        try { WriteBodies(); }
        finally { moved.Muted = false; }
    }

    private void WriteBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var jb = body.Jitter;
            var t = body.Owner.Transform;
            ref var data = ref jb.Data;
            if (!data.IsActive)
            {
                body.PreviousPosition = body.CurrentPosition;
                body.PreviousRotation = body.CurrentRotation;
                continue;
            }
            var rotation = data.Orientation.ToNumerics();
            var bodyPosition = data.Position.ToNumerics();
            if (!MathEx.IsFinite(bodyPosition) || !MathEx.IsFinite(rotation) || !MathEx.IsFinite(data.Velocity.ToNumerics()))
            {
                Engine.Log.Error($"physics produced a non-finite pose or velocity for '{body.Owner.Path}'; it is put back where it was, at rest");
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                PlaceFromTransform(body);
                RefreshProxies(body);
                continue;
            }
            rotation = Quaternion.Normalize(rotation);
            var position = body.BodyToObjectPosition(bodyPosition, rotation);
            body.PreviousPosition = body.CurrentPosition;
            body.PreviousRotation = body.CurrentRotation;
            body.CurrentPosition = position;
            body.CurrentRotation = rotation;
            if (t.Parent == null) t.SetLocalPose(position, rotation);
            else t.SetPositionAndRotation(position, rotation);
        }
        // Versions only after every write: a parent's write moves its children's world poses too.
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            body.SeenVersion = body.Owner.Transform.Version;
            if (body.SolidChildren == 0) continue;
            var colliders = body.Colliders;
            for (int k = 0; k < colliders.Count; k++)
                if (colliders[k].Object != body.Owner && !colliders[k].InTriggerVolumes) colliders[k].SeenVersion = colliders[k].Transform.Version;
        }
    }
}
