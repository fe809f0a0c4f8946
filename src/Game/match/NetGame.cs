using Ringfall.Game.Core;
using Ringfall.Game.Core.Net;

namespace Ringfall.Game.Match;

/// <summary>
/// The match session. Connecting, rooms and spawning come with the match session; it is told to connect by
/// the game controller after the backend login, which has not happened yet.
/// </summary>
public sealed class NetGame : BaseObj
{
    /// <summary>Raised when the connection to the realtime service is lost.</summary>
    public event Action? Disconnected;

    public BattleStatistic BattleStatistic { get; } = new();

    public bool IsMasterClient => Network.Client.IsMasterClient;

    public override void OnSpawn() => Network.Client.Disconnected += _ => Disconnected?.Invoke();
}
