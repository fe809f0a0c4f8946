namespace Ringfall.Realtime;

/// <summary>How a raised event travels. <see cref="TargetActors"/>, when not empty, replaces <see cref="Receivers"/>.</summary>
public sealed record RaiseEventOptions
{
    public static readonly RaiseEventOptions Default = new();

    public EventReceivers Receivers { get; init; } = EventReceivers.Others;
    public int[]? TargetActors { get; init; }
    public bool Reliable { get; init; } = true;
}
