using System.Text.Json.Serialization;
using Ringfall.Engine.Storage;
using Ringfall.Game.Data;

namespace Ringfall.Game.Combat;

/// <summary>A character's health, medkits, jacket and ten weapon slots; the catalogue holds the start record.</summary>
[Serializable]
public sealed class PlayerData
{
    public const string CountPlayKey = "COUNT_PLAY";
    public const string IsShowRateUsKey = "IS_SHOW_RATEUS";

    public int maxHealth;
    /// <summary>Ten slots, the slot of <see cref="Data.SlotType"/> value n at index n.</summary>
    public List<PlayerSlot> slots = new();
    public int health;
    public int medKits;
    public int _jacket;

    // Callers clamp; these only read and write.
    [JsonIgnore] public int Health => health;
    public void SetHealth(int val) => health = val;
    [JsonIgnore] public int MedKits => medKits;
    public void SetMedKits(int val) => medKits = val;
    [JsonIgnore] public int Jacket => _jacket;
    public void SetJaket(int val) => _jacket = val;

    /// <summary>Fits a module to the slot of that class; returns the module that had to come off, or Unknown.</summary>
    public WeaponModule SetModule(SlotType slotType, WeaponModule module)
    {
        int i = (int)slotType;
        if (i < 0 || i >= slots.Count) throw new ArgumentOutOfRangeException(nameof(slotType), slotType, "no slot of that class");
        return slots[i].AddModule(module);
    }

    /// <summary>The slots the equipment bar shows: pistols, shotguns, automatics, rifles and heavy, in slot order.</summary>
    public List<PlayerSlot> GetEquipmentSlots() =>
        slots.Where(s => s.type is SlotType.Pistols or SlotType.Shotguns or SlotType.Automatics or SlotType.Rifles or SlotType.Heavy).ToList();

    private static StoredPreferences? s_prefs;

    /// <summary>The stored preferences the rate-us counters live in (the world's); start-up binds them.</summary>
    public static void AttachPreferences(StoredPreferences prefs) => s_prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));

    private static StoredPreferences Prefs =>
        s_prefs ?? throw new InvalidOperationException("PlayerData preferences used before the stored preferences were attached");

    /// <summary>Finished matches; stored at once.</summary>
    public static int CountPlay
    {
        get => Prefs.GetInt(CountPlayKey, 0);
        set
        {
            Prefs.SetInt(CountPlayKey, value);
            Prefs.Save();
        }
    }

    /// <summary>Whether the rate-us prompt may still show: true until it is switched off (anything but 1 reads false).</summary>
    public static bool IsShowRateUs
    {
        get => Prefs.GetInt(IsShowRateUsKey, 1) == 1;
        set
        {
            Prefs.SetInt(IsShowRateUsKey, value ? 1 : 0);
            Prefs.Save();
        }
    }
}
