namespace Ringfall.Game.UI;

/// <summary>The style of a floating damage number.</summary>
public enum DamageNumberType
{
    Simple = 1,
    Armor = 2,
    Headshot = 3,
}
