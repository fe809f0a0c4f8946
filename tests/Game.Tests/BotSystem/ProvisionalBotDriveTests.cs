/*
 * Checks who drives a bot. On the master, a seated bot rides the helicopter, jumps, falls and
 * comes to rest; on a client that is not the master, its mirror stays where it was put. Both tests
 * step a CharacterWorld frame by frame and share the process-wide bootstrap, hence the collection.
 * Loops carry a time limit, so a bot that never acts fails the test instead of hanging it.
 */
using System.Numerics;
using Ringfall.Game.BotSystem;
using Ringfall.Game.Combat;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.BotSystem;

/// <summary>What a bot does on the master until the bots' behaviour exists: ride, jump inside the window, fall, stand.</summary>
[Collection(BootCollection.Name)]
public sealed class ProvisionalBotDriveTests
{
    [Fact]
    public void A_seated_bot_on_the_master_jumps_inside_the_jump_window_falls_and_lands_on_the_island()
    {
        using var w = new CharacterWorld();
        w.SpawnOwn(Vector3.Zero);
        var bot = (Character)w.Me.InstantiateRoomObject(NetGame.BotTemplate, CharacterWorld.At(-4, 0, 0), Quaternion.Identity, ["Pike"]).Instance!;
        var stage = GameBoot.Stager!;
        stage.LaunchHeli();
        var heli = stage.Heli!;
        Assert.True(heli.Launched);
        bot.EnterHeli(heli.CharSlot);
        bot.PlayerBot!.OnHeliLaunched();

        // Simulated seconds since launch; -1 marks a window not yet seen open.
        float flown = 0, windowOpened = -1;
        while (!bot.Dropped)
        {
            Assert.True(flown < heli.AutoDropTime, "the bot never jumped");
            // Sampled before the frame runs and only once, so it keeps the first moment a jump was
            // allowed.
            if (windowOpened < 0 && heli.CanParachute) windowOpened = flown;
            w.Frames(1);
            flown += CharacterWorld.Dt;
        }
        Assert.True(windowOpened >= 0, "the bot jumped before the window opened");
        float jumpAt = bot.PlayerBot.JumpAt!.Value;
        Assert.InRange(jumpAt, 0, heli.BotEndDropTime);
        // The jump is due at the later of the bot's chosen time and the window's opening. With a
        // chosen time of 5 and a window at 8, flown must lie between 7.4 and 8.1.
        Assert.InRange(flown, MathF.Max(jumpAt, windowOpened) - 0.6f, MathF.Max(jumpAt, windowOpened) + 0.1f);
        Assert.True(bot.getLandingHitEnable);
        Assert.Same(GameBoot.BootTransform, bot.Transform.Parent);

        for (float t = 0; !bot.Landed; t += CharacterWorld.Dt)
        {
            Assert.True(t < 30, "the bot never landed");
            w.Frames(1);
        }
        var rest = bot.Transform.Position;
        w.Frames(30);
        Assert.True(bot.CharacterController!.IsGrounded);
        // Compares the heights rounded to one decimal, so tiny settling passes but sinking or
        // bouncing does not.
        Assert.Equal(rest.Y, bot.Transform.Position.Y, 1);
        Assert.Contains(w.W.Infos, t => t == "BotPlayer \"Pike\": rides, jumps and stands; the bot behaviour comes with the bots");
    }

    [Fact]
    public void A_bot_mirror_on_a_client_that_is_not_the_master_is_never_driven_here()
    {
        // With the peer first in the room, the peer is the master and this game only mirrors the
        // bot.
        using var w = new CharacterWorld(peerFirst: true);
        w.Peer.InstantiateRoomObject(NetGame.BotTemplate, CharacterWorld.At(-4, 30, 0), Quaternion.Identity, ["Sable"]);
        w.Settle();
        var mirror = w.W.World.FindAll<Character>().Single(c => c.IsBot);
        // The bot was placed at height 30, so a mirror driven here would fall during the 60 frames
        // and break the exact comparison.
        var at = mirror.Transform.Position;
        w.Frames(60);
        Assert.Equal(at, mirror.Transform.Position);
        Assert.DoesNotContain(w.W.Infos, t => t.StartsWith("BotPlayer \"Sable\": rides"));
    }
}
