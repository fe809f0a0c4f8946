using Ringfall.Engine.Core;

namespace Ringfall.Game.Data;

/// <summary>The maps configuration asset "configs/MapsConfig". Its records and choice come with the maps configuration issue.</summary>
public static class MapsConfig
{
    public const string ResourcePath = "configs/MapsConfig";

    /// <summary>The configuration, or null (logged) while it is not authored.</summary>
    public static IMapsConfig? LoadResource(World world)
    {
        world.Log.Info("Maps configuration \"" + ResourcePath + "\" is not built yet; battles keep the start description's map");
        return null;
    }
}
