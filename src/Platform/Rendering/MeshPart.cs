using System.Numerics;

namespace ToppleRush.Platform.Rendering;

/// <summary>A mesh placed by a matrix into a merged mesh, drawn with the material of <see cref="Slot"/>.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Placement, int Slot = 0)
{
    public static MeshPart At(Mesh mesh, Vector3 position, int slot = 0) => new(mesh, Matrix4x4.CreateTranslation(position), slot);

    public static MeshPart At(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, int slot = 0) =>
        new(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), slot);
}
