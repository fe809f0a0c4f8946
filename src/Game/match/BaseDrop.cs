using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Core.Routines;
using Ringfall.Game.Data;
using Ringfall.Game.Match.Loot;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Match;

/// <summary>
/// A networked world item the room owns: a crate or bag whose contents every client keeps and its own
/// characters take from. The master relays each taker's report and takes the drop away once nothing is left.
/// </summary>
public abstract class BaseDrop : NetObj, IWorldItem
{
    public const string TriggerName = "Trigger";
    /// <summary>Reach of the pickup trigger around the container.</summary>
    public const float TriggerRadius = 1.5f;

    internal ColliderTrigger? _trigger;
    internal MapItemIlluminator? mapItemIlluminator;
    internal readonly List<ItemData> data = new();
    internal readonly WorldItemAuthority authority = new();

    public virtual int OwnerId => netView?.OwnerActorNr ?? -1;
    public virtual int ViewId => netView?.ViewId ?? -1;
    public virtual List<ItemData> Data => data;
    public ColliderTrigger? Trigger => _trigger;
    public WorldItemAuthority Authority => authority;

    protected override void Awake()
    {
        _trigger = GameObject.GetComponentInChildren<ColliderTrigger>(includeInactive: true) ?? MakeTrigger();
        _trigger.GameObject.SetActive(false);
    }

    private ColliderTrigger MakeTrigger()
    {
        var go = World.CreateObject(TriggerName);
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = new(0, 0.5f, 0);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = TriggerRadius;
        return go.AddComponent<ColliderTrigger>();
    }

    public override void OnNetSpawn()
    {
        if (_trigger is not null)
        {
            _trigger.TriggerEnter -= OnEnter;
            _trigger.TriggerExit -= OnExit;
            _trigger.TriggerEnter += OnEnter;
            _trigger.TriggerExit += OnExit;
            _trigger.GameObject.SetActive(true);
        }
        data.Clear();
        authority.Set([]);
        if (netView is not null) WorldItemGone.Forget(netView.ViewId);
        InitIlluminator();
    }

    public override void OnNetDespawn()
    {
        if (_trigger is not null)
        {
            _trigger.TriggerEnter -= OnEnter;
            _trigger.TriggerExit -= OnExit;
            _trigger.GameObject.SetActive(false);
        }
        data.Clear();
        authority.Set([]);
        if (IsMaster && netView is not null) WorldItemGone.Remember(netView.ViewId);
    }

    /// <summary>The loot glow: the glow clip on the drop's animation player and the illuminator that drives it.</summary>
    protected void InitIlluminator() => mapItemIlluminator = MapItemIlluminator.Ensure(GameObject);

    private void OnEnter(object? sender, EventArgsGeneric<Collider> e)
    {
        if (e.SomeObject.GameObject.GetComponent<Character>() is { } c) WorldItemContact.Enter(c, this);
    }

    private void OnExit(object? sender, EventArgsGeneric<Collider> e)
    {
        if (e.SomeObject.GameObject.GetComponent<Character>() is { } c) WorldItemContact.Exit(c, this);
    }

    /// <summary>On the master: the new contents for everybody; nothing left takes the drop away everywhere.</summary>
    public virtual void NetWorldItemData(int[] raw)
    {
        if (!IsMaster || netView is null) return;
        bool empty;
        try { NetWorldItemDataBase(raw, out empty); }
        catch (UnsupportedItemTypeException e)
        {
            World.Log.Warning($"Drop {ViewId}: contents refused: {e.Message}");
            return;
        }
        authority.Set(raw);
        if (empty)
        {
            Network.Client.Destroy(netView);
            return;
        }
        netView.Rpc(nameof(RpcWorldItemData), RpcTarget.AllBufferedViaServer, raw);
    }

    [NetRpc]
    private void RpcWorldItemData(int[] raw, MessageInfo info)
    {
        if (!WorldItemContact.FromMaster(info, $"Drop {ViewId}", nameof(RpcWorldItemData), World.Log)) return;
        if (!WorldItemContact.CheckRaw(raw, out string why))
        {
            World.Log.Warning($"Drop {ViewId}: contents {why}; dropped");
            return;
        }
        if (Boot.Data is not { Inited: true } store) return;
        DataUtils.ParseRawItemsData(raw, data, store.Weapons, World.Log);
        // The master's own echo may be older than what it has granted since.
        if (!IsMaster) authority.Set(raw);
    }

    /// <summary>
    /// On the master: a drop of the given network id made as a room object, filled with <paramref name="items"/>
    /// (nothing in them takes it away again at once). Null, with a log, when it cannot be made.
    /// </summary>
    public static T? MakeRoomDrop<T>(string networkId, Vector3 position, Quaternion rotation, int[] items) where T : BaseDrop
    {
        var client = Network.Client;
        if (!client.InRoom || !client.IsMasterClient) return null;
        NetworkView view;
        try { view = client.InstantiateRoomObject(networkId, position, rotation); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException)
        {
            Boot.Instance?.World.Log.Error($"Drop \"{networkId}\" cannot be made: {e.Message}");
            return null;
        }
        if (view.Instance is not T drop)
        {
            Boot.Instance?.World.Log.Error($"Drop \"{networkId}\" made something that is not a {typeof(T).Name}");
            if (view.IsValid) client.Destroy(view);
            return null;
        }
        drop.NetWorldItemData(items);
        return drop.NetSpawned ? drop : null;
    }

    /// <summary>
    /// The emptiness test of an encoded list: true when no entry still holds something (a weapon, at least one
    /// medkit or jacket point, a module). A type outside the four item types throws, so the report is refused.
    /// </summary>
    public static void NetWorldItemDataBase(int[] raw, out bool empty)
    {
        empty = true;
        for (int at = 0; at + DataUtils.IntsPerItem <= raw.Length; at += DataUtils.IntsPerItem)
        {
            var type = (ItemType)raw[at];
            bool content = type switch
            {
                ItemType.Weapon => raw[at + 2] >= 0,
                ItemType.Medkit or ItemType.Jacket => raw[at + 1] >= 1,
                ItemType.WeaponModule => raw[at + 3] != 0,
                _ => throw new UnsupportedItemTypeException(type),
            };
            if (content) empty = false;
        }
    }
}
