using Ringfall.Engine.Core;

namespace Ringfall.Game.Match.Loot;

/// <summary>The upper bound of each glow channel for one loot item (pale items would wash out otherwise).</summary>
public sealed class IlluminatorMaximumColor : Component
{
    public float r = 1, g = 1, b = 1, a = 1;
}
