using System.Numerics;
using ToppleRush.Game.Characters;
using ToppleRush.Game.Framework.Utilities;
using ToppleRush.Platform.Core;
using ToppleRush.Platform.Physics;
using ToppleRush.Platform.Rendering;

namespace ToppleRush.Game.Course;

/// <summary>
/// A conveyor belt: it does not move itself but carries whatever stands in its trigger at <see cref="speed"/> along its
/// forward axis, upright characters and ragdolls alike, for as long as the contact lasts. The belt's texture scrolls to match.
/// </summary>
public sealed class MovingPlatform : Obstacle, ITriggerListener
{
    public float speed { get; set; } = 6f;
    public Renderer? renderer { get; set; }
    public float rendererSpeedMultiplier { get; set; } = -0.2f;
    public float speedMultiplier { get; set; } = 1f;

    private Vector3 direction;

    protected override void OnStarted()
    {
        direction = Transform.Forward * speedMultiplier;
        QuorvoShaderHelper.SetMaterialSpeed(renderer, new Vector2(0f, rendererSpeedMultiplier * speed));
    }

    public void TriggerStay(Collider other)
    {
        int layer = other.Object.Layer;
        if (layer != GameLayers.Character && layer != GameLayers.Ragdoll) return;
        other.Object.GetComponentInParent<CharacterPhysicsReceiver>()?.SetExternelDirection(speed * direction);
    }
}
