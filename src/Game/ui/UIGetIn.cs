using Ringfall.Game.Core;

namespace Ringfall.Game.UI;

/// <summary>The get-in button of a vehicle; pooled. Its widgets come with the screen framework.</summary>
public sealed class UIGetIn : BaseObj
{
    public override int PreSpawn => 1;
}
