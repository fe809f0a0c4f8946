namespace Ringfall.Game.Data;

/// <summary>Damage multiplier of one weapon class at each upgrade level.</summary>
public sealed class WeaponModifierData
{
    public SlotType slotType;
    public List<float> slotModifiers = new();
}
