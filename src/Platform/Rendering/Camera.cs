using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (-Z). Cameras draw in ascending
/// <see cref="Depth"/>; a camera only draws objects whose layer is in its <see cref="CullingMask"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 600f;
    public float Depth { get; set; }
    public int CullingMask { get; set; } = LayerTable.AllLayers;
    public Color4 ClearColor { get; set; } = Color4.FromHex("#8FD3FF");

    public Matrix4x4 ViewMatrix => Transform.WorldToLocalMatrix;

    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathEx.Deg2Rad, aspect, Near, Far);

    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;
}
