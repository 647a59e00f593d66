using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Rendering;

/// <summary>Draws a unit primitive in one colour, sized by its object's scale.</summary>
public sealed class PrimitiveRenderer : Behaviour
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;
    public Color4 Color { get; set; } = Color4.White;
}
