using Ringfall.Game.Combat;
using Ringfall.Game.Data;
using Ringfall.Game.Match.Loot;
using Ringfall.Realtime.Client;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

/// <summary>
/// A world item that is not on the network: its list is the pickup's to shorten, and whatever the master is
/// told is kept. Stands in for loot and drops where only the taker's side is under test.
/// </summary>
public sealed class FakeWorldItem(int viewId, params ItemData[] entries) : IWorldItem
{
    public int OwnerId => 0;
    public int ViewId { get; } = viewId;
    public List<ItemData> Data { get; } = new(entries);
    public List<int[]> Told { get; } = new();
    public void NetWorldItemData(int[] raw) => Told.Add(raw);
}

/// <summary>Items of the catalogue as loot and drops hold them, and the reports a taker sends, read on the far side.</summary>
public static class Loot
{
    public static ItemData Weapon(string name, int amount, params WeaponModule[] modules) =>
        new() { type = ItemType.Weapon, name = name, weapon = name, amount = amount, modules = [.. modules] };

    public static ItemData Medkit(int amount) =>
        new() { type = ItemType.Medkit, name = ItemData.MedkitName, weapon = "", amount = amount, modules = [] };

    public static ItemData Jacket(int amount) =>
        new() { type = ItemType.Jacket, name = ItemData.JacketName, weapon = "", amount = amount, modules = [] };

    public static ItemData Module(WeaponModule module) =>
        new() { type = ItemType.WeaponModule, amount = 1, modules = [module] };

    public static WeaponsData Weapons => GameBoot.Data!.Weapons;

    public static List<ItemData> Decode(int[] raw)
    {
        var list = new List<ItemData>();
        DataUtils.ParseRawItemsData(raw, list, Weapons, new Engine.Logging.Logger(console: false));
        return list;
    }

    /// <summary>The remote calls the peer sees on the own character's view.</summary>
    public static List<RemoteCall> Watch(CharacterWorld w, Character c)
    {
        w.PeerPool.Observers ??= () => [new CharacterStreamProbe()];
        w.Settle();
        var calls = new List<RemoteCall>();
        var seen = w.PeerPool.Live.Single(o => o.View?.ViewId == c.ViewId).View!;
        seen.RemoteCallHandler = calls.Add;
        return calls;
    }

    /// <summary>What the character reported to the master: (world item view id, remaining entries).</summary>
    public static List<(int ViewId, List<ItemData> Left)> Reports(List<RemoteCall> calls) =>
        calls.Where(c => c.Method == "RpcUpdateWorldItem").Select(c => ((int)c.Args[0]!, Decode((int[])c.Args[1]!))).ToList();

    /// <summary>The death-drop requests the character sent.</summary>
    public static List<List<ItemData>> Drops(List<RemoteCall> calls) =>
        calls.Where(c => c.Method == "RpcPlayerDrop").Select(c => Decode((int[])c.Args[0]!)).ToList();

    public static PlayerSlot Slot(Character c, SlotType type) => c.Data!.slots[(int)type];

    public static void Arm(Character c, SlotType type, string weapon, int ammo, int clip, params WeaponModule[] modules)
    {
        var s = Slot(c, type);
        s.locked = false;
        s.weapon = weapon;
        s.SetAmmo(ammo);
        s.SetClip(clip);
        s.modules = [.. modules];
    }
}
