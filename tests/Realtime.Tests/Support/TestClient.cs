/*
 * Wraps one RealtimeClient and subscribes to its events at construction, so that nothing raised
 * later is missed. Plain happenings become short strings in Log, in the order they were raised,
 * while events with a payload go to typed lists. Callbacks run as the client is serviced, so a
 * test pumps first and then reads the records.
 */
using System.Collections.Concurrent;

namespace Ringfall.Realtime.Tests.Support;

/// <summary>A real client plus a record of what reached it.</summary>
internal sealed class TestClient : IDisposable
{
    public TestClient(string name, TimeProvider? clock = null)
    {
        Name = name;
        // Property initializers run before this body, so Pool and the record lists already exist
        // here.
        Client = new RealtimeClient(clock) { NickName = name, Pool = Pool };
        Client.ConnectedToMaster += () => Log.Add("connected");
        Client.ConnectFailed += c => Log.Add($"connect-failed:{c}");
        Client.ConnectionLost += c => Log.Add($"lost:{c}");
        Client.Disconnected += c => Log.Add($"disconnected:{c}");
        Client.MaxClientsReached += () => Log.Add("max-clients");
        Client.JoinedLobby += () => Log.Add("joined-lobby");
        Client.LeftLobby += () => Log.Add("left-lobby");
        Client.RoomListUpdated += list => RoomLists.Add(list);
        Client.CreatedRoom += () => Log.Add("created");
        // The message text is dropped, so tests match on the code alone and rewording cannot break
        // them.
        Client.CreateRoomFailed += (code, msg) => Log.Add($"create-failed:{code}");
        Client.JoinedRoom += () => Log.Add("joined");
        Client.JoinRoomFailed += (code, msg) => Log.Add($"join-failed:{code}");
        Client.LeftRoom += () => Log.Add("left");
        Client.RoomPropertiesChanged += t => RoomPropertyChanges.Add(t);
        Client.PlayerEntered += p => Log.Add($"entered:{p.ActorNumber}");
        Client.PlayerLeft += p => Log.Add($"player-left:{p.ActorNumber}");
        // For actor 2 going idle this gives "activity:2:inactive".
        Client.PlayerActivityChanged += p => Log.Add($"activity:{p.ActorNumber}:{(p.IsInactive ? "inactive" : "active")}");
        Client.PlayerPropertiesChanged += (p, t) => PlayerPropertyChanges.Add((p.ActorNumber, t));
        Client.MasterClientSwitched += p => Log.Add($"master:{p.ActorNumber}");
        Client.OwnershipRequested += (v, p) => OwnershipRequests.Add((v.ViewId, p.ActorNumber));
        Client.OwnershipTransferred += (v, p) => Log.Add($"ownership:{v.ViewId}:{v.OwnerActorNr}");
        // The delegate is bound to this one list, so tests must empty it in place, as
        // Cluster.Settle does.
        Client.EventReceived += Events.Add;
        Client.Log += (level, text, e) => Diagnostics.Enqueue($"{level}: {text}");
    }

    public string Name { get; }
    public RealtimeClient Client { get; }
    public TestPool Pool { get; } = new();
    public List<string> Log { get; } = new();
    public List<IReadOnlyList<RoomInfo>> RoomLists { get; } = new();
    public List<PropertyTable> RoomPropertyChanges { get; } = new();
    public List<(int Actor, PropertyTable Changes)> PlayerPropertyChanges { get; } = new();
    public List<(int ViewId, int Actor)> OwnershipRequests { get; } = new();
    public List<NetworkEvent> Events { get; } = new();
    /// <summary>
    /// A concurrent queue, so lines may be added from another thread while a test reads.
    /// </summary>
    public ConcurrentQueue<string> Diagnostics { get; } = new();

    /// <summary>
    /// Gives 0 while there is no local player.
    /// </summary>
    public int Actor => Client.LocalPlayer?.ActorNumber ?? 0;
    public IReadOnlyList<RoomInfo> LastRoomList => RoomLists.Count > 0 ? RoomLists[^1] : [];

    public void Dispose() => Client.Dispose();

    public override string ToString() => Name;
}
