using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Characters.Body;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Course;

/// <summary>
/// The grip of a sticky obstacle: it holds a character it hits, by a breakable joint at the limb it touched or by
/// carrying the whole character rigidly, for <see cref="StickTime"/>, then lets go and delivers the obstacle's hit
/// (the end action, exactly once per accepted grip). A released character stays out of the same grip for
/// <see cref="ReleaseTail"/> seconds. The routines run on the obstacle, so they stop with it: <see cref="ReleaseAll"/>
/// lets go of everyone then.
/// </summary>
public sealed class StickyModule
{
    public const float JointBreakForce = 5000f;
    public const float ReleaseTail = 2f;

    /// <summary>Farthest a limb may be from the grip and still be held: a joint over a longer reach whips the ragdoll apart.</summary>
    public const float MaxGripDistance = 1.2f;

    private readonly RigidBody sourceRig;
    private readonly Behaviour holder;
    private readonly List<Gamer> objInProcess = new();
    private readonly List<Hold> holds = new();

    public StickyModule(RigidBody sourceRig, float stickTime, Behaviour holder)
    {
        if (!float.IsFinite(stickTime) || stickTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(stickTime), stickTime, $"stickTime of {holder} must be a finite number of seconds, 0 or more");
        this.sourceRig = sourceRig;
        StickTime = stickTime;
        this.holder = holder;
    }

    public float StickTime { get; }

    /// <summary>The character is held, or was let go less than <see cref="ReleaseTail"/> seconds ago.</summary>
    public bool IsHolding(Gamer gamer) => objInProcess.Contains(gamer);

    /// <summary>Characters held right now (not those in their release tail).</summary>
    public int HeldCount => holds.Count;

    /// <summary>
    /// Holds <paramref name="damageable"/>: false, and nothing happens, when it is held or was just let go; otherwise
    /// the grip starts and <paramref name="endAction"/> is called once when it ends.
    /// </summary>
    public bool StickObj(Collider sourceCol, Collider otherCol, Gamer damageable, BodyPartType bodyPartType, Action endAction, bool connectWithJoint)
    {
        if (objInProcess.Contains(damageable) || !holder.IsActiveAndEnabled) return false;
        objInProcess.Add(damageable);
        var hold = new Hold(damageable, endAction);
        holds.Add(hold);
        var steps = connectWithJoint ? HoldWithJoint(hold, sourceCol, otherCol, bodyPartType) : HoldByCarrying(hold, sourceCol);
        holder.StartRoutine(steps);
        return true;
    }

    /// <summary>Lets go of every held character at once (joints removed, carried bodies dynamic again), each with its hit.</summary>
    public void ReleaseAll()
    {
        foreach (var hold in holds.ToArray()) Release(hold);
        objInProcess.Clear();
    }

    private IEnumerator<Wait> HoldWithJoint(Hold hold, Collider sourceCol, Collider otherCol, BodyPartType bodyPartType)
    {
        var point = ClosestPoint(sourceCol, otherCol.Transform.TransformPoint(otherCol.Center));
        // The hit that started the grip has just turned the character limp: the limb to hold is the ragdoll's, once a
        // physics step has taken the ragdoll to where the character stood (a joint made before would span the gap).
        yield return Wait.NextFrame;
        yield return Wait.NextStep;
        var rig = Component.IsGone(hold.Gamer) ? null : hold.Gamer.CurrentController?.GetClosestRig(bodyPartType, point);
        if (rig == null || Component.IsGone(rig) || Vector3.Distance(rig.Position, point) > MaxGripDistance)
        {
            Release(hold);
            yield return Wait.ForSeconds(ReleaseTail);
            objInProcess.Remove(hold.Gamer);
            yield break;
        }
        // The limb is held where it touched: a joint anchored away from it would yank it across the gap at once.
        hold.Joint = sourceRig.Object.AddComponent<BallSocketJoint>(j =>
        {
            j.Anchor = sourceRig.Transform.InverseTransformPoint(rig.Position);
            j.TwistMinimum = -180f;
            j.TwistMaximum = 180f;
            j.SwingLimit = 180f;
            j.BreakForce = JointBreakForce;
            j.ConnectedBody = rig;
        });
        double start = Now;
        while (Holds(hold.Joint, rig, start, Now, StickTime)) yield return Wait.NextFrame;
        Release(hold);
        yield return Wait.ForSeconds(ReleaseTail);
        objInProcess.Remove(hold.Gamer);
    }

    /// <summary>
    /// A joint grip lasts <see cref="StickTime"/>, or up to twice that while the limb still hangs below the grip; it ends
    /// at once when the joint breaks, the limb is gone, or the character has begun to get up (its limbs animated again).
    /// </summary>
    private static bool Holds(BallSocketJoint? joint, RigidBody rig, double start, double now, float stickTime)
    {
        if (joint == null || Component.IsGone(joint) || joint.IsBroken || Component.IsGone(rig) || !rig.IsActiveAndEnabled || rig.IsKinematic) return false;
        if (now < start + stickTime) return true;
        return rig.Position.Y < joint.WorldAnchor.Y && now < start + 2 * stickTime;
    }

    private IEnumerator<Wait> HoldByCarrying(Hold hold, Collider sourceCol)
    {
        yield return Wait.NextFrame;
        RigidBody? root = null;
        if (!Component.IsGone(hold.Gamer)) hold.Gamer.TryGetRootRig(out root);
        if (root == null || Component.IsGone(root))
        {
            Release(hold);
            yield return Wait.ForSeconds(ReleaseTail);
            objInProcess.Remove(hold.Gamer);
            yield break;
        }
        hold.Carried = root;
        hold.WasKinematic = root.IsKinematic;
        root.IsKinematic = true;
        var offset = sourceCol.Transform.Position - root.Position;
        double start = Now;
        // A character standing up mid-carry has its body made dynamic again by the ragdoll: the grip is over then.
        while (Now < start + StickTime && !Component.IsGone(root) && root.IsKinematic)
        {
            root.MovePosition(sourceCol.Transform.Position - offset);
            yield return Wait.NextFrame;
        }
        Release(hold);
        yield return Wait.ForSeconds(ReleaseTail);
        objInProcess.Remove(hold.Gamer);
    }

    /// <summary>Ends a grip once: the joint goes, a carried body is let fall again, and the hit lands.</summary>
    private void Release(Hold hold)
    {
        if (!holds.Remove(hold)) return;
        // At once, not at the end of the frame: the hit may sever the held limb, and no joint may hang on a body that leaves.
        if (hold.Joint != null && !Component.IsGone(hold.Joint)) hold.Joint.DestroyImmediate();
        if (hold.Carried != null && !Component.IsGone(hold.Carried)) hold.Carried.IsKinematic = hold.WasKinematic;
        hold.EndAction();
    }

    private double Now => holder.Object.Engine.Time.GameTime;

    private static Vector3 ClosestPoint(Collider col, Vector3 pos)
    {
        if (col is BoxCollider box)
        {
            box.GetWorldBox(out var center, out var half, out var orientation);
            var local = Vector3.Transform(pos - center, Quaternion.Conjugate(orientation));
            return center + Vector3.Transform(Vector3.Clamp(local, -half, half), orientation);
        }
        return col.Transform.Position;
    }

    private sealed class Hold(Gamer gamer, Action endAction)
    {
        public Gamer Gamer { get; } = gamer;
        public Action EndAction { get; } = endAction;
        public BallSocketJoint? Joint { get; set; }
        public RigidBody? Carried { get; set; }
        public bool WasKinematic { get; set; }
    }
}
