using Ringfall.Engine.Logging;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Core.CustomEvents;

/// <summary>
/// The bus of one realtime client: handlers per code, local delivery and raised events. The dispatcher
/// component wraps the process's bus; tests run two of them side by side.
/// </summary>
internal sealed class EventBus
{
    // Slots that carry view ids (or participant ids) as 16-bit values, per code.
    private static readonly Dictionary<EventName, int[]> ShortIdSlots = new()
    {
        [EventName.Emoji] = [0],
        [EventName.AddJacket] = [0],
        [EventName.NetMiss] = [3],
        [EventName.NetHitExplode] = [0, 2],
        [EventName.NetHit] = [0, 2],
        [EventName.DeathLog] = [0, 1],
        [EventName.RpcFire] = [0],
        [EventName.RpcHealth] = [0],
        [EventName.BotHeliDrop] = [0],
        [EventName.BotHeliDropped] = [0],
        [EventName.BotSetWeaponAmmo] = [0],
        [EventName.BotSetMedkits] = [0],
    };

    private readonly Dictionary<EventName, List<Action<BBParams>>> subscribers = new();
    private readonly RealtimeClient _client;
    private readonly Logger _log;

    public EventBus(RealtimeClient client, Logger log)
    {
        _client = client;
        _log = log;
    }

    public RealtimeClient Client => _client;

    public void Attach() => _client.EventReceived += OnNetEvent;
    public void Detach() => _client.EventReceived -= OnNetEvent;

    public void Subscribe(EventName name, Action<BBParams> handler)
    {
        var list = List(name);
        if (list.Contains(handler))
        {
            _log.Error("[EventDispatcher] Double Subscribing: " + name);
            return;
        }
        list.Add(handler);
    }

    public void Unsubscribe(EventName name, Action<BBParams> handler)
    {
        if (!List(name).Remove(handler)) _log.Error("[EventDispatcher] Excess Unsubscribing: " + name);
    }

    public int HandlerCount(EventName name) => subscribers.TryGetValue(name, out var l) ? l.Count : 0;

    /// <summary>Delivers and raises an event; false when it was refused (an id that does not fit 16 bits).</summary>
    public bool Send(EventName name, SendingTargets targets, object?[]? values)
    {
        values = values is null ? [] : (object?[])values.Clone();
        if (!FitIds(name, values)) return false;
        var p = Local(new BBParams(values));
        var copy = List(name).ToArray();

        if (targets == SendingTargets.Local)
        {
            Deliver(copy, p);
            return true;
        }
        int[]? actors = null;
        switch (targets)
        {
            case SendingTargets.ToOthers:
                break;
            case SendingTargets.ToMaster:
                Deliver(copy, p);
                if (_client.IsMasterClient) return true;
                break;
            case SendingTargets.ToAll:
                Deliver(copy, p);
                break;
            case SendingTargets.ToSpecific:
                if (values.Length > 0 && values[0] is int[] { Length: > 0 } list) actors = list;
                else _log.Error("[" + name + "] Recievers list equal NULL or it's empty!");
                break;
        }
        // "To all" is local delivery plus the others: the service's own "all" would echo back to us.
        var options = new RaiseEventOptions
        {
            Receivers = targets == SendingTargets.ToMaster ? EventReceivers.MasterClient : EventReceivers.Others,
            TargetActors = actors,
            Reliable = true,
        };
        _client.RaiseEvent((byte)name, values, options);
        return true;
    }

    internal void OnNetEvent(NetworkEvent e)
    {
        string label = Enum.IsDefined(typeof(EventName), e.Code) ? ((EventName)e.Code).ToString() : e.Code.ToString();
        if (_client.LocalPlayer is { } me && e.SenderActor == me.ActorNumber)
        {
            _log.Error("No reaction for self sending! " + label);
            return;
        }
        if (e.Content is not object?[] content)
        {
            _log.Error("OnNetEvent() content is not 'object[]' or equal NULL");
            return;
        }
        var p = new BBParams(content)
        {
            SenderActor = e.SenderActor,
            IsLocal = false,
            SentByMaster = _client.CurrentRoom is { } room && room.MasterClientId == e.SenderActor,
            Log = _log,
            DriverOf = DriverOf,
        };
        SendLocal((EventName)e.Code, p);
    }

    private BBParams Local(BBParams p)
    {
        p.SenderActor = _client.LocalPlayer?.ActorNumber ?? 0;
        p.IsLocal = true;
        p.SentByMaster = _client.IsMasterClient;
        p.Log = _log;
        p.DriverOf = DriverOf;
        return p;
    }

    // Walks a copy, so a handler that unsubscribes while the event is delivered makes nobody else miss it. A peer's
    // event that makes one handler throw is dropped for that handler only: every character hears every code.
    private void SendLocal(EventName name, BBParams p)
    {
        if (!subscribers.TryGetValue(name, out var list)) return;
        foreach (var h in list.ToArray())
        {
            try { h(p); }
            catch (Exception e)
            {
                _log.Write(LogLevel.Error, $"[EventDispatcher] {name} from actor {p.SenderActor} made a handler throw ({e.GetType().Name}: {e.Message}); dropped for it", e.StackTrace ?? "");
            }
        }
    }

    // The actor that drives a view: its owner, or the master client for a room-owned view; 0 when unknown.
    private int DriverOf(int viewId)
    {
        if (_client.FindView(viewId) is not { } view) return 0;
        return view.OwnerActorNr != 0 ? view.OwnerActorNr : _client.CurrentRoom?.MasterClientId ?? 0;
    }

    private static void Deliver(Action<BBParams>[] copy, BBParams p)
    {
        foreach (var h in copy) h(p);
    }

    private bool FitIds(EventName name, object?[] values)
    {
        if (!ShortIdSlots.TryGetValue(name, out var slots)) return true;
        foreach (int i in slots)
        {
            if (i >= values.Length || values[i] is not int id) continue;
            if (id < short.MinValue || id > short.MaxValue)
            {
                _log.Error($"[EventDispatcher] {name}: id {id} at index {i} does not fit 16 bits; event not sent");
                return false;
            }
            values[i] = (short)id;
        }
        return true;
    }

    private List<Action<BBParams>> List(EventName name)
    {
        if (!subscribers.TryGetValue(name, out var list)) subscribers[name] = list = new();
        return list;
    }
}
