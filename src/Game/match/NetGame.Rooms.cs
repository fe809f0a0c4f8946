using Ringfall.Engine.Routines;
using System.Globalization;
using System.Numerics;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.UI;
using Ringfall.Realtime;

namespace Ringfall.Game.Match;

// Play: the lobby, the room choice, creating and joining a room, the room-age rule and the local spawn.
public sealed partial class NetGame
{
    public const int DisconnectTimeoutMs = 25000;
    public const int QuickResendAttempts = 3;
    public const int SentCountAllowance = 10;
    public const int PlayerTtlMs = 500;
    public const int EmptyRoomTtlMs = 100;

    /// <summary>The creator stamps the room after this many round trips, once its estimate of the server clock has settled.</summary>
    public const int StampAfterRoundTrips = 5;

    /// <summary>Room creations tried before the session gives up and shows the connection dialog.</summary>
    public const int MaxCreateAttempts = 3;
    public const float CreateRetryFirstDelaySeconds = 1f;

    /// <summary>A stale room is left this long after the map loaded, and the search starts again as long after that.</summary>
    public const float StaleLeaveDelaySeconds = 3.5f;

    public const string CharacterTemplate = "Character";

    private IReadOnlyList<RoomInfo> _rooms = [];
    private bool canStart = true;
    private bool doReward_flag;
    private int _createAttempts;
    private RoutineHandle? _createRetry;
    private RoutineHandle? _stampWait;

    /// <summary>Whether the local player was already paid as winner in this match; every leave and loss clears it.</summary>
    internal bool DoRewardFlag => doReward_flag;

    /// <summary>The last room list the lobby sent.</summary>
    public IReadOnlyList<RoomInfo> Rooms => _rooms;

    /// <summary>The room-age verdict of the last room whose battle map loaded.</summary>
    public RoomAge? LastRoomAge { get; private set; }

    /// <summary>True once the session gave up creating a room and showed the connection dialog.</summary>
    public bool CreateRoomGaveUp { get; private set; }

    /// <summary>
    /// Starts matchmaking for the current mode on the black screen: a room of its own at once when playing
    /// alone, else the lobby, whose first room list runs the room choice.
    /// </summary>
    public void StartGame()
    {
        StartGameCalls++;
        var client = Network.Client;
        client.DisconnectTimeoutMs = DisconnectTimeoutMs;
        // The transport resends on its own schedule and gives up by the time-out above; it has no resend counts to set.
        _isOfflineBotGame = false;
        _createAttempts = 0;
        CreateRoomGaveUp = false;
        Boot.StopWait(_createRetry);
        // Started without a mode choice (the skip switch) the master still needs a team-id creator.
        Boot.EnsureIDCreator();
        EnsureTeamIds();
        Boot.UIRoot?.SetBlack(true);
        // No character is listed before a room is joined, so the counters start at nothing.
        Boot.UIRoot?.Match.SetGroup(0, 0);
        // The lobby writes a typed nick straight into the profile, so the service's name may still carry the old one.
        if (NickOf(client.NickName) != (Boot.Data is { Inited: true } data ? data.Profile.nick : "")) UpdateNick();
        World.Log.Info($"NetGame: match search asked for ({Boot.GameModeHandler?.ModeName ?? "no mode"})");
        if (Boot.Starter?.playAlone == true) CreateRoom();
        else if (!client.JoinLobby()) World.Log.Warning($"NetGame: cannot join the lobby while the client is {client.State}");
    }

    private static int CurrentMode() => (int)(Boot.GameModeHandler?.GameMode ?? GameMode.Undefined);

    /// <summary>Creates a room for the current mode: the service names it, the lobby lists mode and version.</summary>
    public void CreateRoom()
    {
        World.Log.Info("CREATE ROOM");
        var props = new PropertyTable
        {
            [MODE_KEY] = CurrentMode(),
            [TIMESTAMP_KEY] = 0,
            [VERSION_KEY] = GetVersion(),
            [TIMESTAMP_KEY_SYSTEM] = (int)TimeUtil.GetUnixTimeStamp(World.Clock),
        };
        var options = new RoomOptions
        {
            MaxPlayers = Boot.Starter?.maxPlayers ?? 16,
            PlayerTtlMs = PlayerTtlMs,
            EmptyRoomTtlMs = EmptyRoomTtlMs,
            CustomProperties = props,
            LobbyProperties = [MODE_KEY, VERSION_KEY],
            // Only the master opens, shows or restamps the room; any member may still retire it.
            MasterOnlyFlags = true,
            MasterOnlyProperties = [MODE_KEY, TIMESTAMP_KEY, VERSION_KEY, TIMESTAMP_KEY_SYSTEM],
        };
        if (!Network.Client.CreateRoom(null, options))
            OnCreateRoomFailed(ErrorCode.InvalidState, $"the client is {Network.Client.State}");
    }

    private void OnReceivedRoomListUpdate(IReadOnlyList<RoomInfo> rooms)
    {
        _rooms = rooms;
        if (canStart)
        {
            canStart = false;
            Test();
        }
        World.Log.Info("COUNT ROOMS " + rooms.Count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The room choice on the stored list: the fullest room of this mode and version that is visible, open
    /// and not full (on a tie the later one), else a new room.
    /// </summary>
    public void Test()
    {
        var chosen = ChooseRoom(_rooms, CurrentMode(), GetVersion());
        var client = Network.Client;
        if (chosen is not null && chosen.PlayerCount < chosen.MaxPlayers && chosen.IsOpen)
        {
            World.Log.Info($"NetGame: joining room {chosen.Name} ({chosen.PlayerCount}/{chosen.MaxPlayers})");
            client.JoinRoom(chosen.Name);
        }
        else CreateRoom();
        client.LeaveLobby();
    }

    /// <summary>The room the choice joins, or null when none qualifies.</summary>
    public static RoomInfo? ChooseRoom(IReadOnlyList<RoomInfo> rooms, int mode, int version)
    {
        RoomInfo? best = null;
        foreach (var r in rooms)
        {
            if (!Qualifies(r, mode, version)) continue;
            if (best is null || r.PlayerCount >= best.PlayerCount) best = r;
        }
        return best;
    }

    private static bool Qualifies(RoomInfo r, int mode, int version) =>
        r.IsVisible && r.IsOpen
        && r.Properties.TryGetValue(MODE_KEY, out var m) && m is int mi && mi == mode
        && r.Properties.TryGetValue(VERSION_KEY, out var v) && v is int vi && vi == version
        && r.PlayerCount != r.MaxPlayers;

    /// <summary>The creator stamps "t" with the server clock once its clock estimate has had a few round trips.</summary>
    private void OnCreatedRoom()
    {
        isMasterClient = Network.Client.IsMasterClient;
        _createAttempts = 0;
        float wait = StampAfterRoundTrips * Network.Client.RoundTripTime / 1000f;
        Boot.StopWait(_stampWait);
        // A timer, not a wait in place: the main thread keeps running the frames meanwhile.
        _stampWait = Boot.WaitTime(wait, StampRoom);
    }

    private void StampRoom()
    {
        _stampWait = null;
        var client = Network.Client;
        if (client.CurrentRoom is not { } room || !client.InRoom) return;
        int now = client.ServerTimestamp;
        room.SetProperties(new PropertyTable
        {
            [TIMESTAMP_KEY] = now,
            [TIMESTAMP_KEY_SYSTEM] = (int)TimeUtil.GetUnixTimeStamp(World.Clock),
        });
        World.Log.Info($"NetGame: created realtime room {room.Name} at time {now.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>A failed creation tries again after a doubling wait; after the last attempt the connection dialog replaces the black screen.</summary>
    private void OnCreateRoomFailed(ErrorCode code, string message)
    {
        World.Log.Error($"NetGame: OnCreateRoomFailed on the realtime service: {code} {message}");
        if (_createRetry is { IsRunning: true }) return;
        _createAttempts++;
        if (_createAttempts >= MaxCreateAttempts)
        {
            CreateRoomGaveUp = true;
            World.Log.Error($"NetGame: no room could be created in {MaxCreateAttempts} attempts; back to the menu");
            if (Boot.UIRoot is { } root)
            {
                root.Black.SetEnabled(false);
                root.SetMenuMain();
                var loc = Boot.Localization;
                root.MessageBox.ShowMessage(loc?.Get("connectionError") ?? "connectionError", loc?.Get("technicalWork") ?? "technicalWork", null);
            }
            return;
        }
        float delay = CreateRetryFirstDelaySeconds * (1 << (_createAttempts - 1));
        World.Log.Info($"NetGame: creating a room again in {delay.ToString(CultureInfo.InvariantCulture)} s (attempt {_createAttempts + 1} of {MaxCreateAttempts})");
        _createRetry = Boot.WaitTime(delay, () =>
        {
            _createRetry = null;
            if (Network.Client.State == Realtime.Client.ClientState.Connected) CreateRoom();
            else World.Log.Warning($"NetGame: room creation retry dropped: the client is {Network.Client.State}");
        });
    }

    private void OnJoinRoomFailed(ErrorCode code, string message)
    {
        World.Log.Error($"NetGame: OnJoinRoomFailed on the realtime service: {code} {message}");
        if (Boot.UIRoot is { } root)
        {
            root.Black.SetEnabled(true);
            root.Black.ShowHint();
        }
        StartGame();
    }

    private void OnJoinedRoom()
    {
        var client = Network.Client;
        isMasterClient = client.IsMasterClient;
        if (client.CurrentRoom is not { } room) return;
        World.Log.Info("Joined Room " + room.Name);
        if (Boot.Starter?.playAlone == true)
        {
            room.IsVisible = false;
            room.IsOpen = false;
        }
        Boot.LoadMapBattle(map =>
        {
            if (map is null)
            {
                World.Log.Error("NetGame: the battle map did not load; leaving the room");
                Boot.UIRoot?.LeaveGame(UIRoot.LeaveGameType.Unknown);
                return;
            }
            if (!client.InRoom || client.CurrentRoom != room)
            {
                World.Log.Warning($"NetGame: the battle map loaded after room {room.Name} was left; nothing spawns");
                return;
            }
            OnBattleMapLoaded(room);
        });
    }

    private void OnBattleMapLoaded(Realtime.Client.Room room)
    {
        var client = Network.Client;
        var age = RoomAge.Of(room.Properties, client.ServerTimestamp, TimeUtil.GetUnixTimeStamp(World.Clock));
        LastRoomAge = age;
        if (age.HasStamp)
        {
            string now = age.Now.ToString(CultureInfo.InvariantCulture);
            World.Log.Info("joinedRoomat: " + now);
            World.Log.Info($"dTime: {age.AgeMs} uTime: {now} time: {age.Stamp.ToString(CultureInfo.InvariantCulture)}{(age.FromWallClock ? " (wall clock)" : "")}");
        }
        if (age.Stale)
        {
            RetireStaleRoom(room, age);
            return;
        }
        SpawnChar();
        Boot.Achievements?.ResetAchievementsChangedStatus();
    }

    /// <summary>A room too old to join a match in: out of the lobby for everyone, then leave and search again.</summary>
    private void RetireStaleRoom(Realtime.Client.Room room, RoomAge age)
    {
        room.IsVisible = false;
        room.IsOpen = false;
        World.Log.Info($"##################  timestamp  {room.Name} {age.Now.ToString(CultureInfo.InvariantCulture)} {age.AgeMs.ToString(CultureInfo.InvariantCulture)}");
        Boot.WaitTime(StaleLeaveDelaySeconds, () =>
        {
            Boot.UIRoot?.LeaveGame(UIRoot.LeaveGameType.Reconnect);
            if (Boot.UIRoot is { } root)
            {
                root.Black.SetEnabled(true);
                root.Black.ShowHint();
            }
            World.Log.Info("##################  10 sec ");
            Boot.WaitTime(StaleLeaveDelaySeconds, () =>
            {
                if (Boot.UIRoot is { } r)
                {
                    r.Black.SetEnabled(false);
                    r.Black.HideHints();
                }
                // With the skip switch the return to the master server already started the next search.
                var state = Network.Client.State;
                if (state == Realtime.Client.ClientState.Connected && !Network.Client.InLobby) StartGame();
                else World.Log.Info($"NetGame: the search after a stale room already runs (client {state})");
            });
        });
    }

    /// <summary>The local character, network-made at the spawn point of this player's place in the room.</summary>
    public void SpawnChar()
    {
        var client = Network.Client;
        if (client.CurrentRoom is not { } room)
        {
            World.Log.Error("NetGame: SpawnChar outside a room");
            return;
        }
        if (Boot.MapBattle is not { } map || map.PlayerSpawns.Count == 0)
        {
            World.Log.Error("NetGame: the battle map has no player spawn points; the local character cannot spawn");
            return;
        }
        int index = room.PlayerCount - 1;
        if (index >= map.PlayerSpawns.Count)
        {
            World.Log.Warning($"NetGame: player {room.PlayerCount} has no spawn point of its own; using the last of {map.PlayerSpawns.Count}");
            index = map.PlayerSpawns.Count - 1;
        }
        var spawn = map.PlayerSpawns[Math.Max(0, index)].Transform;
        Vector3 position = spawn.Position;
        Quaternion rotation = spawn.Rotation;
        try
        {
            client.Instantiate(CharacterTemplate, position, rotation);
            World.Log.Info($"NetGame: local character spawned at spawn point {index}");
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException)
        {
            World.Log.Error($"NetGame: the local \"{CharacterTemplate}\" could not be network-made: {e.Message}");
        }
    }
}
