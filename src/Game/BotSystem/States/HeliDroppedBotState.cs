using System.Numerics;
using Ringfall.Game.Core;

namespace Ringfall.Game.BotSystem.States;

/// <summary>Under the parachute: the bot glides straight towards the nearest free bot waypoint while it falls.</summary>
public sealed class HeliDroppedBotState : BotPlayerState
{
    /// <summary>Largest sideways glide in metres per second.</summary>
    public const float GlideSpeed = 12f;

    public override void OnSetState()
    {
        if (botPlayer is not { } bot) return;
        if (Boot.MapBattle is { BotWaypoints.Count: > 0 } map) bot._goingToTransformTarget = map.GetBotLandingPoint(bot._position);
        if (bot.Agent is { } agent) agent.Speed = bot.Character is { isZombi: true } ? 9 : 5;
    }

    // The fall goes on; the landing on the new master sends the bot looting.
    public override void OnMasterPlayerSwitched() { }

    public override void UpdateState()
    {
        if (botPlayer is not { Character: { } c } bot) return;
        bot.characterControllerGrounded = false;
        if (bot.GoingToTransformTarget is not { } node) return;
        var pos = c.Transform.Position;
        var flat = new Vector2(node.Position.X - pos.X, node.Position.Z - pos.Z);
        float step = GlideSpeed * bot.World.Time.DeltaTime;
        float d = flat.Length();
        if (d <= 1e-5f) return;
        var move = d <= step ? flat : flat / d * step;
        c.Transform.Position = new Vector3(pos.X + move.X, pos.Y, pos.Z + move.Y);
    }
}
