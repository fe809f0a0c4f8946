namespace Ringfall.Game.Combat;

/// <summary>A character's health, medkits, jacket and ten weapon slots; the catalogue holds the start record.</summary>
[Serializable]
public sealed class PlayerData
{
    public int maxHealth;
    /// <summary>Ten slots, the slot of <see cref="Data.SlotType"/> value n at index n.</summary>
    public List<PlayerSlot> slots = new();
    public int health;
    public int medKits;
    public int _jacket;
}
