namespace ToppleRush.Platform.Rendering;

/// <summary>
/// A lighter version of a mesh: the same shape and slots made with fewer segments, built on first use (a host that
/// draws nothing never builds it). <see cref="Error"/> is how far its surface may stray from the true shape, in the
/// mesh's own units, so a renderer can pick the lightest level whose error stays below a pixel on screen.
/// </summary>
public sealed class MeshLevel(float error, Func<Mesh> make)
{
    private Mesh? mesh;

    public float Error { get; } = error;

    public Mesh Mesh => mesh ??= make();
}
