namespace Ringfall.Game.UI;

/// <summary>The kind of a floating damage number: which of its three styles it is drawn in.</summary>
public enum DamageNumberType
{
    Unknown = 0,
    /// <summary>Health damage.</summary>
    Simple = 1,
    /// <summary>Armour damage.</summary>
    Armor = 2,
    Headshot = 3,
}
