using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>A line of the battle chat log; pooled. Its widgets come with the screen framework.</summary>
public sealed class UIChatMessage : BaseObj
{
    public override int PreSpawn => 16;
}
