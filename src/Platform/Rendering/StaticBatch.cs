namespace ToppleRush.Platform.Rendering;

/// <summary>
/// One merged mesh of static renderers, in world space, with each piece's base colour in its vertices; drawn with
/// <see cref="Material"/> (the default material when null) in white, so only the vertex colours tint it.
/// </summary>
public sealed record StaticBatch(Mesh Mesh, Material? Material, int Layer, bool CastShadows, bool ReceiveShadows, int PartCount)
{
    public Bounds Bounds => Mesh.Bounds;
}
