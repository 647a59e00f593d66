using System.Numerics;
using ToppleRush.Platform.Core;

namespace ToppleRush.Game.Characters;

/// <summary>Sits on a character's colliders so a moving platform can carry the character by its velocity.</summary>
public sealed class CharacterPhysicsReceiver : Component
{
    public ICharacterController? characterController { get; set; }

    public void SetExternelDirection(Vector3 dir) => characterController?.SetExternelDirection(dir);
}
