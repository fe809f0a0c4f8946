namespace Ringfall.Game.Core.ArtKit.Drops;

/// <summary>The drop containers: the called-in and the random supply crate, and a dead player's bag.</summary>
public enum DropKind
{
    RadioDrop,
    RandomRadioDrop,
    PlayerDrop,
}
