using Ringfall.Engine.Routines;
using System.Globalization;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Net;
using Ringfall.Game.UI;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Match;

// Connecting to the realtime service, reconnecting after a loss, and the service's session callbacks.
public sealed partial class NetGame
{
    /// <summary>Connection attempts after a loss (or a failed first connect) before the session gives up.</summary>
    public const int MaxReconnectAttempts = 5;

    /// <summary>Wait before the first reconnect attempt; each further one waits twice as long, up to <see cref="ReconnectMaxDelaySeconds"/>.</summary>
    public const float ReconnectFirstDelaySeconds = 1f;
    public const float ReconnectMaxDelaySeconds = 16f;

    private static bool isMasterClient;
    private bool _sessionSubscribed;
    private int _reconnectAttempts;
    private RoutineHandle? _reconnectWait;
    private Action? _nickChanged;

    /// <summary>
    /// Whether this client is the room's master. Without a session object the service's live flag; else the
    /// copy refreshed at start, on creating, joining and leaving a room, and when the master changes.
    /// </summary>
    public static bool IsMasterClient => Boot.NetGame is null ? Network.Client.IsMasterClient : isMasterClient;

    /// <summary>Always false: no offline bot game exists; the character's state stream reads it.</summary>
    public bool IsOfflineBotGame { get => _isOfflineBotGame; internal set => _isOfflineBotGame = value; }
    private bool _isOfflineBotGame;

    /// <summary>Reconnect attempts made since the connection was last up.</summary>
    public int ReconnectAttempts => _reconnectAttempts;

    /// <summary>True once the bounded reconnects ran out; the offline menu stays.</summary>
    public bool GaveUpReconnecting { get; private set; }

    /// <summary>
    /// The application version number: major × 1000000 + minor of the version text; build and revision do
    /// not count, so builds of one minor version meet.
    /// </summary>
    public static int GetVersion() => GetVersion(GameStart.Endpoints.AppVersion);

    public static int GetVersion(string versionText)
    {
        if (!Version.TryParse(versionText, out var v))
            throw new FormatException($"application version \"{versionText}\" is not a dotted version");
        return v.Major * 1000000 + v.Minor;
    }

    /// <summary>The one version text the session connects with, first time and every reconnect alike.</summary>
    public static string ConnectVersionText() => GetVersion().ToString(CultureInfo.InvariantCulture);

    /// <summary>The first connection: no automatic lobby, the version number as text, the nick, the lobby map.</summary>
    public void Go()
    {
        GoCalled = true;
        World.Log.Info("NetGame: told to connect");
        _reconnectAttempts = 0;
        GaveUpReconnecting = false;
        Connect();
        UpdateNick();
        if (_nickChanged is null && Boot.Data is { } data)
        {
            _nickChanged = UpdateNick;
            data.OnNickChanged += OnNickChanged;
        }
        LoadMapMenu(false);
    }

    private void OnNickChanged() => _nickChanged?.Invoke();

    /// <summary>The service's player name: the nick, "##" and a fresh GUID, so two players of one nick stay apart.</summary>
    public void UpdateNick()
    {
        string nick = Boot.Data is { Inited: true } data ? data.Profile.nick : "";
        Network.Client.NickName = nick + "##" + Guid.NewGuid().ToString("D");
    }

    /// <summary>The nick part of a service name made by <see cref="UpdateNick"/>.</summary>
    internal static string NickOf(string serviceName)
    {
        int cut = serviceName.LastIndexOf("##", StringComparison.Ordinal);
        return cut < 0 ? serviceName : serviceName[..cut];
    }

    private bool Connect()
    {
        var server = GameStart.Endpoints.RoomServer;
        if (server.Port <= 0)
        {
            // Played without a room server (the offline menu), not a lost connection: nothing to retry.
            World.Log.Warning("NetGame: no room server is configured");
            Boot.UIRoot?.SetOffline(true);
            return false;
        }
        string version;
        try { version = ConnectVersionText(); }
        catch (FormatException e)
        {
            World.Log.Error("NetGame: cannot connect: " + e.Message);
            Boot.UIRoot?.SetOffline(true);
            return false;
        }
        // A refused start raises ConnectFailed as well; the retry goes from there.
        return Network.Client.Connect(server.Host, server.Port, version);
    }

    private void SubscribeSession()
    {
        if (_sessionSubscribed) return;
        _sessionSubscribed = true;
        var c = Network.Client;
        c.ConnectedToMaster += OnConnectedToMaster;
        c.ConnectFailed += OnFailedToConnect;
        c.ConnectionLost += OnConnectionFail;
        c.Disconnected += OnClientDisconnected;
        c.MaxClientsReached += OnMaxCccuReached;
        c.JoinedLobby += OnJoinedLobby;
        c.LeftLobby += OnLeftLobby;
        c.RoomListUpdated += OnReceivedRoomListUpdate;
        c.CreatedRoom += OnCreatedRoom;
        c.CreateRoomFailed += OnCreateRoomFailed;
        c.JoinedRoom += OnJoinedRoom;
        c.JoinRoomFailed += OnJoinRoomFailed;
        c.LeftRoom += OnLeftRoom;
        c.MasterClientSwitched += OnMasterClientSwitched;
        c.PlayerEntered += OnPlayerConnected;
        c.PlayerLeft += OnPlayerLeftRoom;
        c.PlayerActivityChanged += OnPlayerActivityChanged;
        c.PlayerPropertiesChanged += OnPlayerPropertiesChanged;
    }

    private void UnsubscribeSession()
    {
        if (!_sessionSubscribed) return;
        _sessionSubscribed = false;
        var c = Network.Client;
        c.ConnectedToMaster -= OnConnectedToMaster;
        c.ConnectFailed -= OnFailedToConnect;
        c.ConnectionLost -= OnConnectionFail;
        c.Disconnected -= OnClientDisconnected;
        c.MaxClientsReached -= OnMaxCccuReached;
        c.JoinedLobby -= OnJoinedLobby;
        c.LeftLobby -= OnLeftLobby;
        c.RoomListUpdated -= OnReceivedRoomListUpdate;
        c.CreatedRoom -= OnCreatedRoom;
        c.CreateRoomFailed -= OnCreateRoomFailed;
        c.JoinedRoom -= OnJoinedRoom;
        c.JoinRoomFailed -= OnJoinRoomFailed;
        c.LeftRoom -= OnLeftRoom;
        c.MasterClientSwitched -= OnMasterClientSwitched;
        c.PlayerEntered -= OnPlayerConnected;
        c.PlayerLeft -= OnPlayerLeftRoom;
        c.PlayerActivityChanged -= OnPlayerActivityChanged;
        c.PlayerPropertiesChanged -= OnPlayerPropertiesChanged;
        if (_nickChanged is not null && Boot.Data is { } data) data.OnNickChanged -= OnNickChanged;
        _nickChanged = null;
        Boot.StopWait(_reconnectWait);
    }

    private void OnConnectedToMaster()
    {
        var server = GameStart.Endpoints.RoomServer;
        World.Log.Info($"NetGame: connected to the master server at {server.Host}:{server.Port} (realtime service, region local)");
        _reconnectAttempts = 0;
        GaveUpReconnecting = false;
        isMasterClient = Network.Client.IsMasterClient;
        var root = Boot.UIRoot;
        root?.SetOffline(false);
        if (Boot.Starter?.SkipMenu == true)
        {
            // Past the menu there is no mode button: the start description's mode stands in for it.
            if (Boot.Starter.GameMode is not GameMode.Undefined and var mode && Boot.GameModeHandler?.GameMode != mode)
            {
                World.Log.Info($"NetGame: the skipped menu's mode is {mode}");
                Boot.CreateGameMode(mode);
            }
            StartGame();
        }
        else if (root is not null && root.CurrentLeaveGameType != UIRoot.LeaveGameType.Reconnect) root.SetMenuMain();
        if (root is not null) root.CurrentLeaveGameType = UIRoot.LeaveGameType.Unknown;
    }

    private void OnFailedToConnect(DisconnectCause cause)
    {
        World.Log.Error($"NetGame: OnFailedToConnect to the realtime service: {cause}");
        Boot.UIRoot?.SetOffline(true);
        ScheduleReconnect();
    }

    private void OnConnectionFail(DisconnectCause cause) =>
        World.Log.Error($"NetGame: OnConnectionFail of the realtime service: {cause}");

    private void OnMaxCccuReached() =>
        World.Log.Error("NetGame: the realtime service has reached its limit of concurrent users");

    private void OnClientDisconnected(DisconnectCause cause)
    {
        isMasterClient = false;
        // A disconnect this client asked for (shutting down) is not a loss.
        if (cause == DisconnectCause.ClientRequest) return;
        OnDisconnected(cause);
    }

    /// <summary>A lost connection: the match state goes, then the session connects again with the same version text.</summary>
    private void OnDisconnected(DisconnectCause cause)
    {
        Disconecct();
        World.Log.Error($"NetGame: disconnected from the realtime service ({cause}); connecting again");
        ScheduleReconnect();
    }

    /// <summary>Clean-up after a lost connection: stage timers, the offline menu, participants, the lobby map.</summary>
    public void Disconecct()
    {
        World.Log.Warning("Disconnect");
        Boot.CommonCamera?.DeactivatePseudoFog();
        doReward_flag = false;
        StopStageWork();
        Boot.UIRoot?.SetOffline(true);
        ClearParticipantsForLeave();
        ClearRegistryAfterLeave();
        LoadMapMenu(false);
        Disconnected?.Invoke();
        Boot.UIRoot?.Match.SetGroup(0, 0);
        Boot.Achievements?.SaveAchievesIfIsChanged();
    }

    /// <summary>
    /// The next connection attempt after a wait that doubles each time; after <see cref="MaxReconnectAttempts"/>
    /// the session stops trying and the offline menu stays.
    /// </summary>
    private void ScheduleReconnect()
    {
        if (_reconnectWait is { IsRunning: true }) return;
        if (_reconnectAttempts >= MaxReconnectAttempts)
        {
            if (!GaveUpReconnecting)
            {
                GaveUpReconnecting = true;
                World.Log.Error($"NetGame: the realtime service did not answer {MaxReconnectAttempts} reconnects; staying offline");
            }
            Boot.UIRoot?.SetOffline(true);
            return;
        }
        float delay = Math.Min(ReconnectMaxDelaySeconds, ReconnectFirstDelaySeconds * (1 << _reconnectAttempts));
        _reconnectAttempts++;
        int attempt = _reconnectAttempts;
        World.Log.Info($"NetGame: reconnect {attempt} of {MaxReconnectAttempts} in {delay.ToString(CultureInfo.InvariantCulture)} s");
        _reconnectWait = Boot.WaitTime(delay, () =>
        {
            _reconnectWait = null;
            if (Network.Client.State != ClientState.Disconnected) return;
            World.Log.Info($"NetGame: reconnecting ({attempt} of {MaxReconnectAttempts})");
            Connect();
        });
    }

    /// <summary>
    /// The player asks to connect again (a tap on the connection-lost box): a new round of bounded attempts starts
    /// with this one. Nothing happens while connected or while an attempt is under way or due.
    /// </summary>
    public bool ReconnectNow()
    {
        if (Network.Client.State != ClientState.Disconnected || _reconnectWait is { IsRunning: true }) return false;
        World.Log.Info("NetGame: connecting again at the player's request");
        _reconnectAttempts = 0;
        GaveUpReconnecting = false;
        Boot.UIRoot?.SetOffline(true);
        return Connect();
    }

    private void OnJoinedLobby() => canStart = true;

    private void OnLeftLobby() => World.Log.Info("NetGame: left the realtime lobby");

    private void OnLeftRoom()
    {
        isMasterClient = false;
        World.Log.Info("NetGame: left the realtime room");
    }

    private void OnMasterClientSwitched(Player master)
    {
        isMasterClient = Network.Client.IsMasterClient;
        World.Log.Info($"NetGame: the realtime master client is now {master.NickName}");
    }

    private void OnPlayerConnected(Player player) =>
        World.Log.Info($"NetGame: realtime player connected: {player.NickName}");

    private void OnPlayerLeftRoom(Player player) => OnPlayerDisconnected(player);

    private void OnPlayerActivityChanged(Player player) =>
        World.Log.Info($"NetGame: realtime player activity changed: {player.NickName} ({(player.IsInactive ? "inactive" : "active")})");

    private void OnPlayerPropertiesChanged(Player player, PropertyTable changes) =>
        World.Log.Info($"NetGame: realtime player properties changed: {player.NickName}");

    /// <summary>No caller: asks the service to drop the connection of every enemy's player (master only).</summary>
    public void KickAll() =>
        World.Log.Warning("NetGame: KickAll asked for; the room server offers no kick, and the enemies list is the participant registry's");
}
