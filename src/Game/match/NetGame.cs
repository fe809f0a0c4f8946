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

    /// <summary>True once the game controller told the session to connect.</summary>
    public bool GoCalled { get; private set; }

    /// <summary>The first connection; connecting and the lobby map come with the match session, until then it is only logged.</summary>
    public void Go()
    {
        GoCalled = true;
        World.Log.Info("NetGame: told to connect; the match session is not built yet");
    }

    /// <summary>Leaving a match comes with the match session; until then a leave is only logged.</summary>
    public void Leave(UI.UIRoot.LeaveGameType type) =>
        World.Log.Info($"NetGame: leave ({type}) not carried out; the match session is not built yet");

    public override void OnSpawn() => Network.Client.Disconnected += _ => Disconnected?.Invoke();
}
