using Ringfall.Game.Core;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Match;

namespace Ringfall.Game.BotSystem.States;

/// <summary>Riding the helicopter: once jumping is allowed in the battle, the master draws the moment of the jump.</summary>
public sealed class HeliBotState : BotPlayerState
{
    public override void OnSetState()
    {
        if (botPlayer is not { } bot) return;
        bot._readyToLaunch = false;
        // The seat carries the character now; an agent left walking would drag it off the seat.
        if (bot.Agent is { } agent) agent.Enabled = false;
    }

    public override void UpdateState()
    {
        if (botPlayer is not { } bot) return;
        var stage = Boot.Stager;
        bot._heli = stage?.Heli;
        if (bot._heli is not { CanParachute: true } heli || bot._readyToLaunch || stage!.Stage != BattleStage.Battle) return;
        bot._readyToLaunch = true;
        float t = bot.World.Random.NextSingle() * MathF.Max(0, heli.BotEndDropTime);
        bot.ScheduleHeliDrop(t);
    }

    /// <summary>
    /// A new master takes the ride on: the bot jumps when the old master planned it, at once when that time has
    /// passed. Without a plan it jumps at once when jumping is already allowed, else the ride draws a time as usual.
    /// </summary>
    public override void OnMasterPlayerSwitched()
    {
        if (botPlayer is not { Character: { } c } bot) return;
        bot._heli = Boot.Stager?.Heli;
        if (c.Dropped)
        {
            // Out of the helicopter already: a jump from its seat now would pull the bot back up.
            if (c.Landed)
            {
                base.OnMasterPlayerSwitched();
                return;
            }
            c.getLandingHitEnable = true;
            bot.SetState(new HeliDroppedBotState());
            return;
        }
        var info = c.ViewId != 0 && bot.MasterSwitchData.BotHeliDropServerTimes.TryGetValue(c.ViewId, out var planned)
            ? planned : (BotMasterSwitchData.BotHeliDropTimeInfo?)null;
        if (info is { } entry)
        {
            bot._readyToLaunch = true;
            float delay = entry.timeWhenDrop - Utils.GetNetTimestampDelta(Network.Client.ServerTimestamp, entry.timestamp) / 1000f;
            bot.StartHeliDropTimer(MathF.Max(0, delay));
            return;
        }
        if (bot._heli is { CanParachute: true })
        {
            bot.World.Log.Info($"BotPlayer \"{bot.PlayerName}\": no planned jump came from the old master; it jumps now");
            bot._readyToLaunch = true;
            bot.ScheduleHeliDrop(0);
            return;
        }
        bot.World.Log.Info($"BotPlayer \"{bot.PlayerName}\": no planned jump came from the old master; it draws one when jumping opens");
        bot._readyToLaunch = false;
    }
}
