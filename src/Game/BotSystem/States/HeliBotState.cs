using Ringfall.Game.Core;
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
}
