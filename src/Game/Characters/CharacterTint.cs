using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Characters;

/// <summary>
/// Tints every renderer below the character (inactive ones included) with an emission colour, such as the icy blue
/// of a freeze; black restores the own colours.
/// </summary>
public sealed class CharacterTint : Component
{
    private readonly Dictionary<PrimitiveRenderer, Color4> own = new();

    public Color4 Emission { get; private set; } = Color4.Black;

    public void SetEmissionColor(Color4 emission)
    {
        Emission = emission;
        foreach (var r in Object.GetComponentsInChildren<PrimitiveRenderer>(includeInactive: true))
        {
            if (!own.TryGetValue(r, out var baseColor)) own[r] = baseColor = r.Color;
            r.Color = new Color4(MathF.Min(1f, baseColor.R * 0.35f + emission.R * 0.75f),
                MathF.Min(1f, baseColor.G * 0.35f + emission.G * 0.75f),
                MathF.Min(1f, baseColor.B * 0.35f + emission.B * 0.75f), baseColor.A);
            if (emission.R + emission.G + emission.B <= 0f) r.Color = baseColor;
        }
    }
}
