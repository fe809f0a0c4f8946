namespace Ringfall.Game.UI;

/// <summary>The minimap of a second battle map's asset; it behaves exactly as <see cref="UIMiniMap"/>.</summary>
public sealed class UIMiniMapPripyat : UIMiniMap
{
}
