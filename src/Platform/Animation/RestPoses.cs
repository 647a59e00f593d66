using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Animation;

/// <summary>The local pose each bone had when an animator first bound it, kept across controller changes and rebinds.</summary>
internal sealed class RestPoses
{
    private readonly Dictionary<Transform, (Vector3 position, Quaternion rotation, Vector3 scale)> poses = new(ReferenceEqualityComparer.Instance);

    public (Vector3 position, Quaternion rotation, Vector3 scale) Of(Transform bone)
    {
        if (!poses.TryGetValue(bone, out var pose))
        {
            pose = (bone.LocalPosition, bone.LocalRotation, bone.LocalScale);
            poses[bone] = pose;
        }
        return pose;
    }
}
