namespace Ringfall.Game.Data;

/// <summary>The backend's message record under "Messages": prizes won for places in the leaderboard tops.</summary>
[Serializable]
public sealed class Messages
{
    public List<MessagesTopsItem>? messagesTops = new();
}
