using Ringfall.Engine.Logging;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Data;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Match.Loot;

/// <summary>What every world item shares: the hand-off to a character's pickup and the checks of the master's calls.</summary>
public static class WorldItemContact
{
    /// <summary>A character walked into the item's trigger: its pickup decides what to do with it.</summary>
    public static void Enter(Character character, IWorldItem item)
    {
        if (character.Pickup is not { } pickup) return;
        pickup.StepOnWorldItem(item);
        pickup.UpdatePickup();
    }

    public static void Exit(Character character, IWorldItem item)
    {
        if (character.Pickup is not { } pickup) return;
        pickup.StepOutWorldItem(item);
        pickup.UpdatePickup();
    }

    /// <summary>Only the room's master changes world items; anybody else's call is dropped with a log.</summary>
    public static bool FromMaster(MessageInfo info, string who, string what, Logger log)
    {
        int master = Network.Client.CurrentRoom?.MasterClientId ?? 0;
        if (master != 0 && info.SenderActor == master) return true;
        log.Warning($"{who}: {what} from actor {info.SenderActor}, who is not the master ({master}); dropped");
        return false;
    }

    /// <summary>
    /// Whether an encoded item list is well formed: whole entries, every type one of the four item types, a weapon
    /// index inside the catalogue (or -1 for nothing).
    /// </summary>
    public static bool CheckRaw(int[]? raw, out string why)
    {
        why = "";
        if (raw is null) { why = "are missing"; return false; }
        if (raw.Length % DataUtils.IntsPerItem != 0) { why = $"of {raw.Length} values are not whole items"; return false; }
        int weapons = Boot.Data is { Inited: true } store ? store.Weapons.weapons.Count : int.MaxValue;
        for (int at = 0; at < raw.Length; at += DataUtils.IntsPerItem)
        {
            var type = (ItemType)raw[at];
            if (type is not (ItemType.Weapon or ItemType.Medkit or ItemType.Jacket or ItemType.WeaponModule))
            {
                why = $"hold {new UnsupportedItemTypeException(type).Message}";
                return false;
            }
            if (type == ItemType.Weapon && (raw[at + 2] < -1 || raw[at + 2] >= weapons))
            {
                why = $"name weapon {raw[at + 2]}, which the catalogue does not have";
                return false;
            }
        }
        return true;
    }
}
