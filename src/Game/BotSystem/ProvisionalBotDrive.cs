using System.Numerics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;

namespace Ringfall.Game.BotSystem;

/// <summary>
/// What a bot does on the master until the bots bring their behaviour: it steps its character every frame,
/// jumps from the helicopter at a moment drawn before the end of the jump window, falls while it is not on the
/// ground and then stands. One small class, so the bots' states replace it whole.
/// </summary>
internal sealed class ProvisionalBotDrive
{
    private readonly BotPlayer _bot;
    private float _sinceLaunch;
    private float? _jumpAt;
    private bool _told;

    public ProvisionalBotDrive(BotPlayer bot) => _bot = bot;

    /// <summary>Seconds after the launch at which the bot jumps, once drawn.</summary>
    public float? JumpAt => _jumpAt;

    /// <summary>A new ride: the jump moment is drawn again when the helicopter is seen flying.</summary>
    public void Reset()
    {
        _sinceLaunch = 0;
        _jumpAt = null;
    }

    public void Step(float dt)
    {
        if (_bot.Character is not { IsMasterBot: true, Inited: true, IsDead: false } c) return;
        if (!_told)
        {
            _told = true;
            _bot.World.Log.Info($"BotPlayer \"{_bot.PlayerName}\": rides, jumps and stands; the bot behaviour comes with the bots");
        }
        c.FrameUpdateBotChar(0, updateWeapon: false);
        if (c.Boarded && !c.Dropped)
        {
            Ride(c, dt);
            return;
        }
        if (c.Dropped && !c.Landed) c.getLandingHitEnable = true;
        // The controller keeps the ground flag of its last move; only a bot in the air moves.
        if (c.CharacterController is { IsGrounded: false } || (c.Dropped && !c.Landed)) c.DoMovement(Vector3.Zero);
    }

    private void Ride(Character c, float dt)
    {
        if (Boot.Stager?.Heli is not { Launched: true } heli) return;
        _sinceLaunch += dt;
        _jumpAt ??= _bot.World.Random.NextSingle() * MathF.Max(0, heli.BotEndDropTime);
        if (!heli.CanParachute || _sinceLaunch < _jumpAt) return;
        c.HeliDrop(heli.CharSlot);
        c.getLandingHitEnable = true;
        _bot.World.Log.Info($"BotPlayer \"{_bot.PlayerName}\": jumped {_sinceLaunch.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s after the launch");
    }
}
