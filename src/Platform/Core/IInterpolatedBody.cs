using System.Numerics;

namespace ToppleRush.Platform.Core;

/// <summary>
/// A component whose object is moved by the physics steps. Drawing asks it for the object's world matrix
/// between the last two steps (alpha 0 is the previous step, 1 the latest), so motion looks smooth at any
/// frame rate; descendants are drawn relative to it.
/// </summary>
public interface IInterpolatedBody
{
    Matrix4x4 InterpolatedWorldMatrix(float alpha);
}
