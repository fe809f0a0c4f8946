using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Game.BotSystem;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.ArtKit.Loot;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;
using Ringfall.Game.Vehicles;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Match.Loot;

/// <summary>
/// A loot item lying on the map: a networked world item that holds a list of items, spawned by the master for
/// everybody when somebody first came near its spawn point. Takers shorten their copy and report; the master
/// tells everybody what is left and hides the item once nothing is.
/// </summary>
public sealed class MapItem : Component, IWorldItem, IBotTarget, ITriggerHandler
{
    /// <summary>Reach of the pickup trigger around the item.</summary>
    public const float TriggerRadius = 1.2f;
    /// <summary>Jacket points of a jacket lying on the map: a whole jacket.</summary>
    public const int JacketPoints = 100;

    public ItemData item = new() { name = Ringfall.Game.Data.ItemData.MedkitName, type = ItemType.Medkit, amount = 1, weapon = "", modules = [] };
    public bool isVisibleForBots;
    public SphereCollider? coll;
    public List<ItemData> data = new();
    private readonly WorldItemAuthority _authority = new();
    private RealtimeClient? _client;
    private NetworkView? _view;
    private bool _glowReady;

    public event Action<IBotTarget>? OnBotTargetDisable;

    public int OwnerId => _view?.OwnerActorNr ?? -1;
    public int ViewId => _view?.ViewId ?? -1;
    public List<ItemData> Data => data;
    public WorldItemAuthority Authority => _authority;
    public NetworkView? View => _view;

    Transform IBotTarget.Transform => Transform;
    public BotTargetType Type
    {
        get => item.type switch
        {
            ItemType.Weapon => BotTargetType.Weapon,
            ItemType.Medkit or ItemType.Jacket => BotTargetType.Consumable,
            ItemType.WeaponModule => BotTargetType.WeaponModule,
            _ => BotTargetType.Unknown,
        };
        set { }
    }
    public SlotType WeaponSlot
    {
        get => item.type == ItemType.Weapon && Boot.Data is { Inited: true } d && d.Weapons.HasWeapon(item.weapon ?? "")
            ? d.Weapons.GetWeapon(item.weapon!).slot : default;
        set { }
    }
    public ITarget? ITarget { get => null; set { } }
    public IVehicle? Vehicle { get => null; set { } }
    public List<ItemData>? ItemData { get => data; set { } }
    public bool IsActive => GameObject.ActiveInHierarchy && isVisibleForBots;

    protected override void Awake()
    {
        coll = GameObject.GetComponent<SphereCollider>() ?? GameObject.AddComponent<SphereCollider>();
        coll.IsTrigger = true;
        coll.Radius = TriggerRadius;
        coll.Center = new(0, 0.4f, 0);
    }

    protected override void Start() => EnsureGlow();

    private void EnsureGlow()
    {
        if (_glowReady) return;
        _glowReady = true;
        MapItemIlluminator.Ensure(GameObject);
    }

    /// <summary>The one item a loot kind holds: a weapon with one clip, a medkit, a whole jacket or a module.</summary>
    public static ItemData? ItemFor(GameData.MapItemSettings kind, WeaponsData weapons)
    {
        string name = kind.name ?? "";
        switch (kind.type)
        {
            case ItemType.Weapon:
                if (!weapons.HasWeapon(name)) return null;
                return new ItemData { name = name, type = ItemType.Weapon, amount = weapons.GetWeapon(name).clip, weapon = name, modules = [] };
            case ItemType.Medkit:
                return new ItemData { name = Ringfall.Game.Data.ItemData.MedkitName, type = ItemType.Medkit, amount = 1, weapon = "", modules = [] };
            case ItemType.Jacket:
                return new ItemData { name = Ringfall.Game.Data.ItemData.JacketName, type = ItemType.Jacket, amount = JacketPoints, weapon = "", modules = [] };
            case ItemType.WeaponModule:
                if (!Enum.TryParse<WeaponModule>(name, out var module) || module == WeaponModule.Unknown) return null;
                return new ItemData { name = name, type = ItemType.WeaponModule, amount = 1, weapon = "", modules = [module] };
            default:
                return null;
        }
    }

    /// <summary>Takes the loot kind and the view the spawn call gave; the item's calls come in through it.</summary>
    internal bool Bind(RealtimeClient client, NetworkView view, ItemData kindItem)
    {
        if (kindItem.type is not (ItemType.Weapon or ItemType.Medkit or ItemType.Jacket or ItemType.WeaponModule))
        {
            World.Log.Error(new UnsupportedItemTypeException(kindItem.type).Message);
            return false;
        }
        _client = client;
        _view = view;
        view.RemoteCallHandler = new RemoteCallReceivers(GameObject).Handle;
        item = kindItem;
        if (GameObject.GetComponent<LootArt>() is { } art)
        {
            var illuminator = MapItemIlluminator.Ensure(GameObject);
            illuminator.Forget();
            art.Rebuild(item.type, item.weapon ?? "", item.modules is [var m, ..] ? m : WeaponModule.Unknown);
            if (illuminator.Started) illuminator.Collect();
        }
        GameObject.SetActive(true);
        return true;
    }

    /// <summary>The map unloads: the view goes on this client only and its id is free again.</summary>
    internal void Unbind()
    {
        if (_view is { } view && _client is { } client)
        {
            view.RemoteCallHandler = null;
            if (client.FindView(view.ViewId) == view) client.UnregisterView(view);
            client.FreeViewId(view.ViewId);
        }
        _view = null;
        _client = null;
        data.Clear();
        _authority.Set([]);
    }

    /// <summary>The item holds one copy of its kind's item.</summary>
    public void Init()
    {
        data = new List<ItemData> { item.Clone() };
        if (Boot.Data is { Inited: true } store) _authority.Set(DataUtils.ItemsDataToRaw(data, store.Weapons, World.Log));
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<Character>() is { } c) WorldItemContact.Enter(c, this);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GameObject.GetComponent<Character>() is { } c) WorldItemContact.Exit(c, this);
    }

    private bool IsMasterHere => _client is { InRoom: true, IsMasterClient: true };

    /// <summary>On the master: what is left for everybody; nothing left hides the item everywhere.</summary>
    public void NetWorldItemData(int[] raw)
    {
        if (!IsMasterHere || _view is null) return;
        bool empty;
        try { BaseDrop.NetWorldItemDataBase(raw, out empty); }
        catch (UnsupportedItemTypeException e)
        {
            World.Log.Warning($"Loot {ViewId}: contents refused: {e.Message}");
            return;
        }
        _authority.Set(empty ? [] : raw);
        if (raw.Length == 0 || empty) _view.Rpc(nameof(RpcDisableMapItem), RpcTarget.AllBufferedViaServer);
        else _view.Rpc(nameof(RpcWorldItemData), RpcTarget.AllBufferedViaServer, raw);
    }

    [NetRpc]
    private void RpcDisableMapItem(MessageInfo info)
    {
        if (!WorldItemContact.FromMaster(info, $"Loot {ViewId}", nameof(RpcDisableMapItem), World.Log)) return;
        if (!IsMasterHere) _authority.Set([]);
        data.Clear();
        GameObject.SetActive(false);
        OnBotTargetDisable?.Invoke(this);
    }

    [NetRpc]
    private void RpcWorldItemData(int[] raw, MessageInfo info)
    {
        if (!WorldItemContact.FromMaster(info, $"Loot {ViewId}", nameof(RpcWorldItemData), World.Log)) return;
        if (!WorldItemContact.CheckRaw(raw, out string why))
        {
            World.Log.Warning($"Loot {ViewId}: contents {why}; dropped");
            return;
        }
        if (Boot.Data is not { Inited: true } store) return;
        DataUtils.ParseRawItemsData(raw, data, store.Weapons, World.Log);
        // The master's own echo may be older than what it has granted since.
        if (!IsMasterHere) _authority.Set(raw);
        if (data.Count == 0) GameObject.SetActive(false);
    }
}
