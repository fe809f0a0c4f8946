namespace Ringfall.Game.Data;

/// <summary>An item list holds a type that is neither weapon, medkit, jacket nor module.</summary>
public sealed class UnsupportedItemTypeException(ItemType type) : Exception("Unsupported Item Type " + type)
{
    public ItemType Type { get; } = type;
}
