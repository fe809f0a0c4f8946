using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Match;

namespace Ringfall.Game.Combat;

// Medkits: the simulating client spends one and restores full health; a bot's count travels to the others.
public sealed partial class Character
{
    public int MedKits => data?.medKits ?? 0;

    /// <summary>
    /// Uses a medkit when there is one: health back to the start maximum at once, the new value to everyone,
    /// then <paramref name="done"/>. Without a medkit nothing happens and <paramref name="done"/> does not run.
    /// </summary>
    public void Heal(Action? done)
    {
        // At 0 health the character is dying even before its death is decided: a damage hook cannot heal it back.
        if (dead || data is null || data.health <= 0 || data.medKits <= 0) return;
        RemoveMedKits(1);
        int max = Catalogue?.startPlayer.maxHealth ?? data.maxHealth;
        if (!isBot) player?.HandleEvent(BattleEvent.Heal, max - data.health);
        data.health = max;
        UpdateUIPlayer();
        SendHealth();
        done?.Invoke();
    }

    public void AddMedKits(int val) => SetMedKits(data is null ? 0 : data.medKits + val);

    public void RemoveMedKits(int val)
    {
        if (data is null) return;
        player?.HandleEvent(BattleEvent.UseMedkit, null);
        SetMedKits(data.medKits - val);
    }

    private void SetMedKits(int count)
    {
        if (data is null) return;
        data.medKits = Math.Max(0, count);
        if (isMineCashed) Root?.Player.SetMedkits(data.medKits);
        if (IsMasterBot) SendBus(EventName.BotSetMedkits, (short)ViewId, (byte)Math.Min(data.medKits, byte.MaxValue));
    }
}
