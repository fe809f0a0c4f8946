using Ringfall.Engine.Logging;
using Ringfall.Game.Core.CustomEvents;

namespace Ringfall.Game.Match;

/// <summary>
/// Hands out team ids over the room: the driver of a view asks the master, the master answers everyone.
/// The master remembers every id it issued, so a request resent before its answer arrived gets the same
/// id; a client applies each change once, so a late duplicate never re-runs the kill or the side switch.
/// </summary>
internal sealed class TeamIdExchange : IDisposable
{
    /// <summary>Attacker ids travel as actor or view numbers; anything beyond this is not a real sender.</summary>
    public const int MaxAttackerId = short.MaxValue;

    private readonly EventBus _bus;
    private readonly Func<IGroupIDCreator?> _creator;
    private readonly Logger _log;

    // Master side: what was issued, by requester view, and by (requester, team it left) for changes.
    private readonly Dictionary<int, int> _requestersGroup = new();
    private readonly Dictionary<(int View, int Current), int> _changesIssued = new();

    // Every client: the team each view is known to be on, and the change answers already applied.
    private readonly Dictionary<int, int> _groups = new();
    private readonly HashSet<(int View, int From, int To)> _changesApplied = new();

    public TeamIdExchange(EventBus bus, Func<IGroupIDCreator?> creator, Logger log)
    {
        _bus = bus;
        _creator = creator;
        _log = log;
        _bus.Subscribe(EventName.GroupIdRequest, OnRequest);
        _bus.Subscribe(EventName.GroupIdResponse, OnResponse);
        _bus.Subscribe(EventName.GroupIdChangeRequest, OnChangeRequest);
        _bus.Subscribe(EventName.GroupIdChangeResponse, OnChangeResponse);
        _bus.Client.PlayerEntered += OnPlayerEntered;
    }

    /// <summary>A view got its first team id: (view id, team id).</summary>
    public event Action<int, int>? GroupAssigned;

    /// <summary>A view changed side: (view id, new team id, attacker id or -1). Raised once per change.</summary>
    public event Action<int, int, int>? GroupChanged;

    /// <summary>
    /// Raised right after <see cref="GroupChanged"/> with the same values, once every character took its change
    /// (the killer's kill counted): the session moves its side lists and asks whether the match is over last.
    /// </summary>
    public event Action<int, int, int>? GroupChangeSettled;

    /// <summary>The team a view is known to be on; -1 before its answer.</summary>
    public int GroupOf(int viewId) => _groups.GetValueOrDefault(viewId, -1);

    public bool HasGroup(int viewId) => _groups.ContainsKey(viewId);

    /// <summary>Asks the master for the view's first team id; only the view's driver may ask.</summary>
    public void Request(int viewId) => _bus.Send(EventName.GroupIdRequest, SendingTargets.ToMaster, [viewId]);

    /// <summary>Asks the master to move the view to the other side; the view's driver resends until answered.</summary>
    public void RequestChange(int viewId, int currentId, int attackerId) =>
        _bus.Send(EventName.GroupIdChangeRequest, SendingTargets.ToMaster, [viewId, currentId, attackerId]);

    /// <summary>A match left: the next match numbers and remembers from scratch.</summary>
    public void Clear()
    {
        _requestersGroup.Clear();
        _changesIssued.Clear();
        _groups.Clear();
        _changesApplied.Clear();
    }

    public void Dispose()
    {
        _bus.Unsubscribe(EventName.GroupIdRequest, OnRequest);
        _bus.Unsubscribe(EventName.GroupIdResponse, OnResponse);
        _bus.Unsubscribe(EventName.GroupIdChangeRequest, OnChangeRequest);
        _bus.Unsubscribe(EventName.GroupIdChangeResponse, OnChangeResponse);
        _bus.Client.PlayerEntered -= OnPlayerEntered;
    }

    private bool IsMaster => _bus.Client.IsMasterClient;

    private void OnRequest(BBParams p)
    {
        if (!IsMaster) return;
        int view = p.Get<int>(0);
        if (!FromDriver(p, view, "team id request")) return;
        // A master that took over remembers the answers it heard as a client, so a resend still gets the same id.
        if (!_requestersGroup.TryGetValue(view, out int id) && !_groups.TryGetValue(view, out id))
        {
            if (_creator() is not { } creator)
            {
                _log.Error($"TeamIdExchange: no team-id creator is installed; request for view {view} not answered");
                return;
            }
            id = creator.GetID();
            _requestersGroup[view] = id;
        }
        _bus.Send(EventName.GroupIdResponse, SendingTargets.ToAll, [view, id]);
    }

    /// <summary>
    /// Answers are not kept by the room, so a player who joins later would never learn the teams handed out before
    /// it came: the master tells the room every view's current team again. Clients that know them already ignore
    /// an answer they hold.
    /// </summary>
    private void OnPlayerEntered(Ringfall.Realtime.Client.Player joiner)
    {
        if (!IsMaster || _groups.Count == 0) return;
        foreach (var (view, id) in _groups.ToArray())
            _bus.Send(EventName.GroupIdResponse, SendingTargets.ToAll, [view, id]);
        _log.Info($"TeamIdExchange: told the room the {_groups.Count} teams handed out so far, for {joiner}");
    }

    private void OnChangeRequest(BBParams p)
    {
        if (!IsMaster) return;
        int view = p.Get<int>(0), current = p.Get<int>(1), attacker = p.Get<int>(2);
        if (!FromDriver(p, view, "side change request")) return;
        if (!GroupInRange(current) || !AttackerInRange(attacker))
        {
            _log.Warning($"TeamIdExchange: side change request for view {view} with team {current} and attacker {attacker} out of range; dropped");
            return;
        }
        if (!_changesIssued.TryGetValue((view, current), out int id))
        {
            if (_creator() is not { } creator)
            {
                _log.Error($"TeamIdExchange: no team-id creator is installed; side change of view {view} not answered");
                return;
            }
            id = creator.GetID(current);
            _changesIssued[(view, current)] = id;
        }
        _bus.Send(EventName.GroupIdChangeResponse, SendingTargets.ToAll, [view, id, attacker]);
    }

    private void OnResponse(BBParams p)
    {
        int view = p.Get<int>(0), id = p.Get<int>(1);
        if (!FromMaster(p, "team id answer") || !AnswerInRange(view, id)) return;
        if (!IsMaster) _creator()?.SetLastID(id);
        if (_groups.TryGetValue(view, out int known))
        {
            if (known != id) _log.Warning($"TeamIdExchange: view {view} already on team {known}; answer {id} ignored");
            return;
        }
        _groups[view] = id;
        GroupAssigned?.Invoke(view, id);
    }

    private void OnChangeResponse(BBParams p)
    {
        int view = p.Get<int>(0), id = p.Get<int>(1), attacker = p.Get<int>(2);
        if (!FromMaster(p, "side change answer") || !AnswerInRange(view, id)) return;
        if (!AttackerInRange(attacker))
        {
            _log.Warning($"TeamIdExchange: side change answer for view {view} with attacker {attacker} out of range; dropped");
            return;
        }
        if (!IsMaster) _creator()?.SetLastID(id);
        int from = GroupOf(view);
        if (from == id || !_changesApplied.Add((view, from, id)))
        {
            _log.Info($"TeamIdExchange: repeated side change of view {view} to team {id}; already applied");
            return;
        }
        _groups[view] = id;
        GroupChanged?.Invoke(view, id, attacker);
        GroupChangeSettled?.Invoke(view, id, attacker);
    }

    private bool FromDriver(BBParams p, int view, string what)
    {
        if (view <= 0)
        {
            _log.Warning($"TeamIdExchange: {what} for view {view} out of range; dropped");
            return false;
        }
        // The master's own asks for its views and bots arrive as local deliveries.
        if (p.IsLocal || p.SentByOwnerOf(view)) return true;
        _log.Warning($"TeamIdExchange: {what} for view {view} from actor {p.SenderActor}, who does not drive it; dropped");
        return false;
    }

    private bool FromMaster(BBParams p, string what)
    {
        if (p.SentByMaster) return true;
        _log.Warning($"TeamIdExchange: {what} from actor {p.SenderActor}, who is not the master; dropped");
        return false;
    }

    private bool AnswerInRange(int view, int id)
    {
        if (view > 0 && GroupInRange(id)) return true;
        _log.Warning($"TeamIdExchange: answer of team {id} for view {view} out of range; dropped");
        return false;
    }

    // The grenade team and beyond are never handed to a participant.
    private static bool GroupInRange(int id) => id >= 0 && id < GroupIDCreatorBase.GRENADE_GROUP_ID;

    private static bool AttackerInRange(int attacker) => attacker >= -1 && attacker <= MaxAttackerId;
}
