namespace ToppleRush.Platform.Rendering;

/// <summary>Draws a mesh; sub-mesh n uses material slot n.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    public override Bounds LocalBounds => Mesh?.Bounds ?? default;
}
