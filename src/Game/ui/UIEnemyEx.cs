using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>The name plate shown over a character; pooled. Its widgets come with the screen framework.</summary>
public sealed class UIEnemyEx : BaseObj
{
    public override int PreSpawn => 1;
}
