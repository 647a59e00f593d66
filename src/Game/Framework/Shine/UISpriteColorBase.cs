using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.UI;

namespace ToppleRush.Game.Framework.Shine;

/// <summary>How an effect lights its picture.</summary>
public enum LightMode
{
    UnLit = 0,
    BumpLit = 1,
}

/// <summary>
/// The base of the shader-driven picture effects: while enabled, the image on its object draws with the effect's own
/// material, made once and reused across enables and carrying over the designer's material values (colour, offsets);
/// when disabled, the designer's material comes back as it was. Runs every frame on unscaled time, so a paused
/// game still animates.
/// </summary>
public abstract class UISpriteColorBase : Behaviour, IFrameUpdate
{
    private UiMaterial? designerMaterial;
    private UiMaterial? material;
    private bool warnedMissingGraphic;

    /// <summary>The image the effect draws on: the one on the same object.</summary>
    public UiImage? uispriteRenderer { get; private set; }

    /// <summary>The interface shader the effect draws with.</summary>
    public string m_Shader { get; set; } = UiMaterial.ShineShader;

    /// <summary>The effect's own material while enabled; none before the first enable.</summary>
    public UiMaterial? Material => material;

    protected override void OnEnabled()
    {
        uispriteRenderer = GetComponent<UiImage>();
        if (uispriteRenderer == null)
        {
            if (!warnedMissingGraphic) QuorvoLogger.LogWarningFormat("'{0}' without UISpriteRenderer, disabled.", GetType().Name);
            warnedMissingGraphic = true;
            Enabled = false;
            return;
        }
        if (!CreateMaterial()) return;
        Initialize();
    }

    /// <summary>Puts the effect's material on the image, after taking over what the designer's material held.</summary>
    public bool CreateMaterial()
    {
        if (string.IsNullOrEmpty(m_Shader))
        {
            QuorvoLogger.LogWarningFormat("Failed to load '{0}', {1} disabled.", "Shader", GetType().Name);
            Enabled = false;
            return false;
        }
        var image = uispriteRenderer!;
        if (material == null || material.Shader != m_Shader) material = new UiMaterial(m_Shader) { Name = $"UISprite/{GetType().Name}" };
        if (image.Material != material)
        {
            designerMaterial = image.Material;
            if (designerMaterial != null)
            {
                foreach (var (name, value) in designerMaterial.Floats) material.SetFloat(name, value);
                foreach (var (name, value) in designerMaterial.Colors) material.SetColor(name, value);
            }
            image.Material = material;
        }
        return true;
    }

    protected override void OnDisabled()
    {
        if (uispriteRenderer != null && material != null && uispriteRenderer.Material == material) uispriteRenderer.Material = designerMaterial;
        designerMaterial = null;
    }

    public void FrameUpdate()
    {
        uispriteRenderer ??= GetComponent<UiImage>();
        if (uispriteRenderer != null && material != null && uispriteRenderer.Material == material) UpdateShader();
    }

    protected virtual void Initialize() { }

    protected virtual void UpdateShader() { }
}
