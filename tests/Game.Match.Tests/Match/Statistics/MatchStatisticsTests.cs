/*
 * Plays a battle through the real game calls and checks the report that reaches analytics. The
 * local character picks up, shoots, heals, throws and rides, while a second client on the loopback
 * room supplies a remote human. Actions pass through the room, so a test settles it before reading
 * a tally. Single tallies are read live from the own participant's dispatcher; the full report is
 * read from the recorder once the session has finished the battle. Static game state is shared,
 * hence the common test collection.
 */
using System.Numerics;
using System.Reflection;
using Microsoft.Extensions.Time.Testing;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Options;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Match.Statistics;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Tests.Data;
using Ringfall.Realtime;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Match.Statistics;

/// <summary>
/// The battle report of a match on the loopback room, with the events raised by the game itself: pickups, hits,
/// a medkit, an emote, a grenade, a kill and the end of the battle; the wall clock is virtual.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class MatchStatisticsTests : IDisposable
{
    private readonly FakeTimeProvider _clock = new(DateTimeOffset.UtcNow);
    private readonly CharacterWorld _w;
    private readonly AnalyticsRecorder _analytics = new();

    public MatchStatisticsTests()
    {
        _w = new CharacterWorld(clock: _clock);
        GameBoot.Analytics!.AddService(_analytics);
    }

    public void Dispose() => _w.Dispose();

    private static WeaponData Rifle(int damage) =>
        new() { name = "TestRifle", slot = SlotType.Rifles, mode = WeaponMode.Firearm, damage = damage, weaponID = 42 };

    /// <summary>
    /// Writes the private field named "data" by reflection, so the weapon is in place without a
    /// pickup or switch. Renaming that field makes GetField return null and the call throw.
    /// </summary>
    private static void Arm(Character c, WeaponData weapon) =>
        typeof(CharWeapon).GetField("data", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(c.Weapon, weapon);


    /// <summary>
    /// Has the second client create a character and returns this world's copy of it, matched by
    /// view id. The observers are set before the creation, and the room must settle before the copy
    /// can be found.
    /// </summary>
    private Character Mirror(Vector3 at)
    {
        _w.PeerPool.Observers = () => [new CharacterStreamProbe { Position = CharacterWorld.At(at.X, at.Y, at.Z) }];
        var view = _w.Peer.Instantiate("Character", CharacterWorld.At(at.X, at.Y, at.Z), Quaternion.Identity);
        _w.Settle();
        return Assert.Single(_w.W.World.FindAll<Character>(), c => c.ViewId == view.ViewId);
    }

    /// <summary>One key of one tally now; the whole report is only asked for once the battle ended.</summary>
    private object Tally<T>(string key) where T : IBattleEventListener => _w.Self.BattleEventsDispatcher!.GetAnalyticStatsForListener(typeof(T))[key];

    private IEnumerable<Dictionary<string, object?>> Sent(string name) => _analytics.Events.Where(e => e.Name == name).Select(e => e.Parameters);

    [Fact]
    public void A_played_match_reports_every_tally_in_order_through_the_analytics_facade_and_its_log()
    {
        // Later times are set as offsets from this instant, so the expected seconds can be read
        // straight from them.
        var start = _clock.GetUtcNow();
        var own = _w.SpawnStanding();
        var bot = _w.SpawnBot(new Vector3(5, 0.01f, 0));
        var mirror = Mirror(new Vector3(-6, 0.01f, 0));
        _w.SettleTeams(own, bot);
        _w.Frames(4);
        _w.Settle();
        // The damage below is meant to pass between opponents, so the differing groups are
        // confirmed first.
        Assert.NotEqual(own.GroupID, bot.GroupID);
        Assert.NotEqual(own.GroupID, mirror.GroupID);
        GameBoot.UIRoot!.SetBattle();

        // Pickups: a weapon, a medkit and a jacket from one drop.
        own.Pickup!.StepOnWorldItem(new FakeWorldItem(901, Ringfall.Game.Tests.Combat.Loot.Weapon("HuntingRifle", 20), Ringfall.Game.Tests.Combat.Loot.Medkit(2), Ringfall.Game.Tests.Combat.Loot.Jacket(50)));
        // The three items of the one drop are tallied apart: weapon, medkit and armour each end at
        // 1.
        _w.Settle();
        // Hits by the own character on a bot this master simulates: body and head of equal damage count alike.
        Arm(own, Rifle(100));
        bot.Data!._jacket = 0;
        own.NetHit(bot, 30, false, bot.Pos, Vector3.UnitY, BodyLimb.Body);
        own.NetHit(bot, 30, false, bot.Pos, Vector3.UnitY, BodyLimb.Head);
        _w.Settle();
        // Two hits of 30 make 60; the head hit gets no multiplier in the tally.
        Assert.Equal(60, Tally<DamageListener>("damage_done"));
        // A remote human's hit on the own character is counted whole, armour and all.
        Arm(mirror, Rifle(100));
        // Sent by the second client as a raw event: the character hit, the damage, the shooter and
        // the limb. The casts to short and byte are part of the payload, as the values travel
        // boxed.
        _w.Peer.RaiseEvent((byte)EventName.NetHit, new object?[] { (short)own.ViewId, (short)40, (short)mirror.ViewId, (byte)BodyLimb.Body },
            new RaiseEventOptions { Receivers = EventReceivers.Others, Reliable = true });
        _w.Settle();
        _w.Frames(2);
        Assert.Equal(40, Tally<DamageListener>("damage_taken"));
        // A medkit, an emote, a smoke grenade.
        own.Data!.health = own.MaxHealth - 25;
        own.Heal(null);
        own.StartSelectedEmodji();
        _w.Settle();
        own.OnEndEmodji();
        GrenadeWorld.SetGrenades(GrenadeType.SmokeGrenade, 2);
        Assert.True(own.GrenadeModule!.RequestThrow(GrenadeType.SmokeGrenade));
        // The first wait ends when the stock falls from 2 to 1, the second when the throw is over,
        // so the weapon is not replaced in the middle of a throw.
        _w.W.FrameUntil(() => GrenadeWorld.Grenades(GrenadeType.SmokeGrenade) == 1, "the smoke grenade's release");
        _w.W.FrameUntil(() => own.GrenadeModule.ModuleAvailable, "the end of the throw");
        // The kill.
        Arm(own, Rifle(100));
        bot.Data.health = 100;
        // The bot has 100 health left but the tally takes the whole 250, which with the earlier 60
        // gives damage_done 310.
        own.NetHit(bot, 250, false, bot.Pos, Vector3.UnitY, BodyLimb.Body);
        _w.Settle();
        Assert.True(bot.IsDead);
        // A ride that still goes on when the battle ends, as the vehicle's seat call reports it.
        _clock.SetUtcNow(start + TimeSpan.FromSeconds(70.2));
        _w.Self.HandleEvent(BattleEvent.GetInVehicle, null);
        // No event for leaving the vehicle is sent, so the end closes the ride: 100.6 - 70.2 =
        // 30.4 s, reported as 30. The battle time of 100.6 s is reported as 100.
        _clock.SetUtcNow(start + TimeSpan.FromSeconds(100.6));

        _w.Session.OnBattleFinished(BattleFinishParams.BattleFinishReason.Normal, 2, 120);

        var report = Assert.Single(Sent("player_battle_finish"));
        // The key order is shared with the tests of the bare statistic. The place is appended
        // after those keys, and the profile keys follow it.
        Assert.Equal(PlayerBattleStatisticTests.ReportKeys.Append("player_place"), report.Keys.Take(PlayerBattleStatisticTests.ReportKeys.Length + 1));
        Assert.Equal(["profile_id", "reg_date"], report.Keys.Skip(PlayerBattleStatisticTests.ReportKeys.Length + 1).Take(2));
        // The two option values are read from the live settings rather than fixed, so the test
        // does not depend on their defaults.
        var settings = Settings.Inst;
        var expected = new Dictionary<string, object?>
        {
            ["battle_id"] = _w.Me.CurrentRoom!.Name,
            ["map"] = _w.W.World.Scenes.ActiveSceneName,
            ["game_mode"] = (GameBoot.GameModeHandler?.GameMode ?? GameMode.Undefined).ToString(),
            ["time_in_battle"] = 100,
            ["time_in_transport"] = 30,
            ["pickup_weapon"] = 1, ["pickup_medkit"] = 1, ["pickup_armor"] = 1, ["pickup_gadget"] = 0,
            ["use_Grenade"] = 0, ["use_SmokeGrenade"] = 1, ["use_Molotov"] = 0, ["use_FlashGrenade"] = 0,
            ["kills_enemies"] = 1, ["kills_zombie"] = 0,
            ["damage_done"] = 310, ["damage_taken"] = 40, ["heal"] = 25,
            ["use_emotion"] = 1, ["use_radio"] = 0, ["use_medkit"] = 1,
            ["team"] = own.GroupID, ["bots"] = 0,
            ["end_type"] = "normal", ["battle_reward"] = 120,
            ["control_set"] = settings.Controller.Int, ["quality_set"] = settings.Quality.Int,
            ["player_place"] = 2,
        };
        // Dictionary comparison ignores order, which is why the order is checked separately above.
        // Extra keys are filtered out, but a missing one still fails.
        Assert.Equal(expected, report.Where(kv => expected.ContainsKey(kv.Key)).ToDictionary());
        // The facade's log line carries the whole report in the same order.
        string line = Assert.Single(_w.W.Infos, m => m.StartsWith("Analytics: player_battle_finish "));
        Assert.Equal("Analytics: player_battle_finish " + string.Join(' ', report.Select(kv => $"{kv.Key}={Value(kv.Value)}")), line);
        Assert.Contains("time_in_battle=100 time_in_transport=30 ", line);

        var performance = Assert.Single(Sent("battle_performance"));
        Assert.Equal(_w.Me.CurrentRoom.Name, performance["battle_id"]);
        Assert.Contains(_w.W.Infos, m => m.StartsWith("Analytics: battle_performance battle_id=" + _w.Me.CurrentRoom.Name + " "));
        // Searches the errors for the listeners' own complaints, so an event raised with a bad
        // parameter fails the test even if the numbers happen to fit.
        Assert.DoesNotContain(_w.Errors, e => e.Contains("wrong param") || e.Contains("unsuported event") || e.Contains("no finish params"));
    }

    /// <summary>
    /// Repeats the log's value format. Booleans need their own case because bool is not
    /// IFormattable and would otherwise print as "True"; numbers use the invariant culture so the
    /// test passes under any locale.
    /// </summary>
    private static string Value(object? v) => v switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => v.ToString()!,
    };

    [Fact]
    public void A_new_binding_starts_the_tallies_from_zero_and_a_team_set_before_it_reads_0()
    {
        var own = _w.SpawnStanding();
        _w.SettleTeams(own);
        Assert.NotEqual(0, own.GroupID);
        own.StartSelectedEmodji();
        _w.Settle();
        Assert.Equal((own.GroupID, 1), ((int)Tally<ChangeGroupIdListener>("team"), (int)Tally<UseItemListener>("use_emotion")));

        // What a rebinding of the participant does first: a fresh statistic, which never heard of the team.
        _w.Self.GameStarted();
        // The character still has its group, yet the tally reads 0: it learns the team from change
        // events, and the new statistic has heard none.
        Assert.Equal((0, 0), ((int)Tally<ChangeGroupIdListener>("team"), (int)Tally<UseItemListener>("use_emotion")));
        own.GroupID = 7;
        // Setting the group after the rebinding raises the event, and the new statistic picks it
        // up.
        Assert.Equal(7, Tally<ChangeGroupIdListener>("team"));
    }

    [Theory]
    [InlineData(false, BodyLimb.Body)]
    [InlineData(false, BodyLimb.Head)]
    [InlineData(true, BodyLimb.Body)]
    [InlineData(true, BodyLimb.Head)]
    public void Hits_of_the_own_character_count_once_with_their_whole_damage_on_remote_humans_and_on_bots_this_master_simulates(bool onBot, BodyLimb limb)
    {
        var own = _w.SpawnStanding();
        var victim = onBot ? _w.SpawnBot(new Vector3(4, 0.01f, 0)) : Mirror(new Vector3(4, 0.01f, 0));
        _w.SettleTeams(onBot ? [own, victim] : [own]);
        _w.Frames(4);
        _w.Settle();
        Assert.NotEqual(own.GroupID, victim.GroupID);
        // Confirms that the two cases really differ: the bot is simulated by this client, the
        // remote human is not.
        Assert.Equal(onBot, victim.IsMineWithBot);
        Arm(own, Rifle(100));
        victim.AddJacket(30);
        GameBoot.UIRoot!.SetBattle();

        // Armour and health both take from the first hit; a hit of nothing is no hit.
        own.NetHit(victim, 70, false, victim.Pos, Vector3.UnitY, limb);
        own.NetHit(victim, 0, false, victim.Pos, Vector3.UnitY, limb);
        own.NetHit(victim, 20, false, victim.Pos, Vector3.UnitY, limb);
        _w.Settle();

        // 70 + 0 + 20 = 90, although the first hit is partly absorbed by the jacket of 30. For the
        // bot this client is both shooter and simulator, so counting on both sides would give 180.
        Assert.Equal(90, Tally<DamageListener>("damage_done"));
        Assert.Equal(0, Tally<DamageListener>("damage_taken"));
    }
}
