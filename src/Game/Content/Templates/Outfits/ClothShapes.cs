/*
 * Makes a fixed set of base meshes once per instance, which the outfit code then scales, offsets
 * and merges into pieces.
 */
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Content.Templates.Outfits;

/// <summary>The rounded shapes every piece of clothing is laid from, made once.</summary>
internal sealed class ClothShapes
{
    /// <summary>
    /// The radius of 0.5 makes the ball 1 across, so a scale reads as the finished size: a scale of
    /// 0.2 gives a hand 0.2 wide.
    /// </summary>
    public Mesh Ball { get; } = MeshGenerator.Sphere(0.5f, 14, 22);
    public Mesh SmallBall { get; } = MeshGenerator.Sphere(0.5f, 8, 12);
    public Mesh Torso { get; } = MeshGenerator.Sphere(0.5f, 18, 28);
    public Mesh Belt { get; } = MeshGenerator.Torus(0.47f, 0.07f, 32, 10);
    /// <summary>
    /// Sleeves and trousers place this and the leg without a scale, so a change here resizes those
    /// limbs directly.
    /// </summary>
    public Mesh Arm { get; } = MeshGenerator.Capsule(0.11f, 0.42f, 8, 16);
    public Mesh Leg { get; } = MeshGenerator.Capsule(0.13f, 0.42f, 8, 16);
    public Mesh Capsule { get; } = MeshGenerator.Capsule(0.5f, 2f, 8, 16);
    public Mesh Cylinder { get; } = MeshGenerator.Cylinder(0.5f, 1f, 24);
    public Mesh Cone { get; } = MeshGenerator.Cone(0.5f, 1f, 24);
    public Mesh Ring { get; } = MeshGenerator.Torus(0.5f, 0.1f, 28, 8);
    public Mesh ThinRing { get; } = MeshGenerator.Torus(0.5f, 0.05f, 28, 6);
    public Mesh Block { get; } = MeshGenerator.RoundedBox(System.Numerics.Vector3.One, 0.2f, 3);
}
