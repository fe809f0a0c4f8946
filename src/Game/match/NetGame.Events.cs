using Ringfall.Game.Core.CustomEvents;

namespace Ringfall.Game.Match;

// Bus events the session listens to for the whole process.
public sealed partial class NetGame
{
    private bool _eventsSubscribed;

    /// <summary>The last kill-feed entry accepted: killer and victim owner ids, weapon id, body limb.</summary>
    public (int Killer, int Victim, byte Weapon, byte Limb)? LastDeathMessage { get; private set; }

    private void SubscribeEvents()
    {
        if (_eventsSubscribed) return;
        if (EventDispatcher.Bus is not { } bus)
        {
            World.Log.Warning("NetGame: no event bus yet; the kill feed is not heard");
            return;
        }
        bus.Subscribe(EventName.DeathLog, OnDeathMessage);
        _eventsSubscribed = true;
    }

    private void UnsubscribeEvents()
    {
        if (!_eventsSubscribed) return;
        _eventsSubscribed = false;
        EventDispatcher.Bus?.Unsubscribe(EventName.DeathLog, OnDeathMessage);
    }

    /// <summary>
    /// A death for the kill feed: killer and victim owner ids, weapon id and body limb. The victim's simulating
    /// client sends it (the owner for a human, the master for a bot); anything else is dropped.
    /// </summary>
    private void OnDeathMessage(BBParams p)
    {
        var v = p.Array;
        int? killerId = v.Length > 0 ? ToInt(v[0]) : null, victimId = v.Length > 1 ? ToInt(v[1]) : null;
        int? weaponId = v.Length > 2 ? ToInt(v[2]) : null, limbId = v.Length > 3 ? ToInt(v[3]) : null;
        if (killerId is not { } killer || victimId is not { } victim
            || weaponId is not { } weapon || weapon is < 0 or > byte.MaxValue || limbId is not { } limb || limb is < 0 or > byte.MaxValue)
        {
            World.Log.Warning($"NetGame: malformed kill-feed event from actor {p.SenderActor}; dropped");
            return;
        }
        if (limb > (int)Combat.BodyLimb.Leg)
        {
            World.Log.Warning($"NetGame: kill-feed event with limb {limb}, which is no body part; dropped");
            return;
        }
        if (Core.Boot.Data is not { Inited: true } store || !store.Weapons.HasID(weapon))
        {
            World.Log.Warning($"NetGame: kill-feed event with weapon {weapon}, which the catalogue does not have; dropped");
            return;
        }
        var victimPlayer = Get(victim);
        var killerPlayer = killer == -1 ? null : Get(killer);
        if (victimPlayer is null || (killer != -1 && killerPlayer is null))
        {
            World.Log.Warning($"NetGame: kill-feed event naming killer {killer} and victim {victim}, not both known participants; dropped");
            return;
        }
        // A human's own client reports its death, the master a bot's.
        bool fromDriver = p.IsLocal || (victimPlayer is BotSystem.BotPlayer ? p.SentByMaster : p.SenderActor == victim);
        if (!fromDriver)
        {
            World.Log.Warning($"NetGame: kill-feed event for victim {victim} from actor {p.SenderActor}, who does not simulate it; dropped");
            return;
        }
        LastDeathMessage = (killer, victim, (byte)weapon, (byte)limb);
        World.Log.Info($"NetGame: kill \"{killerPlayer?.PlayerName ?? ""}\" ({killer}) -> \"{victimPlayer.PlayerName}\" ({victim}), weapon {weapon}, limb {(BodyLimbName(limb))}");
        Core.Boot.UIRoot?.KillLog.SetKill(killerPlayer, victimPlayer, (byte)weapon, (Combat.BodyLimb)limb);
    }

    private static string BodyLimbName(int limb) =>
        Enum.IsDefined(typeof(Combat.BodyLimb), (byte)limb) ? ((Combat.BodyLimb)limb).ToString() : limb.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static int? ToInt(object? o) => o switch
    {
        byte b => b,
        short s => s,
        int i => i,
        _ => null,
    };
}
