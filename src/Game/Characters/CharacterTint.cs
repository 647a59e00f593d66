using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Characters;

/// <summary>
/// Tints every renderer below the character (inactive ones included), every material slot, with an emission colour,
/// such as the icy blue of a freeze; black takes the glow away again.
/// </summary>
public sealed class CharacterTint : Component
{
    public Color4 Emission { get; private set; } = Color4.Black;

    /// <summary>The renderers of the last tint (kept, so a freeze allocates nothing once every slot has its override).</summary>
    private readonly List<Renderer> renderers = new();

    public void SetEmissionColor(Color4 emission)
    {
        Emission = emission;
        // Without a window nobody sees the glow.
        if (!Engine.Options.Drawn) return;
        renderers.Clear();
        Object.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
            for (int slot = 0; slot < Math.Max(1, r.Materials.Length); slot++)
                QuorvoShaderHelper.SetEmissionColor(slot, emission, r);
        renderers.Clear();
    }
}
