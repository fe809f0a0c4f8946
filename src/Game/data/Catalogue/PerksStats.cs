namespace Ringfall.Game.Data;

/// <summary>A damage bonus of a skin for one weapon class.</summary>
public sealed class PerksStats
{
    /// <summary>A <see cref="SlotType"/> value.</summary>
    public int index;
    /// <summary>Bonus in percent.</summary>
    public float per;
}
