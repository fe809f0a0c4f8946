using Ringfall.Game.Data;

namespace Ringfall.Game.BotSystem;

/// <summary>
/// What only the master knows of a bot, mirrored on every client from the master's bus events, so that the
/// next master can carry the bot on: when it jumps from the helicopter, what it carries and how many medkits.
/// A new one at every spawn; entries are only added or overwritten.
/// </summary>
public sealed class BotMasterSwitchData
{
    /// <summary>Planned jumps by the view id of the bot character; only the first announcement is kept.</summary>
    public readonly Dictionary<int, BotHeliDropTimeInfo> BotHeliDropServerTimes = new();
    /// <summary>Last reported ammunition plus clip by weapon id, lowered by every shot seen.</summary>
    public readonly Dictionary<int, int> SlotAmmo = new();
    /// <summary>The weapon id last reported for each slot class.</summary>
    public readonly Dictionary<SlotType, int> CurrentWeapon = new();
    /// <summary>The last reported number of medkits.</summary>
    public int MedkitsCount;

    /// <summary>A planned jump: the server time stamp in ms when it was drawn and the seconds after it.</summary>
    public readonly record struct BotHeliDropTimeInfo(int timestamp, float timeWhenDrop);
}
