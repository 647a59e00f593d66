using System.Numerics;

namespace ToppleRush.Platform.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent.
/// Axes: right-handed, +X right, +Y up, forward is -Z (as in System.Numerics and OpenGL).
/// The world matrix is cached and invalidated down the tree whenever a local value changes.
/// Euler angles are in degrees and apply roll (Z) first, then pitch (X), then yaw (Y), i.e.
/// <c>Quaternion.CreateFromYawPitchRoll(y, x, z)</c>.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty = true;
    private Transform? parent;
    private readonly List<Transform> children = new();

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent => parent;
    public ListView<Transform> Children => new(children);
    public int ChildCount => children.Count;
    public Transform Root => parent == null ? this : parent.Root;

    /// <summary>
    /// Grows on every change of this transform or an ancestor; lets caches know a pose moved. It is this
    /// transform's own count of changes plus its parent's version, so an ancestor's move reaches every descendant
    /// even where their world matrices are still waiting to be recomputed (the dirty walk stops there).
    /// </summary>
    public int Version => ownChanges + (parent?.Version ?? 0);

    private int ownChanges;

    /// <summary>Raised after this transform's local pose was set directly (not by an ancestor's move).</summary>
    public event Action<Transform>? Changed;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { Guard.Finite(value, this, nameof(LocalPosition)); localPosition = value; Invalidate(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Guard.Rotation(value, this, nameof(LocalRotation)); Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { Guard.Finite(value, this, nameof(LocalScale)); localScale = value; Invalidate(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEulerDegrees(localRotation);
        set => LocalRotation = MathEx.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalMatrix
    {
        get
        {
            // Scale x rotation x translation, written out: the same numbers as the three-matrix product (its other
            // terms are exact zeros and ones) without its two full multiplications, as every pose refresh needs one.
            var m = Matrix4x4.CreateFromQuaternion(localRotation);
            m.M11 *= localScale.X; m.M12 *= localScale.X; m.M13 *= localScale.X;
            m.M21 *= localScale.Y; m.M22 *= localScale.Y; m.M23 *= localScale.Y;
            m.M31 *= localScale.Z; m.M32 *= localScale.Z; m.M33 *= localScale.Z;
            m.M41 = localPosition.X; m.M42 = localPosition.Y; m.M43 = localPosition.Z;
            return m;
        }
    }

    /// <summary>Local-to-world matrix (row-vector convention: <c>Vector3.Transform(p, WorldMatrix)</c>).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (dirty) Refresh();
            return world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(WorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            Guard.Finite(value, this, nameof(Position));
            LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (dirty) Refresh();
            return worldRotation;
        }
        set
        {
            value = Guard.Rotation(value, this, nameof(Rotation));
            LocalRotation = parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
        }
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEulerDegrees(Rotation);
        set => Rotation = MathEx.FromEulerDegrees(value);
    }

    /// <summary>The world scale as seen along the object's own axes (exact without skew).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Back => -Forward;
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        Guard.Finite(position, this, nameof(LocalPosition));
        localPosition = position;
        localRotation = Guard.Rotation(rotation, this, nameof(LocalRotation));
        Invalidate();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space (ignores scale).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector into world space with rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, WorldMatrix);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    /// <summary>Turns so that <see cref="Forward"/> points at the target; nothing happens if the target is here.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = MathEx.LookRotation(direction, worldUp);
    }

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = MathEx.FromEulerDegrees(eulerDegrees);
        if (worldSpace) Rotation = Quaternion.Normalize(delta * Rotation);
        else LocalRotation = Quaternion.Normalize(localRotation * delta);
    }

    public void Translate(Vector3 offset, bool worldSpace = true) =>
        Position += worldSpace ? offset : TransformDirection(offset);

    /// <summary>
    /// Moves this transform under a new parent (or to the root with null). With <paramref name="keepWorldPose"/>
    /// the world position, rotation and (as far as possible) scale stay; otherwise the local values stay.
    /// The object changes scene with its new root.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"cannot parent '{Object.Path}' under its own descendant '{newParent!.Object.Path}'");

        if (keepWorldPose)
        {
            Vector3 position = Position;
            Quaternion rotation = Rotation;
            Vector3 scale = LossyScale;
            if (newParent == null)
            {
                localPosition = position;
                localRotation = rotation;
                localScale = scale;
            }
            else
            {
                var ps = newParent.LossyScale;
                localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rotation);
                localPosition = newParent.InverseTransformPoint(position);
            }
        }

        bool wasRoot = parent == null;
        var oldScene = Object.Scene;
        int oldVersion = Version;
        parent?.children.Remove(this);
        parent = newParent;
        parent?.children.Add(this);
        // Under the new parent the version carries on from the old one, so no cache sees a number it saw before.
        ownChanges = oldVersion - (parent?.Version ?? 0);
        Invalidate();
        Object.OnParentChanged(wasRoot, oldScene);
    }

    public int SiblingIndex => parent == null ? Object.Scene?.RootIndexOf(Object) ?? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null)
        {
            Object.Scene?.SetRootIndex(Object, index);
            return;
        }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>Finds a descendant by a slash-separated path of names ("Arm/Hand"), or null.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current!.children)
                if (child.Object.Name == part) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds the first descendant (depth first, in hierarchy order) with this name, or null.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.Object.Name == name) return child;
            var found = child.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    internal void DetachChildForDestroy(Transform child) => children.Remove(child);

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void Invalidate()
    {
        ownChanges++;
        MarkDirty();
        Changed?.Invoke(this);
    }

    private void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        foreach (var child in children) child.MarkDirty();
    }

    private void Refresh()
    {
        var local = LocalMatrix;
        if (parent == null)
        {
            world = local;
            worldRotation = localRotation;
        }
        else
        {
            world = local * parent.WorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        dirty = false;
    }
}
