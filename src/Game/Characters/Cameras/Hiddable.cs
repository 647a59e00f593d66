using System.Numerics;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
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
    private Color4[] labelColors = [];
    private float hideTime;
    private float shownAlpha = MaxAlpha;

    public IReadOnlyList<Renderer> Renderers => renderers;
    public bool IsHidden => hideTime > 0f;

    /// <summary>Takes every renderer and world text below the object.</summary>
    public void FillRenderers()
    {
        renderers = Object.GetComponentsInChildren<Renderer>(includeInactive: true).ToArray();
        labels = Object.GetComponentsInChildren<TextLabel3D>(includeInactive: true).ToArray();
        labelColors = labels.Select(l => l.Color).ToArray();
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
            if (!IsGone(labels[i])) labels[i].Color = labelColors[i].WithAlpha(labelColors[i].A * alpha);
    }

    /// <summary>
    /// Marks tall scenery (a sign, an arch, a tree) so it fades while it stands between the camera and the player: its
    /// renderers leave the static batches (a merged mesh cannot fade alone) and a box round all of it, on the quiet
    /// "CameraFade" layer that nothing collides with, is what the camera's look ray finds. Returns the piece.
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
        if (box is { } found)
        {
            var volume = scenery.CreateChild("Camera Fade Volume").OnLayer(GameLayers.CameraFade);
            volume.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Center = found.Center;
                c.Size = Vector3.Max(found.Size, new Vector3(0.1f));
            });
        }
        fader.FillRenderers();
        return scenery;
    }
}
