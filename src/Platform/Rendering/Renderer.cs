using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Rendering;

/// <summary>
/// Something drawn with materials, one per slot. Property overrides for the whole renderer and for single
/// slots sit on top of the shared materials without copying them: a slot's override wins over the
/// renderer's, which wins over the material's own value.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material[] materials = [];
    private PropertyBlock? overrides;
    private PropertyBlock?[] slotOverrides = [];

    internal int WorldIndex = -1;

    private bool isStatic;

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>
    /// Promises that while enabled this renderer neither moves nor changes its mesh, materials or overrides, so
    /// the drawing layer may merge it with other static renderers (see <see cref="StaticBatches"/>). Course
    /// geometry and scenery are static; anything that moves, fades or is tinted while it plays is not.
    /// </summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value) return;
            isStatic = value;
            if (WorldIndex >= 0) Engine.TryGet<RenderWorld>()?.StaticChanged();
        }
    }

    /// <summary>The materials by slot; an empty slot draws with the engine's default material.</summary>
    public Material[] Materials
    {
        get => materials;
        set => materials = value ?? [];
    }

    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (value == null) { materials = []; return; }
            if (materials.Length == 0) materials = [value];
            else materials[0] = value;
        }
    }

    /// <summary>Overrides for the whole renderer (made on first use).</summary>
    public PropertyBlock Overrides => overrides ??= new PropertyBlock();

    public bool HasOverrides => overrides is { IsEmpty: false };

    /// <summary>True when neither the renderer nor any of its slots overrides a property other than <paramref name="name"/>.</summary>
    internal bool OverridesOnly(string name)
    {
        if (!OnlyHas(overrides, name)) return false;
        foreach (var block in slotOverrides)
            if (!OnlyHas(block, name)) return false;
        return true;
    }

    private static bool OnlyHas(PropertyBlock? block, string name) => block == null || block.Count == 0 || (block.Count == 1 && block.Has(name));

    /// <summary>Overrides for one material slot (made on first use).</summary>
    public PropertyBlock SlotOverrides(int slot)
    {
        if (slot < 0) throw new ArgumentOutOfRangeException(nameof(slot), $"{this}: slot {slot} is negative");
        if (slot >= slotOverrides.Length) Array.Resize(ref slotOverrides, slot + 1);
        return slotOverrides[slot] ??= new PropertyBlock();
    }

    /// <summary>Copies this renderer's whole-renderer overrides into <paramref name="into"/> (read-modify-write with a shared block).</summary>
    public void GetOverrides(PropertyBlock into) { if (overrides == null) into.Clear(); else into.CopyFrom(overrides); }

    public void SetOverrides(PropertyBlock from) => Overrides.CopyFrom(from);

    public void GetOverrides(PropertyBlock into, int slot)
    {
        var block = slot >= 0 && slot < slotOverrides.Length ? slotOverrides[slot] : null;
        if (block == null) into.Clear(); else into.CopyFrom(block);
    }

    public void SetOverrides(PropertyBlock from, int slot) => SlotOverrides(slot).CopyFrom(from);

    /// <summary>The value a shader sees for a property in a slot: slot override, then renderer override, then material.</summary>
    public bool TryResolve(int slot, string name, out ShaderValue value)
    {
        if (slot >= 0 && slot < slotOverrides.Length && slotOverrides[slot] is { } s && s.TryGet(name, out value)) return true;
        if (overrides != null && overrides.TryGet(name, out value)) return true;
        if (slot >= 0 && slot < materials.Length && materials[slot] is { } m && m.Properties.TryGet(name, out value)) return true;
        value = default;
        return false;
    }

    public Color4 ResolveColor(int slot, string name, Color4 fallback) => TryResolve(slot, name, out var v) ? v.Color : fallback;

    public float ResolveFloat(int slot, string name, float fallback) => TryResolve(slot, name, out var v) ? v.Float : fallback;

    public Material? MaterialOf(int slot) => slot >= 0 && slot < materials.Length ? materials[slot] : null;

    /// <summary>The box around what this renderer draws, in its object's own space.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>The world box around what this renderer draws (at the current pose, not interpolated).</summary>
    public Bounds WorldBounds => LocalBounds.Transformed(Transform.WorldMatrix);

    /// <summary>
    /// The matrix to draw with: the object's world matrix, except that under a physics body it follows the
    /// body's pose between the last two steps.
    /// </summary>
    public Matrix4x4 DrawMatrix(float stepAlpha)
    {
        var world = Transform.WorldMatrix;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not IInterpolatedBody body || components[i] is Behaviour { IsActiveAndEnabled: false }) continue;
                var bodyWorld = t.WorldMatrix;
                if (!Matrix4x4.Invert(bodyWorld, out var inverse)) return world;
                return world * inverse * body.InterpolatedWorldMatrix(stepAlpha);
            }
        }
        return world;
    }

    protected internal override void OnEnabled() => Engine.TryGet<RenderWorld>()?.Add(this);

    protected internal override void OnDisabled() => Engine.TryGet<RenderWorld>()?.Remove(this);
}
