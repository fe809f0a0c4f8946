/*
 * Checks which machine runs a bot: the master's copy is simulated locally although it is not the
 * local player's own, while a mirror on another client must stay passive. The tests spawn
 * "BotCharacter" through a CharacterWorld and then read ownership flags, health and animator
 * values.
 */
using System.Numerics;
using Ringfall.Game.BotSystem;
using Ringfall.Game.Combat;
using Ringfall.Game.Tests.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

[Collection(BootCollection.Name)]
public sealed class BotCharacterTests
{
    [Fact]
    public void A_bot_on_the_master_is_simulated_here_under_its_fake_owner_id()
    {
        using var w = new CharacterWorld();
        var bot = (Character)w.Me.Instantiate("BotCharacter", CharacterWorld.At(0, 0.01f, 0), Quaternion.Identity).Instance!;
        Assert.True(bot.IsBot && bot.IsMasterBot && bot.IsMineWithBot);
        Assert.False(bot.IsMine);
        Assert.IsType<BotPlayer>(bot.Player);
        Assert.Same(bot.Player, w.Session.Get(bot.FakeBotOwnerId));
        Assert.Equal(bot.MaxHealth, bot.Data!.Health);
        Assert.Equal(bot.MaxHealth, bot.SyncHealth);
    }

    [Fact]
    public void A_master_bots_animator_gets_its_controllers_ground_flag()
    {
        using var w = new CharacterWorld();
        var bot = (Character)w.Me.Instantiate("BotCharacter", CharacterWorld.At(0, 0.01f, 0), Quaternion.Identity).Instance!;
        for (int i = 0; i < 5; i++)
        {
            bot.DoMovement(Vector3.Zero);
            w.Frames(1);
        }
        // The character's own grounded field stays false here, so the true among the animated
        // values has to come from the controller that the DoMovement calls stepped.
        bot.FrameUpdateBotChar(1, updateWeapon: false);
        Assert.False(bot.grounded);
        Assert.Equal((1f, true, false), CharacterWorld.Animated(bot));
    }

    [Fact]
    public void A_bot_on_a_client_that_is_not_the_master_never_steps_itself()
    {
        using var w = new CharacterWorld(peerFirst: true);
        w.PeerPool.Observers = () => [new CharacterStreamProbe()];
        w.Peer.Instantiate("BotCharacter", Vector3.Zero, Quaternion.Identity);
        w.Settle();
        var mirror = Assert.Single(w.W.World.FindAll<Character>(), c => c.IsBot);
        Assert.True(mirror.NotMasterBot);
        Assert.Null(mirror.Data);
        // A mirror that stepped itself would end with Speed 1, the value passed in; 0 shows the
        // call was ignored. The 10 damage below likewise leaves SyncHealth full.
        mirror.FrameUpdateBotChar(1, updateWeapon: false);
        Assert.Equal(0f, mirror.Speed);
        mirror.TakeDamage(null, 10, false, 0, BodyLimb.Unknown, true);
        Assert.Equal(mirror.MaxHealth, mirror.SyncHealth);
    }
}
