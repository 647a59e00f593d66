namespace ToppleRush.Platform.Physics;

/// <summary>
/// Told when a collider overlaps a trigger. Behaviours on the trigger's object and its body's object hear about
/// the other collider; behaviours on the other collider's object and its body's object hear about the trigger.
/// Enter and exit come once per pair; stay comes every physics step in between. They run on the main thread
/// right after the physics step. Implement the ones you need.
/// </summary>
public interface ITriggerListener
{
    void TriggerEnter(Collider other) { }
    void TriggerStay(Collider other) { }
    void TriggerExit(Collider other) { }
}
