using Ringfall.Game.Data;

namespace Ringfall.Game.Match.Loot;

/// <summary>Weights by item type and rarity from which a loot point draws what it will hold.</summary>
public sealed class MapItemSpawnPointSettings
{
    public List<MapItemSpawnPointSet> Weights = new();

    /// <summary>One entry of the draw; type <see cref="ItemType.Unknown"/> means nothing.</summary>
    public sealed class MapItemSpawnPointSet
    {
        public ItemType Type;
        public WeaponRarity weaponRarity;
        public float Weight;
    }

    /// <summary>A draw entry naming one loot kind; an empty name means nothing.</summary>
    public sealed class MapItemSpawnWeight
    {
        public string Name = "";
        public float Weight;
    }
}
