namespace Ringfall.Game.Match.Loot;

/// <summary>The loot spawner's authored settings: default weights and, per point id, whether bots may see its loot.</summary>
public sealed class MapItemSpawnerSettings
{
    public List<MapItemCount> mapItemCounts = new();
    public MapItemSpawnPointSettings DefaultSpawnPointWeights = new();
    public List<VisibleField> idVisibleFields = new();

    public sealed class MapItemCount
    {
        public string name = "";
        public int id;
        public int count;
    }

    public sealed class VisibleField
    {
        public int id;
        public bool isVisible;
    }
}
