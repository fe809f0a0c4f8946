namespace Ringfall.Game.Data;

/// <summary>One item of a loot point, drop or inventory.</summary>
[Serializable]
public sealed class ItemData
{
    public const string MedkitName = "Medkit";
    public const string JacketName = "Jacket";

    /// <summary>The weapon name for a weapon, "Medkit" or "Jacket"; empty for a module item read from the wire.</summary>
    public string? name;
    public ItemType type;
    public int amount;
    /// <summary>Catalogue name of the weapon of a weapon item; empty otherwise.</summary>
    public string? weapon;
    public List<WeaponModule>? modules;

    public ItemData Clone()
    {
        var source = modules ?? throw new InvalidOperationException($"ItemData \"{name}\" has no module list to clone");
        return new ItemData { name = name, type = type, amount = amount, weapon = weapon, modules = new List<WeaponModule>(source) };
    }

    public override string ToString() => $"{type} \"{name}\" x{amount}";
}
