namespace ToppleRush.Game.Characters.Cameras;

/// <summary>Which rig follows the player: the upright character or its ragdoll.</summary>
public enum CameraState
{
    Default = 0,
    Ragdoll = 1,
}
