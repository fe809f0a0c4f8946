using System.Numerics;
using Ringfall.Game.BotSystem;
using Ringfall.Game.BotSystem.Personalities;
using Ringfall.Game.BotSystem.States;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.BotSystem;

/// <summary>
/// The master leaves the real room server and this client carries its bots on: the rebuild of a bot's data from
/// the mirror, and how each state resumes, in the staging area, in the helicopter and after the landing.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class BotHandoverTests
{
    private const float Dt = CharacterWorld.Dt;
    private static MapBattle Map => GameBoot.MapBattle!;
    private static StageController Stage => GameBoot.Stager!;

    /// <summary>Game seconds of frames until the condition holds; the room is settled while the peer is in it.</summary>
    private static float Until(CharacterWorld w, Func<bool> condition, string what, float seconds)
    {
        float t = 0;
        for (int i = 0; !condition(); i++)
        {
            Assert.True(t < seconds, $"{what} did not happen within {seconds} game seconds");
            w.Frames(1);
            t += Dt;
            if (i % 6 == 5 && w.Peer.InRoom) w.Settle();
        }
        return t;
    }

    /// <summary>The peer leaves; the bot waits one frame with its thinking held, then is rebuilt.</summary>
    private static void HandOver(CharacterWorld w, BotPlayer bot)
    {
        w.PeerLeaves();
        Assert.True(bot.isMasterSwitchInitialize);
        Assert.True(bot.Character!.IsMasterBot);
        Until(w, () => !bot.isMasterSwitchInitialize, "the rebuild", 0.2f);
        Assert.Contains(w.W.Infos, t => t.StartsWith($"BotPlayer \"{bot.PlayerName}\": carried on from "));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_new_master_rebuilds_a_bots_data_from_the_start_record_and_the_mirror(bool pickedUp)
    {
        using var w = new CharacterWorld(peerFirst: true);
        var (c, _) = w.PeerBot(CharacterWorld.At(-4, 0, 0), "Sorrel");
        var bot = c.PlayerBot!;
        var (a, b, other) = BotHandoverKit.ThreeFirearms();
        if (pickedUp)
        {
            // Two weapons of one class: the last one reported is the one in the slot.
            w.Peer.Send(EventName.BotSetWeaponAmmo, (short)c.ViewId, (byte)b.weaponID, (short)12);
            w.Peer.Send(EventName.BotSetWeaponAmmo, (short)c.ViewId, (byte)a.weaponID, (short)(a.maxAmmo + 5));
            w.Peer.Send(EventName.BotSetWeaponAmmo, (short)c.ViewId, (byte)other.weaponID, (short)(other.maxAmmo - 1));
            w.Peer.Send(EventName.BotSetMedkits, (short)c.ViewId, (byte)2);
            w.Settle();
            bot.OnNetFire(other.weaponID);
        }

        HandOver(w, bot);

        var data = c.Data!;
        var start = GameBoot.Data!.Game.startPlayer;
        Assert.Equal(c.SyncHealth, data.health);
        Assert.Equal(pickedUp ? 2 : 0, data.medKits);
        for (int i = 0; i < data.slots.Count; i++)
        {
            var slot = data.slots[i];
            if (pickedUp && slot.type == a.slot)
                Assert.Equal((a.name, a.maxAmmo, a.maxAmmo, 5), (slot.weapon, slot.ammoMax, slot.Ammo, slot.Clip));
            else if (pickedUp && slot.type == other.slot)
                Assert.Equal((other.name, other.maxAmmo - 2, 0), (slot.weapon, slot.Ammo, slot.Clip));
            else if (slot.type == SlotType.Empty)
                Assert.Equal(CharWeapon.EmptyWeapon, slot.weapon);
            else
                Assert.Equal((start.slots[i].weapon, start.slots[i].Ammo, start.slots[i].Clip), (slot.weapon, slot.Ammo, slot.Clip));
        }
        Assert.True(bot.IsCurrentState<LobbyBotState>());
    }

    [Fact]
    public void A_bot_in_the_staging_area_goes_on_wandering_with_the_new_master()
    {
        using var w = new CharacterWorld(peerFirst: true);
        var (c, _) = w.PeerBot(Map.LobbyBotWaypoints[0].Position + new Vector3(0, 0.2f, 0), "Tansy");
        var bot = c.PlayerBot!;
        Assert.True(bot.IsCurrentState<LobbyBotState>());
        w.Frames(30);
        // Nothing thinks for it here while the peer runs it.
        Assert.Null(bot.GoingToTransformTarget);

        HandOver(w, bot);
        Assert.True(bot.IsCurrentState<LobbyBotState>());
        var from = c.Transform.Position;
        Until(w, () => bot.GoingToTransformTarget is not null, "a pre-match waypoint", 30);
        Assert.Contains(bot.GoingToTransformTarget!, Map.LobbyBotWaypoints);
        Until(w, () => Vector3.Distance(c.Transform.Position, from) > 1, "a step", 30);
    }

    public enum Plan { Ahead, Passed, NoneWindowOpen, NoneWindowShut }

    [Theory]
    [InlineData(Plan.Ahead)]
    [InlineData(Plan.Passed)]
    [InlineData(Plan.NoneWindowOpen)]
    [InlineData(Plan.NoneWindowShut)]
    public void A_bot_in_the_helicopter_jumps_when_the_old_master_planned_it_or_by_the_fallback(Plan plan)
    {
        using var w = new CharacterWorld(peerFirst: true);
        GameBoot.Starter!.countdown = 1;
        w.SpawnOwn(Vector3.Zero);
        var (c, _) = w.PeerBot(CharacterWorld.At(-4, 0, 0), "Yarrow");
        var bot = c.PlayerBot!;
        var stageView = w.Peer.FindView(StageController.SceneViewId) ?? w.Peer.RegisterView(StageController.SceneViewId);
        stageView.Rpc("RpcSetStageData", RpcTarget.All, (int)BattleStage.Countdown, -1, 1);
        w.Settle();
        Until(w, () => Stage.Stage == BattleStage.Battle, "the battle", 10);
        var centre = Stage.OutlineCenter.Position;
        // Jumping opens after 100 m of a 600 m flight at 50 m/s; a shut window stays shut a while at the start.
        float startCant = plan == Plan.NoneWindowShut ? 100f : 1f;
        stageView.Rpc("RpcHeli", RpcTarget.All, new Vector3(centre.X - 300, 150, centre.Z), new Vector3(centre.X + 300, 150, centre.Z), startCant, 0f, 50f, 30f);
        w.Settle();
        w.Frames(1);
        var heli = Stage.Heli!;
        Assert.True(heli.Launched);
        Assert.True(c.Boarded && !c.Dropped);
        Assert.True(bot.IsCurrentState<HeliBotState>());

        int stamp = w.Peer.ServerTimestamp;
        if (plan == Plan.Ahead) w.Peer.Send(EventName.BotHeliDrop, (short)c.ViewId, stamp - 1000, 3f);
        if (plan == Plan.Passed) w.Peer.Send(EventName.BotHeliDrop, (short)c.ViewId, stamp - 10000, 2f);
        if (plan == Plan.NoneWindowOpen) Until(w, () => heli.CanParachute, "the jump window", 5);
        w.Settle();
        Assert.False(plan == Plan.NoneWindowShut && heli.CanParachute);

        HandOver(w, bot);
        int now = w.Me.ServerTimestamp;
        float flown = Until(w, () => c.Dropped, "the jump", 20);
        switch (plan)
        {
            case Plan.Ahead:
                // The time left of the old master's plan, on the server's clock.
                float left = 3f - Utils.GetNetTimestampDelta(now, stamp - 1000) / 1000f;
                Assert.InRange(flown, left - 0.1f, left + 0.1f);
                Assert.Equal(3f, bot.JumpAt);
                break;
            case Plan.Passed:
                Assert.InRange(flown, 0, 2 * Dt);
                break;
            case Plan.NoneWindowOpen:
                Assert.InRange(flown, 0, 2 * Dt);
                // The jump is announced, so a later master knows it too.
                Assert.Equal(0f, bot.JumpAt);
                Assert.Contains(w.W.Infos, t => t == "BotPlayer \"Yarrow\": no planned jump came from the old master; it jumps now");
                break;
            case Plan.NoneWindowShut:
                Assert.Contains(w.W.Infos, t => t == "BotPlayer \"Yarrow\": no planned jump came from the old master; it draws one when jumping opens");
                Assert.InRange(bot.JumpAt!.Value, 0, heli.BotEndDropTime);
                break;
        }
        Assert.True(bot.IsCurrentState<HeliDroppedBotState>());
        Until(w, () => c.Landed, "the landing", 40);
        Assert.True(bot.IsCurrentState<FindWeaponBotState>(), $"in {bot.BotPlayerState?.GetType().Name}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bot_that_already_jumped_when_the_master_left_is_not_pulled_back_into_the_helicopter(bool landed)
    {
        using var w = new CharacterWorld(peerFirst: true);
        var (c, _) = w.PeerBot(Map.BotWaypoints[0].Position + new Vector3(0, landed ? 0.2f : 40, 0), "Rowan");
        var bot = c.PlayerBot!;
        bot.OnHeliLaunched();
        c.SetDropped();
        w.Peer.Send(EventName.BotHeliDrop, (short)c.ViewId, w.Peer.ServerTimestamp - 20000, 1f);
        w.Settle();
        // This client saw the landing itself; the old master's report of it never came.
        if (landed) Until(w, () => c.Landed, "the landing seen here", 2);
        Assert.True(bot.IsCurrentState<HeliBotState>());

        HandOver(w, bot);
        // No jump from the seat was tried: it would have pulled the bot back up to the helicopter.
        Assert.False(bot.HeliDropPending);
        Assert.DoesNotContain(w.Warnings, t => t.Contains("no helicopter to jump from"));
        if (!landed)
        {
            Assert.True(bot.IsCurrentState<HeliDroppedBotState>());
            Until(w, () => c.Landed, "the landing", 40);
        }
        Assert.True(bot.IsCurrentState<FindWeaponBotState>() || bot.PreviuosBotState is FindWeaponBotState, $"in {bot.BotPlayerState?.GetType().Name}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_the_landing_the_bot_goes_looting_with_an_immediate_scan_and_the_weapon_it_held(bool armed)
    {
        using var w = new CharacterWorld(peerFirst: true);
        var spot = Map.BotWaypoints[0].Position;
        var (c, view) = w.PeerBot(spot + new Vector3(0, 0.2f, 0), "Alder");
        var bot = c.PlayerBot!;
        var (a, _, _) = BotHandoverKit.ThreeFirearms();
        c.SetDropped();
        w.Peer.Send(EventName.BotHeliDropped, (short)c.ViewId);
        if (armed)
        {
            w.Peer.Send(EventName.BotSetWeaponAmmo, (short)c.ViewId, (byte)a.weaponID, (short)(a.clip + 20));
            view.Rpc("RpcSetWeapon", RpcTarget.Others, (short)a.weaponID, (short)-1, 0);
        }
        w.Settle();
        w.Frames(2);
        Assert.True(bot.IsCurrentState<ReadyToSwitchMasterBotState>());
        if (armed) Assert.Equal(a.weaponID, c.Weapon!.CurrentWeaponModel!.WeaponId);
        var gun = FakeBotTarget.Place(w.W.World, c.Transform.Position + new Vector3(6, 0.5f, 0), BotTargetType.Weapon, w.Layer(Layers.Weapon));
        // The regular scan is far off: what the bot sees right after the hand-over comes from the hand-over's own.
        bot._worldItemsTargetUpdateTimer = 100;

        HandOver(w, bot);
        Assert.True(bot.IsCurrentState<FindWeaponBotState>() || bot.PreviuosBotState is FindWeaponBotState, $"in {bot.BotPlayerState?.GetType().Name}");
        Assert.Contains(gun, bot.VisibleWeapons);
        Assert.True(bot.Agent!.Enabled);
        Assert.Contains(w.W.Infos, t => t == "BotPlayer \"Alder\": carried on from ReadyToSwitchMasterBotState as " + bot.BotPlayerState!.GetType().Name);
        var hand = c.Weapon!;
        if (armed)
        {
            Assert.Equal(a.slot, hand.SelectedSlot);
            Assert.Equal((a.name, a.clip + 20, 0), (hand.Slot!.weapon, hand.Slot.Ammo, hand.Slot.Clip));
        }
        else Assert.Equal(SlotType.Empty, hand.SelectedSlot);
        // It thinks again: it walks off, and says so once.
        Until(w, () => w.W.Infos.Any(t => t.StartsWith("BotPlayer \"Alder\": under way on this master, ")), "the bot under way", 20);
    }

    [Fact]
    public void A_bot_fighting_when_the_master_leaves_takes_up_the_fight_again_here()
    {
        using var w = new CharacterWorld(peerFirst: true);
        BotTestKit.HideLoot(w);
        var (from, to) = BotTestKit.NearPair();
        var (c, view) = w.PeerBot(from.Position + new Vector3(0, 0.2f, 0), "Thorn");
        var bot = c.PlayerBot!;
        var (gun, _, _) = BotHandoverKit.ThreeFirearms();
        // The old master's bot had landed and held a gun: that much the mirror knows.
        c.SetDropped();
        w.Peer.Send(EventName.BotHeliDropped, (short)c.ViewId);
        w.Peer.Send(EventName.BotSetWeaponAmmo, (short)c.ViewId, (byte)gun.weaponID, (short)(gun.clip + 40));
        view.Rpc("RpcSetWeapon", RpcTarget.Others, (short)gun.weaponID, (short)-1, 0);
        // Its enemy: this client's own character, standing a few steps off in plain view.
        var me = (Character)w.Me.Instantiate("Character", to.Position + new Vector3(0, 0.2f, 0), Quaternion.Identity).Instance!;
        w.Settle();
        w.Frames(10);
        c.GroupID = me.GroupID + 1;
        Assert.True(bot.IsCurrentState<ReadyToSwitchMasterBotState>());
        // An aggressive bot with a gun and its fists counts as ready to fight.
        bot.SetBotType(new AggroBot());
        int health = me.Health;

        HandOver(w, bot);
        Until(w, () => bot.IsCurrentState<AttackBotState>(), "the attack", 12);
        Assert.Same(me, bot.BotTarget?.ITarget);
        Assert.Equal(gun.slot, c.Weapon!.SelectedSlot);
        Until(w, () => bot.FireTriggered, "the trigger held", 10);
        Until(w, () => me.Health < health, "a hit on the enemy", 20);
    }
}
