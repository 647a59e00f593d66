namespace ToppleRush.Platform.Animation;

/// <summary>
/// A component whose named float properties clips and timelines can drive (a collider's enabled flag, a material
/// value...). The animator asks for an index once when it binds a clip and then only sets values by index.
/// </summary>
public interface IAnimatedProperties
{
    /// <summary>The index of the named property, or -1 when this component has no such property.</summary>
    int FindAnimatedProperty(string name);

    float GetAnimatedProperty(int index);

    void SetAnimatedProperty(int index, float value);
}
