namespace ToppleRush.Platform.Physics;

/// <summary>
/// Told when a solid collider of this object (or of this object's body) touches another. Enter and exit come once
/// per pair of colliders, stay every physics step while they touch. The <see cref="Collision"/> instance is reused.
/// </summary>
public interface ICollisionListener
{
    void CollisionEnter(Collision collision) { }
    void CollisionStay(Collision collision) { }
    void CollisionExit(Collision collision) { }
}
