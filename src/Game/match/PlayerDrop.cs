namespace Ringfall.Game.Match;

/// <summary>The bag a fighter leaves behind (its belongings, a swapped weapon, a displaced sight), owned by the room.</summary>
public sealed class PlayerDrop : BaseDrop;
