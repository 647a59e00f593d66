namespace ToppleRush.Platform.Rendering;

/// <summary>Unit-sized primitive shapes centred on their object: a 1x1x1 box, a sphere and a capsule of diameter 1 (capsule 2 high), a cylinder 1 wide and 1 high, a 1x1 plane facing up.</summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
}
