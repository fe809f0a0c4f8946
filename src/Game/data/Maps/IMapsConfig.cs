using Ringfall.Game.Core;

namespace Ringfall.Game.Data;

/// <summary>The maps configuration: which battle map a mode plays, copied into the start description.</summary>
public interface IMapsConfig
{
    void FillMap(Boot.StartDesc desc, int mapIndex);
    void FillDefaultMap(Boot.StartDesc desc);
    void Initialize();
}
