using System.Numerics;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Characters.Cameras;

/// <summary>
/// Scenery that fades out while it stands between the camera and the player, and comes back at most
/// <see cref="HideTime"/> after it stops. Its materials fade by their cut-out (dither-fade) property, its world
/// texts by their colour; shown, it carries no fade value at all. Course builders mark a piece with <see cref="Mark"/>.
/// </summary>
public sealed class Hiddable : Behaviour, ILateFrameUpdate
{
    public const float HideTime = 0.5f;
    public const float MinAlpha = 0.08f;
    public const float MaxAlpha = 1.0f;

    private Renderer[] renderers = [];
    private TextLabel3D[] labels = [];
    private (Color4 Fill, Color4 Outline)[] labelColors = [];
    private float hideTime;
    private float shownAlpha = MaxAlpha;

    public IReadOnlyList<Renderer> Renderers => renderers;
    public bool IsHidden => hideTime > 0f;

    /// <summary>Takes every renderer and world text below the object.</summary>
    public void FillRenderers()
    {
        renderers = Object.GetComponentsInChildren<Renderer>(includeInactive: true).ToArray();
        labels = Object.GetComponentsInChildren<TextLabel3D>(includeInactive: true).ToArray();
        labelColors = labels.Select(l => (l.Color, l.OutlineColor)).ToArray();
        // the first hide in play then allocates nothing
        foreach (var r in renderers) QuorvoShaderHelper.PrepareFloatProperty(r, QuorvoShaderHelper.CutoutPropertyID);
    }

    protected override void OnCreated()
    {
        if (renderers.Length == 0) FillRenderers();
    }

    protected override void OnEnabled() => hideTime = 0f;

    public void Hide() => hideTime = HideTime;

    public void LateFrameUpdate()
    {
        float alpha = hideTime > 0f ? MinAlpha : MaxAlpha;
        if (hideTime > 0f) hideTime -= Engine.Time.FrameDelta;
        // Written only on a change: most scenery is never in the way, and then costs nothing a frame.
        if (alpha == shownAlpha) return;
        shownAlpha = alpha;
        // Shown again, the piece loses its fade value altogether and draws on the fast path without cut-outs.
        if (alpha < MaxAlpha) QuorvoShaderHelper.SetMaterialsFloatProperty(renderers, QuorvoShaderHelper.CutoutPropertyID, alpha);
        else
            foreach (var r in renderers)
                if (!IsGone(r)) r.Overrides.Remove(QuorvoShaderHelper.CutoutPropertyID);
        for (int i = 0; i < labels.Length; i++)
        {
            if (IsGone(labels[i])) continue;
            var (fill, outline) = labelColors[i];
            labels[i].Color = fill.WithAlpha(fill.A * alpha);
            labels[i].OutlineColor = outline.WithAlpha(outline.A * alpha);
        }
    }

    /// <summary>The box round the marked piece, in its own space, that the camera's look ray is tested against; none for scenery found by its colliders.</summary>
    public Bounds? FadeBox { get; private set; }

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through <see cref="FadeBox"/>.</summary>
    public bool Crosses(Vector3 from, Vector3 to)
    {
        if (FadeBox is not { } box || !Matrix4x4.Invert(Transform.WorldMatrix, out var toLocal)) return false;
        var a = Vector3.Transform(from, toLocal);
        var d = Vector3.Transform(to, toLocal) - a;
        float enter = 0f, exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float origin = a[axis], delta = d[axis], min = box.Min[axis], max = box.Max[axis];
            if (MathF.Abs(delta) < 1e-8f)
            {
                if (origin < min || origin > max) return false;
                continue;
            }
            float t0 = (min - origin) / delta, t1 = (max - origin) / delta;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        return true;
    }

    /// <summary>
    /// Marks tall scenery (a sign, an arch, a tree) so it fades while it stands between the camera and the player: its
    /// renderers leave the static batches (a merged mesh cannot fade alone) and the box round all of them is what the
    /// camera's look ray is tested against. No collider is added, so marking a piece never changes a race. The camera
    /// gathers the marked pieces each time it takes a target (a spawn, a knock-down). Returns the piece.
    /// </summary>
    public static SceneObject Mark(SceneObject scenery)
    {
        var fader = scenery.GetComponent<Hiddable>() ?? scenery.AddComponent<Hiddable>();
        var toLocal = Matrix4x4.Invert(scenery.Transform.WorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;
        Bounds? box = null;
        foreach (var r in scenery.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            r.IsStatic = false;
            var local = r.LocalBounds.Transformed(r.Transform.WorldMatrix * toLocal);
            box = box is { } b ? b.Encapsulate(local) : local;
        }
        fader.FadeBox = box;
        fader.FillRenderers();
        return scenery;
    }
}
