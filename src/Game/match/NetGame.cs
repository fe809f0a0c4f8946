using Ringfall.Game.Core;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Net;
using Ringfall.Game.UI;

namespace Ringfall.Game.Match;

/// <summary>
/// The match session. It connects to the realtime service after the login, brings up the lobby scene and
/// moves the interface to the lobby once the master server answers (or to the offline overlay when it does
/// not). Room choice, spawning and rewards come with the match flow; until then a match start and a leave
/// only turn the interface as they will and are logged.
/// </summary>
public sealed partial class NetGame : BaseObj
{
    /// <summary>Raised when the connection to the realtime service is lost.</summary>
    public event Action? Disconnected;

    public BattleStatistic BattleStatistic { get; } = new();

    public bool IsMasterClient => Network.Client.IsMasterClient;

    /// <summary>True once the game controller told the session to connect.</summary>
    public bool GoCalled { get; private set; }

    /// <summary>How many times a match search was asked for (mode buttons, Skip).</summary>
    public int StartGameCalls { get; private set; }

    public override void OnSpawn()
    {
        var client = Network.Client;
        client.Disconnected += _ => Disconnected?.Invoke();
        client.ConnectedToMaster += OnConnectedToMaster;
        client.ConnectFailed += cause => OnConnectionFailed("could not connect: " + cause);
        client.ConnectionLost += cause => OnConnectionFailed("connection lost: " + cause);
    }

    /// <summary>The first connection: the lobby scene loads while the client connects to the room server.</summary>
    public void Go()
    {
        GoCalled = true;
        World.Log.Info("NetGame: told to connect");
        LoadMapMenu(false);
        var server = GameStart.Endpoints.RoomServer;
        if (server.Port <= 0)
        {
            OnConnectionFailed("no room server is configured");
            return;
        }
        if (!Network.Client.Connect(server.Host, server.Port, GameStart.Endpoints.AppVersion))
            OnConnectionFailed($"connect to {server.Host}:{server.Port} was refused");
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

    private void OnConnectedToMaster()
    {
        World.Log.Info("NetGame: connected to the master server");
        if (Boot.UIRoot is not { } root) return;
        if (root.CurrentLeaveGameType != UIRoot.LeaveGameType.Reconnect) root.SetMenuMain();
        root.CurrentLeaveGameType = UIRoot.LeaveGameType.Unknown;
        root.SetOffline(false);
    }

    private void OnConnectionFailed(string why)
    {
        World.Log.Warning("NetGame: " + why);
        Boot.UIRoot?.SetOffline(true);
    }

    /// <summary>The match search begins on the black screen with a loading tip; joining a room comes with the match flow.</summary>
    public void StartGame()
    {
        StartGameCalls++;
        Boot.EnsureIDCreator();
        EnsureTeamIds();
        Boot.UIRoot?.SetBlack(true);
        World.Log.Info($"NetGame: match search asked for ({Boot.GameModeHandler?.ModeName ?? "no mode"}); rooms come with the match flow");
    }

    /// <summary>The battle's end as the statistics see it; the statistics listeners come with the match flow.</summary>
    public void OnBattleFinished(string reason, int place, int reward) =>
        World.Log.Info($"NetGame: battle finished ({reason}, place {place}, reward {reward})");

    private TeamIdExchange? _teamIds;

    /// <summary>The room's team-id hand-out; it listens from the first play start on, before any room is joined.</summary>
    internal TeamIdExchange? TeamIds => _teamIds;

    private void EnsureTeamIds()
    {
        if (_teamIds is not null) return;
        if (EventDispatcher.Bus is not { } bus)
        {
            World.Log.Error("NetGame: no event bus; team ids cannot be handed out");
            return;
        }
        _teamIds = new TeamIdExchange(bus, () => Boot.IDCreator, World.Log);
        // The characters' side (binding, restyling, the zombie kill) comes with the character core.
        _teamIds.GroupAssigned += (view, id) => World.Log.Info($"NetGame: view {view} is on team {id}; the participant lists come with the participant registry");
        _teamIds.GroupChanged += (view, id, attacker) => World.Log.Info($"NetGame: view {view} changed to team {id} (attacker {attacker}); the kill and side switch come with the participant registry");
    }

    protected override void OnDestroy()
    {
        _teamIds?.Dispose();
        _teamIds = null;
        base.OnDestroy();
    }

    /// <summary>
    /// The master's side for the team-id balance. The participant registry keeps these counts; until it
    /// exists the master's team is unknown, which never skips an id.
    /// </summary>
    public TeamSides GetTeamSides()
    {
        if (!_loggedNoSides)
        {
            _loggedNoSides = true;
            World.Log.Info("NetGame: team balance asked for; the participant registry that counts the sides is not built yet");
        }
        return TeamSides.Unknown;
    }

    private bool _loggedNoSides;

    /// <summary>The local player's place among those still alive; 0 outside a match.</summary>
    public int GetCurrentPlace() => 0;

    /// <summary>A reconnecting leave marks the screen manager so the next connection skips the main page; the rest comes with the match flow.</summary>
    public void Leave(UIRoot.LeaveGameType type)
    {
        if (type == UIRoot.LeaveGameType.Reconnect && Boot.UIRoot is { } root) root.CurrentLeaveGameType = type;
        World.Log.Info($"NetGame: leave ({type}) not carried out; the match session is not built yet");
    }
}
