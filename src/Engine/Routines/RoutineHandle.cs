namespace Ringfall.Engine.Routines;

/// <summary>A running routine. Keep it to stop the routine early or to wait for it from another routine.</summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(Core.GameObject? owner) => Owner = owner;

    /// <summary>The object the routine is tied to; null for the persistent runner.</summary>
    public Core.GameObject? Owner { get; }
    public bool IsRunning { get; internal set; } = true;
    /// <summary>True when the routine ran to its end (not stopped).</summary>
    public bool Completed { get; internal set; }
}
