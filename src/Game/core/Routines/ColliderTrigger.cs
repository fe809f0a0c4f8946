/*
 * Turns the enter and exit callbacks of a trigger volume into events: the sender is this
 * component, the collider travels in fresh arguments, and without a subscriber nothing is raised
 * or allocated.
 */
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;

namespace Ringfall.Game.Core.Routines;

/// <summary>Relays the trigger volume of its object as events carrying the other collider.</summary>
public sealed class ColliderTrigger : Component, ITriggerHandler
{
    public event EventHandler<EventArgsGeneric<Collider>>? TriggerEnter;
    public event EventHandler<EventArgsGeneric<Collider>>? TriggerExit;

    public void OnTriggerEnter(Collider other)
    {
        if (TriggerEnter is not null) TriggerEnter(this, new EventArgsGeneric<Collider>(other));
    }

    public void OnTriggerExit(Collider other)
    {
        if (TriggerExit is not null) TriggerExit(this, new EventArgsGeneric<Collider>(other));
    }
}
