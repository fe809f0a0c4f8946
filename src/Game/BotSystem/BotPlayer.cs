using Ringfall.Game.Combat;

namespace Ringfall.Game.BotSystem;

/// <summary>The bot participant, pooled; only the master client runs its behaviour, which comes with the bots.</summary>
public sealed class BotPlayer : Player;
