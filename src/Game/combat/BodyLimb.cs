namespace Ringfall.Game.Combat;

/// <summary>Where a hit landed; travels as a byte.</summary>
public enum BodyLimb : byte
{
    Unknown = 0,
    Head = 1,
    Body = 2,
    Arm = 3,
    Leg = 4,
}
