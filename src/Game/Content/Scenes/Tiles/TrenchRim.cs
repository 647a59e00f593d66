using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;

namespace ToppleRush.Game.Content.Scenes.Tiles;

/// <summary>
/// Sheds a runner left hanging on a cracked trench's rim. A character can come to rest with its middle just over the
/// trench and its feet on the slab's corner (a ragdoll getting up across the edge leaves it so): it finds no ground
/// under its middle, so it can neither run nor jump, and it would stay there. Whoever stands still over the trench,
/// upright, is eased away from the nearer rim and down, so it drops in as anyone who misses the jump does; runners
/// jumping over or falling through move far too fast to be touched.
/// </summary>
public sealed class TrenchRim : Behaviour, ITriggerListener
{
    public const float Still = 0.5f;
    public const float Ease = 1.5f;

    /// <summary>The z of the trench's near and far rims (near &gt; far: the course runs along -Z).</summary>
    public float nearZ { get; set; }
    public float farZ { get; set; }

    public void TriggerStay(Collider other)
    {
        if (other.Object.Layer != GameLayers.Character) return;
        var receiver = other.Object.GetComponentInParent<CharacterPhysicsReceiver>();
        var body = receiver?.characterController;
        if (receiver == null || body == null || body.GetBodyVelocity().LengthSquared() > Still * Still) return;
        var at = body.GetPosition();
        if (at.Z >= nearZ || at.Z <= farZ) return;
        float away = nearZ - at.Z < at.Z - farZ ? -1f : 1f;
        receiver.SetExternelDirection(new Vector3(0f, -Ease, away * Ease));
    }
}
