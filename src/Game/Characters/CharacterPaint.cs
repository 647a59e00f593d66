using ToppleRush.Platform.Core;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Characters;

/// <summary>
/// Remembers which of the character's renderers take which of its look's colours, so the same template can be
/// painted in another look (each bot its own candy colours) without copying materials.
/// </summary>
public sealed class CharacterPaint : Component
{
    private readonly List<(Renderer renderer, int? slot, Func<CharacterLook, Color4> colour)> parts = new();

    public CharacterLook Look { get; private set; }

    public void Add(Renderer renderer, int? slot, Func<CharacterLook, Color4> colour) => parts.Add((renderer, slot, colour));

    public void Apply(CharacterLook look)
    {
        Look = look;
        foreach (var (renderer, slot, colour) in parts)
        {
            if (Component.IsGone(renderer)) continue;
            var block = slot is { } s ? renderer.SlotOverrides(s) : renderer.Overrides;
            block.SetColor(ShaderProperties.BaseColor, colour(look));
        }
    }
}
