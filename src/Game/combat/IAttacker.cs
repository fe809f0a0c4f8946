namespace Ringfall.Game.Combat;

/// <summary>Whoever dealt a blow: a character, a bot or a grenade. Deaths are judged by its team.</summary>
public interface IAttacker
{
    int OwnerId { get; }
    int FakeBotOwnerId { get; }
    int ViewId { get; }
    bool IsBot { get; }
    int GroupID { get; }
}
