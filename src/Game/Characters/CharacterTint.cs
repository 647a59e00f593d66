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

    public void SetEmissionColor(Color4 emission)
    {
        Emission = emission;
        foreach (var r in Object.GetComponentsInChildren<Renderer>(includeInactive: true))
            for (int slot = 0; slot < Math.Max(1, r.Materials.Length); slot++)
                QuorvoShaderHelper.SetEmissionColor(slot, emission, r);
    }
}
