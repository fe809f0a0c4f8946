using Ringfall.Game.Combat;

namespace Ringfall.Game.Match;

/// <summary>One of the two ways a character can go at 0 health: die, or rise again on the other side.</summary>
public delegate void DeathCallback(IAttacker? attacker, PlayerData data);
