using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Game.Core;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Match.Loot;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Combat;

// Remote calls of the character. Each checks the server-stamped sender: the view's driver (its owner, the
// master for a room view); bad senders and out-of-range values are dropped with a log, never thrown.
public sealed partial class Character
{
    /// <summary>Farther from the origin than this no map reaches; such positions are forged or broken.</summary>
    public const float MaxMapReach = 20000f;

    private int DriverActor
    {
        get
        {
            if (netView is null) return 0;
            if (netView.OwnerActorNr != 0) return netView.OwnerActorNr;
            return Network.Client.CurrentRoom?.MasterClientId ?? 0;
        }
    }

    private bool FromDriver(int sender, string what)
    {
        int driver = DriverActor;
        if (driver != 0 && sender == driver) return true;
        World.Log.Warning($"Character {ViewId}: {what} from actor {sender}, who does not drive this view; dropped");
        return false;
    }

    private static bool HereIsMaster => NetGame.IsMasterClient;

    // ---- skins and emotes -----------------------------------------------------------------------

    [NetRpc]
    private void RpcSetSkin(short skinID, MessageInfo info)
    {
        if (!FromDriver(info.SenderActor, nameof(RpcSetSkin)) || IsMineWithBot) return;
        if (Catalogue is not { } catalogue) return;
        SkinData s;
        try { s = catalogue.GetSkinById(skinID); }
        catch (Exception e) when (e is KeyNotFoundException or ArgumentException or InvalidOperationException)
        {
            World.Log.Warning($"Character {ViewId}: {nameof(RpcSetSkin)} names skin {skinID}, which the catalogue does not have; dropped");
            return;
        }
        ApplySkin(s, hideJacket: true);
        ApplyEmodjiId();
    }

    [NetRpc]
    private void RpcSetEmodjiId(int id, MessageInfo info)
    {
        if (!FromDriver(info.SenderActor, nameof(RpcSetEmodjiId))) return;
        if (id < 0 || id > short.MaxValue)
        {
            World.Log.Warning($"Character {ViewId}: emote id {id} out of range; dropped");
            return;
        }
        _emodjiId = id;
        ApplyEmodjiId();
    }

    [NetRpc]
    private void RpcSetBatlle(MessageInfo info)
    {
        if (!FromDriver(info.SenderActor, nameof(RpcSetBatlle))) return;
        CancelEmodjiAnimation();
    }

    // ---- weapons --------------------------------------------------------------------------------

    [NetRpc]
    private void RpcSetWeapon(short weaponID, short weaponSkinId, int modules, MessageInfo info)
    {
        if (!FromDriver(info.SenderActor, nameof(RpcSetWeapon)) || IsMineWithBot) return;
        if (Boot.Data is not { Inited: true } store || weapon is null) return;
        if (!store.Weapons.HasID(weaponID))
        {
            World.Log.Warning($"Character {ViewId}: {nameof(RpcSetWeapon)} names weapon {weaponID}, which the catalogue does not have; dropped");
            return;
        }
        var w = store.Weapons.GetWeaponById(weaponID);
        if (weaponSkinId < -1 || (weaponSkinId >= 0 && !HasSkin(w, weaponSkinId)))
        {
            World.Log.Warning($"Character {ViewId}: {nameof(RpcSetWeapon)} puts skin {weaponSkinId} on \"{w.name}\", which has no such skin; dropped");
            return;
        }
        PlayerBot?.CorrectWeaponSkinValue(weaponID, weaponSkinId);
        weapon.SetWeaponName(w.name!, weaponSkinId, Modules(modules));
    }

    private static bool HasSkin(WeaponData w, int skinId) => w.View?.weaponSkins.Exists(s => s.skinID == skinId) ?? false;

    // The packed set as modules; empty places (0) and values no module has are left out.
    private static List<WeaponModule> Modules(int packed)
    {
        var list = new List<WeaponModule>();
        foreach (int v in DataUtils.IntTo4bitList(packed))
            if (v != 0 && Enum.IsDefined((WeaponModule)v) && !list.Contains((WeaponModule)v)) list.Add((WeaponModule)v);
        return list;
    }

    [NetRpc]
    private void RpcSetNetModules(int modules, MessageInfo info)
    {
        if (!FromDriver(info.SenderActor, nameof(RpcSetNetModules))) return;
        weapon?.CurrentWeaponModel?.SetModules(Modules(modules));
    }

    /// <summary>The weapon controller starts switching to a weapon: the mirrors are told what it is, in which skin, with which modules.</summary>
    public void NetSetWeapon(string _weaponName)
    {
        RaiseEndEmodji();
        if (Boot.Data is not { Inited: true } store || string.IsNullOrEmpty(_weaponName) || !store.Weapons.HasWeapon(_weaponName)) return;
        var w = store.Weapons.GetWeapon(_weaponName);
        int skinId = isBot ? PlayerBot?.SpecialValues.GetWeaponSkin(w.weaponID) ?? -1 : store.Profile.GetWeaponSkin(w.weaponID);
        var slot = data is { } d && (int)w.slot >= 0 && (int)w.slot < d.slots.Count ? d.slots[(int)w.slot] : null;
        int packed = Pack(slot?.modules);
        NetRpc(nameof(RpcSetWeapon), RpcTarget.OthersBuffered, (short)w.weaponID, (short)skinId, packed);
    }

    /// <summary>Pickup fitted a module: the mirrors fit it too.</summary>
    public void SetNetModules(List<WeaponModule> modules) =>
        NetRpc(nameof(RpcSetNetModules), RpcTarget.OthersBuffered, Pack(modules));

    private static int Pack(List<WeaponModule>? modules)
    {
        var values = new List<int>();
        if (modules is not null)
            foreach (var m in modules)
                if (values.Count < 8) values.Add((int)m);
        return DataUtils.Bit4ListToSingleInt(values);
    }

    /// <summary>A shot starts: every character's handler on every client sees it.</summary>
    public void NetFire() => SendBus(EventName.RpcFire, ViewId);

    // ---- death ----------------------------------------------------------------------------------

    private int _deathLife;

    [NetRpc]
    private void RpcDeath(int killer, MessageInfo info)
    {
        if (!FromDriver(info.SenderActor, nameof(RpcDeath))) return;
        if (killer < -1)
        {
            World.Log.Warning($"Character {ViewId}: death with killer {killer} out of range; dropped");
            return;
        }
        // The body falls once a life, however often the call is heard.
        if (_deathLife == _life) return;
        _deathLife = _life;
        DieHere(killer);
    }

    // ---- drops, world items, radio: acted on by the master only ----------------------------------

    public void NetUpdateWorldItem(int viewId, List<ItemData>? items)
    {
        if (items is null || RawItems(items) is not { } raw) return;
        NetRpc(nameof(RpcUpdateWorldItem), RpcTarget.AllBufferedViaServer, viewId, raw);
    }

    public void NetPlayerDrop(List<ItemData>? items)
    {
        if (items is null || RawItems(items) is not { } raw) return;
        NetRpc(nameof(RpcPlayerDrop), RpcTarget.AllBufferedViaServer, (object)raw);
    }

    public void NetRadioDrop()
    {
        NetRpc(nameof(RpcRadioDrop), RpcTarget.AllBufferedViaServer);
        player?.HandleEvent(BattleEvent.UseRadio, null);
    }

    private int[]? RawItems(List<ItemData> items)
    {
        if (Boot.Data is not { Inited: true } store)
        {
            World.Log.Error($"Character {ViewId}: items cannot be encoded before the catalogues are loaded");
            return null;
        }
        return DataUtils.ItemsDataToRaw(items, store.Weapons, World.Log);
    }

    /// <summary>Farthest a fighter may stand (as the master sees it) from a world item it takes from: the trigger plus lag.</summary>
    public const float MaxTakeReach = 15f;

    /// <summary>The master's account of what this fighter took in its current life (a new view is a new life).</summary>
    internal TakenGearLedger TakenGear
    {
        get
        {
            if (_takenGear is null || _takenGearView != ViewId)
            {
                (_takenGear ??= new TakenGearLedger()).Clear();
                _takenGearView = ViewId;
            }
            return _takenGear;
        }
    }

    private TakenGearLedger? _takenGear;
    private int _takenGearView;

    private static IWorldItem? FindWorldItem(int viewId) =>
        Network.Client.FindView(viewId)?.Instance as IWorldItem ?? MapItemSpawner.Instance?.FindItem(viewId);

    private static WorldItemAuthority? AuthorityOf(IWorldItem item) => item switch
    {
        MapItem m => m.Authority,
        BaseDrop d => d.Authority,
        _ => null,
    };

    [NetRpc]
    private void RpcPlayerDrop(int[] raw, MessageInfo info)
    {
        if (!FromDriver(info.SenderActor, nameof(RpcPlayerDrop)) || !HereIsMaster) return;
        if (!WorldItemContact.CheckRaw(raw, out string why))
        {
            World.Log.Warning($"Character {ViewId}: drop whose items {why}; dropped");
            return;
        }
        if (Boot.Data is not { Inited: true }) return;
        // Only gear this fighter really took may come out of it again.
        var covered = TakenGear.Cover(raw, MaxJacket, $"Character {ViewId}", World.Log);
        BaseDrop.MakeRoomDrop<PlayerDrop>("PlayerDrop", Transform.Position, Transform.Rotation, covered);
    }

    [NetRpc]
    private void RpcUpdateWorldItem(int viewId, int[] raw, MessageInfo info)
    {
        if (!FromDriver(info.SenderActor, nameof(RpcUpdateWorldItem)) || !HereIsMaster) return;
        if (viewId <= 0 || !WorldItemContact.CheckRaw(raw, out string why))
        {
            // The items may be missing altogether (a null array binds to the parameter).
            World.Log.Warning($"Character {ViewId}: report of world item {viewId} with {raw?.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "no"} values out of range; dropped");
            return;
        }
        if (FindWorldItem(viewId) is not { } item || AuthorityOf(item) is not { } authority)
        {
            if (WorldItemGone.Contains(viewId))
            {
                // The drop ran out before this report: what the taker holds from it was never there.
                World.Log.Warning($"Character {ViewId}: took from drop {viewId}, which is gone; refused");
                NetRpc(nameof(RpcWorldItemRefused), RpcTarget.AllViaServer, viewId);
            }
            else World.Log.Warning($"Character {ViewId}: report of world item {viewId}, which does not exist; ignored");
            return;
        }
        if (Boot.Data is not { Inited: true } store) return;
        // A take happens in the item's trigger; from farther than any lag explains, it is forged.
        if (item is Engine.Core.Component { Transform: var at } && Vector3.Distance(at.Position, Transform.Position) is var away && !(away <= MaxTakeReach))
        {
            World.Log.Warning($"Character {ViewId}: took from world item {viewId} {away.ToString("0", System.Globalization.CultureInfo.InvariantCulture)} m away, out of reach; refused");
            item.NetWorldItemData(authority.CurrentRaw);
            NetRpc(nameof(RpcWorldItemRefused), RpcTarget.AllViaServer, viewId);
            return;
        }
        if (!authority.TryTake(raw, out var taken))
        {
            World.Log.Warning($"Character {ViewId}: report of world item {viewId} does not follow from what it holds; refused");
            item.NetWorldItemData(authority.CurrentRaw);
            NetRpc(nameof(RpcWorldItemRefused), RpcTarget.AllViaServer, viewId);
            return;
        }
        TakenGear.Credit(taken, store.Weapons);
        item.NetWorldItemData(raw);
    }

    /// <summary>The master refused this fighter's take from a world item: its simulating client undoes it.</summary>
    [NetRpc]
    private void RpcWorldItemRefused(int itemViewId, MessageInfo info)
    {
        int master = Network.Client.CurrentRoom?.MasterClientId ?? 0;
        if (master == 0 || info.SenderActor != master)
        {
            World.Log.Warning($"Character {ViewId}: {nameof(RpcWorldItemRefused)} from actor {info.SenderActor}, who is not the master; dropped");
            return;
        }
        if (!IsSimulating || pickup is null) return;
        pickup.OnTakeRefused(itemViewId);
    }

    [NetRpc]
    private void RpcRadioDrop(MessageInfo info)
    {
        if (!FromDriver(info.SenderActor, nameof(RpcRadioDrop)) || !HereIsMaster) return;
        if (dead || Boot.Stager?.Stage != BattleStage.Battle)
        {
            World.Log.Warning($"Character {ViewId}: radio crate asked {(dead ? "by the dead" : "outside the battle")}; dropped");
            return;
        }
        if (TakenGear.RadioCalls >= RadioDrop.MaxCallsPerLife)
        {
            World.Log.Warning($"Character {ViewId}: radio crate asked after {RadioDrop.MaxCallsPerLife} already; dropped");
            return;
        }
        if (Boot.Data is not { Inited: true } store) return;
        TakenGear.RadioCalls++;
        var items = DataUtils.ItemsDataToRaw(store.Game.radioDrop, store.Weapons, World.Log);
        var at = Transform.Position;
        var crate = BaseDrop.MakeRoomDrop<RadioDrop>("RadioDrop", at + new Vector3(0, StageController.CrateMadeAbove, 0), Transform.Rotation, items);
        crate?.NetRadioDrop(at);
    }

    // ---- match flow -----------------------------------------------------------------------------

    /// <summary>The own character is bound: the master runs its stage step.</summary>
    public void SendReady() => NetRpc(nameof(RpcReady), RpcTarget.AllBuffered);

    [NetRpc]
    private void RpcReady(MessageInfo info)
    {
        if (!FromDriver(info.SenderActor, nameof(RpcReady)) || !HereIsMaster) return;
        Boot.Stager?.OnCharacterReady();
    }

    /// <summary>The game log's chat line, signed with the profile's nick.</summary>
    public void SendChatMessage(string message) =>
        NetRpc(nameof(RpcSendChatMessage), RpcTarget.AllViaServer, message ?? "", Boot.Data is { Inited: true } d ? d.Profile.nick : "");

    [NetRpc]
    private void RpcSendChatMessage(string message, string nick, MessageInfo info)
    {
        // Chat is not shown in battle; the sender is still checked so nobody speaks for another.
        FromDriver(info.SenderActor, nameof(RpcSendChatMessage));
    }

    // ---- vehicles -------------------------------------------------------------------------------

    [NetRpc]
    private void RpcEnterCar(MessageInfo info)
    {
        if (!FromDriver(info.SenderActor, nameof(RpcEnterCar))) return;
        EnterCarHere();
    }

    [NetRpc]
    private void RpcLeaveCar(Vector3 position, MessageInfo info)
    {
        if (!FromDriver(info.SenderActor, nameof(RpcLeaveCar))) return;
        if (!InMap(position))
        {
            World.Log.Warning($"Character {ViewId}: leaving a vehicle at {position}, far outside the map; dropped");
            return;
        }
        LeaveCarHere(position);
    }

    /// <summary>Pays this character's player the match reward at once, as a direct call; nothing in the game calls it.</summary>
    public void Reward()
    {
        World.Log.Info("Reward = " + ViewId);
        NetRpc(nameof(RPCReward), RpcTarget.All, ViewId);
    }

    [NetRpc]
    private void RPCReward(int idReceiver, MessageInfo info)
    {
        if (!FromDriver(info.SenderActor, nameof(RPCReward))) return;
        World.Log.Info("Reward ???? = " + idReceiver + " " + ViewId);
        // Every client holds this character under the same view id; only its own player is paid and sees victory.
        if (idReceiver != ViewId || !isMineCashed) return;
        if (Boot.NetGame is not { } session || Boot.GameModeHandler is not { } mode || Boot.Data is not { Inited: true } store)
        {
            World.Log.Warning($"Character {ViewId}: reward without a match session, game mode or player data; nothing paid");
            return;
        }
        int reward = mode.GetReward(session.Targets, session.AlliesCount, session.GetSelfPlayerKills());
        store.AddMoney(reward);
        session.ShowVictory(reward);
    }

    private static bool InMap(Vector3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && p.Length() <= MaxMapReach;
}
