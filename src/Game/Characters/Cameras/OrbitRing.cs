namespace ToppleRush.Game.Characters.Cameras;

/// <summary>One ring of an orbit rig: how high above the target and how far out the camera sits.</summary>
public readonly record struct OrbitRing(float Height, float Radius);
