namespace Ringfall.Game.Match;

/// <summary>Where the current ring of the zone stands.</summary>
public enum RedZoneState
{
    Unknown = 0,
    Waiting = 1,
    Moving = 2,
    WaitingNext = 3,
    Complete = 4,
}
