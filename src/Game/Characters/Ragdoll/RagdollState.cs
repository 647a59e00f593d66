namespace ToppleRush.Game.Characters.Ragdoll;

/// <summary>Who drives the ragdoll's pose: the animator, physics, or the blend from the physical pose into the stand-up.</summary>
public enum RagdollState
{
    Animated = 0,
    Ragdolled = 1,
    BlendToAnim = 2,
}
