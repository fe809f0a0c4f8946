using Ringfall.Game.Core;

namespace Ringfall.Game.Match;

/// <summary>The helicopter, pooled (one); its flight comes with the helicopter.</summary>
public sealed class Helicopter : BaseObj
{
    public override int PreSpawn => 1;
}
