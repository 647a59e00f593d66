namespace ToppleRush.Platform.Rendering;

/// <summary>
/// Draws a unit primitive (see <see cref="PrimitiveShape"/>) sized by its object's scale, lit in one colour
/// unless a material or an override says otherwise.
/// </summary>
public sealed class PrimitiveRenderer : Renderer
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>The base colour when neither an override nor a material gives one.</summary>
    public Color4 Color { get; set; } = Color4.White;

    public override Bounds LocalBounds => PrimitiveMeshes.BoundsOf(Shape);
}
