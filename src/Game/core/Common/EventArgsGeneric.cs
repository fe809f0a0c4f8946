/*
 * Carries one to four values with an event by having each wider class inherit the next narrower
 * one. A handler written for fewer values therefore also accepts the wider arguments, and setters
 * let handlers change what later ones read.
 */
namespace Ringfall.Game.Core.Common;

/// <summary>Event arguments carrying one to four values.</summary>
public class EventArgsGeneric<T1>(T1 object1) : EventArgs
{
    public T1 Object1 { get; set; } = object1;
}

public class EventArgsGeneric<T1, T2>(T1 object1, T2 object2) : EventArgsGeneric<T1>(object1)
{
    public T2 Object2 { get; set; } = object2;
}

public class EventArgsGeneric<T1, T2, T3>(T1 object1, T2 object2, T3 object3) : EventArgsGeneric<T1, T2>(object1, object2)
{
    public T3 Object3 { get; set; } = object3;
}

public class EventArgsGeneric<T1, T2, T3, T4>(T1 object1, T2 object2, T3 object3, T4 object4) : EventArgsGeneric<T1, T2, T3>(object1, object2, object3)
{
    public T4 Object4 { get; set; } = object4;
}
