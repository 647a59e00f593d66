using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Characters.Cameras;

/// <summary>
/// Scenery that fades out while it stands between the camera and the player, and comes back at most
/// <see cref="HideTime"/> after it stops. Its materials fade by their cut-out (dither-fade) property.
/// </summary>
public sealed class Hiddable : Behaviour, ILateFrameUpdate
{
    public const float HideTime = 0.5f;
    public const float MinAlpha = 0.08f;
    public const float MaxAlpha = 1.0f;

    private Renderer[] renderers = [];
    private float hideTime;

    public IReadOnlyList<Renderer> Renderers => renderers;
    public bool IsHidden => hideTime > 0f;

    /// <summary>Takes every renderer below the object.</summary>
    public void FillRenderers() => renderers = Object.GetComponentsInChildren<Renderer>(includeInactive: true).ToArray();

    protected override void OnCreated()
    {
        if (renderers.Length == 0) FillRenderers();
    }

    protected override void OnEnabled() => hideTime = 0f;

    public void Hide() => hideTime = HideTime;

    public void LateFrameUpdate()
    {
        if (renderers.Length == 0) return;
        QuorvoShaderHelper.SetMaterialsFloatProperty(renderers, QuorvoShaderHelper.CutoutPropertyID, hideTime > 0f ? MinAlpha : MaxAlpha);
        if (hideTime > 0f) hideTime -= Engine.Time.FrameDelta;
    }
}
