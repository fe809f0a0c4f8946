using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Match;

namespace Ringfall.Game.Combat;

// The damage entry: the simulating client lowers health and tells everyone. Armour, blood, kill messages and
// death itself come with the damage subsystem, which extends this.
public sealed partial class Character
{
    /// <summary>
    /// A blow to this character. Only the simulating client (owner, master for a bot) applies it: health drops
    /// (never below 0), the participant hears of it and <c>RpcHealth</c> carries the new value to every client.
    /// </summary>
    public void TakeDamage(IAttacker? attacker, int damage, bool killMessage, int weaponId, BodyLimb limb, bool blood)
    {
        if (dead || damage <= 0) return;
        if (!IsSimulating || data is null) return;
        player?.HandleEvent(BattleEvent.TakeDamage, damage);
        data.health = Math.Max(0, data.health - damage);
        player?.OnTakeDamage(attacker);
        if (isMineCashed) Root?.Player.SetHealth((float)data.health / Math.Max(1, data.maxHealth));
        SendHealth();
        if (data.health <= 0) Later("death at zero health", "damage and death");
    }

    private void SendHealth()
    {
        if (data is null || netView is null) return;
        SendBus(EventName.RpcHealth, ViewId, (short)Math.Clamp(data.health, 0, short.MaxValue));
    }
}
