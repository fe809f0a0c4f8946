namespace Ringfall.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear about trigger overlaps. Both sides are told: the trigger's
/// object with the entering collider, and the entering collider's object with the trigger. Enter and exit come once
/// per overlap; stay comes on every physics step in between. A collider that is disabled or destroyed while
/// overlapping produces an exit on the next step.
/// Events need at least one side to be moving: on a <see cref="Rigidbody"/> or a <see cref="CharacterController"/>.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other);
}
