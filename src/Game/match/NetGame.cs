using Ringfall.Game.Core;
using Ringfall.Game.Core.Net;

namespace Ringfall.Game.Match;

/// <summary>
/// The match session. It is told to connect by the game controller after the backend login and then brings up the
/// lobby map; connecting, rooms and spawning come with the match session.
/// </summary>
public sealed class NetGame : BaseObj
{
    /// <summary>Raised when the connection to the realtime service is lost.</summary>
    public event Action? Disconnected;

    public BattleStatistic BattleStatistic { get; } = new();

    public bool IsMasterClient => Network.Client.IsMasterClient;

    /// <summary>True once the game controller told the session to connect.</summary>
    public bool GoCalled { get; private set; }

    /// <summary>The first connection: the lobby map loads; connecting to the realtime service comes with the match session.</summary>
    public void Go()
    {
        GoCalled = true;
        World.Log.Info("NetGame: told to connect; the match session is not built yet");
        LoadMapMenu(false);
        // Nothing connects yet, so the lobby opens on its offline main menu.
        Boot.UIRoot?.SetOffline(true);
    }

    public const float LobbyFovSeconds = 0.5f;

    /// <summary>Loads the lobby map; once it is there the loading hints go, analytics flush and the camera's field of view eases back.</summary>
    public void LoadMapMenu(bool isShowAds)
    {
        Boot.LoadMapMenu(map =>
        {
            if (map is null) return;
            Boot.UIRoot?.BlackHideGints();
            // The advert after a battle (isShowAds) comes with the advert services.
            Boot.Analytics?.Flush();
            Boot.CamMain?.ResetFovSmoothly(LobbyFovSeconds);
        });
    }

    /// <summary>Leaving a match comes with the match session; until then a leave is only logged.</summary>
    public void Leave(UI.UIRoot.LeaveGameType type) =>
        World.Log.Info($"NetGame: leave ({type}) not carried out; the match session is not built yet");

    public override void OnSpawn() => Network.Client.Disconnected += _ => Disconnected?.Invoke();
}
