using System.Numerics;
using Ringfall.Engine.Core;

namespace Ringfall.Game.Combat;

/// <summary>Whoever dealt a blow: a character, a bot or a grenade. Deaths are judged by its team.</summary>
public interface IAttacker
{
    int OwnerId { get; }
    int FakeBotOwnerId { get; }
    int ViewId { get; }
    bool IsBot { get; }
    /// <summary>Where the blow came from: the damage direction on the victim's screen turns to it.</summary>
    Vector3 Pos { get; }
    Transform Transform { get; }
    int GroupID { get; }
}
