namespace Ringfall.Game.Match;

/// <summary>A supply drop of the stage controller, owned by the room.</summary>
public sealed class RandomRadioDrop : BaseDrop
{
    public override int PreSpawn => 3;
}
