/*
 * Feeds the local user's statistic scripted events and checks the report, the logged errors and
 * the rounding of times, without a match around it. A test builds a statistic over a fake clock
 * and real settings objects, sends events while moving the clock, then reads the whole report or
 * one listener's share. An end event with finish parameters should come before the full report;
 * without it the finish keys are missing and an error is logged. Some tests call a listener
 * directly, or use the dispatcher that ignores events.
 */
using Microsoft.Extensions.Time.Testing;
using Ringfall.Engine.Logging;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Options;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Match.Statistics;

namespace Ringfall.Game.Tests.Match.Statistics;

/// <summary>The local user's tallies on their own: a scripted sequence of events on a virtual clock.</summary>
public sealed class PlayerBattleStatisticTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly Settings _settings;

    /// <summary>
    /// The settings sit on the test world's own preferences, so option changes made by one test do
    /// not reach another.
    /// </summary>
    public PlayerBattleStatisticTests() => _settings = new Settings(_w.World.Preferences);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Settings are handed over as a delegate, not as values, so the statistic asks for them
    /// itself.
    /// </summary>
    private PlayerBattleStatistic Make(GameMode mode = GameMode.Group) =>
        new("room-7", "Island", mode, _clock, _w.World.Log, () => _settings);

    private IEnumerable<string> Errors => _w.At(LogLevel.Error).Select(m => m.Text);

    /// <summary>
    /// The full report's keys in the order they must appear. It is public because the test of a
    /// played match compares its report against the same list.
    /// </summary>
    public static readonly string[] ReportKeys =
    [
        "battle_id", "map", "game_mode", "time_in_battle", "time_in_transport",
        "pickup_weapon", "pickup_medkit", "pickup_armor", "pickup_gadget",
        "use_Grenade", "use_SmokeGrenade", "use_Molotov", "use_FlashGrenade",
        "kills_enemies", "kills_zombie", "damage_done", "damage_taken", "heal",
        "use_emotion", "use_radio", "use_medkit", "team", "bots", "end_type", "battle_reward",
        "control_set", "quality_set",
    ];

    [Fact]
    public void A_scripted_battle_reports_every_key_in_order_with_its_tally()
    {
        _settings.Controller.SetInt(0);
        _settings.Quality.SetInt(3);
        var stat = Make();
        stat.HandleEvent(BattleEvent.Start, null);
        // Group and bot count are states, not sums: the last value wins, so the report shows team
        // 9 and 5 bots rather than 13 and 8.
        stat.HandleEvent(BattleEvent.ChangeGroupId, 4);
        stat.HandleEvent(BattleEvent.ChangeGroupId, 9);
        stat.HandleEvent(BattleEvent.BotAmountChanges, 3);
        stat.HandleEvent(BattleEvent.BotAmountChanges, 5);
        foreach (var e in new[] { BattleEvent.PickupWeapon, BattleEvent.PickupWeapon, BattleEvent.PickupMedkit, BattleEvent.PickupArmor, BattleEvent.PickupModule, BattleEvent.PickupModule, BattleEvent.PickupModule })
            stat.HandleEvent(e, null);
        // The parameter chooses the key: two Molotovs and one flash grenade give 0, 0, 2, 1 in key
        // order.
        stat.HandleEvent(BattleEvent.UseGrenade, GrenadeType.Molotov);
        stat.HandleEvent(BattleEvent.UseGrenade, GrenadeType.Molotov);
        stat.HandleEvent(BattleEvent.UseGrenade, GrenadeType.FlashGrenade);
        stat.HandleEvent(BattleEvent.KilledEnemy, null);
        stat.HandleEvent(BattleEvent.KilledEnemy, null);
        stat.HandleEvent(BattleEvent.KilledZombie, null);
        // Damage adds up by amount, 150 + 30 = 180, while kills and pickups count one per event.
        stat.HandleEvent(BattleEvent.DoneDamage, 150);
        stat.HandleEvent(BattleEvent.DoneDamage, 30);
        stat.HandleEvent(BattleEvent.TakeDamage, 45);
        stat.HandleEvent(BattleEvent.Heal, 60);
        stat.HandleEvent(BattleEvent.UseMedkit, null);
        stat.HandleEvent(BattleEvent.UseEmodji, null);
        stat.HandleEvent(BattleEvent.UseEmodji, null);
        stat.HandleEvent(BattleEvent.UseRadio, null);
        // The ride lasts 20.9 s, reported as 20. The battle lasts 10 + 20.9 + 100.5 = 131.4 s,
        // reported as 131.
        _clock.Advance(TimeSpan.FromSeconds(10));
        stat.HandleEvent(BattleEvent.GetInVehicle, null);
        _clock.Advance(TimeSpan.FromSeconds(20.9));
        stat.HandleEvent(BattleEvent.GetOutVehicle, null);
        _clock.Advance(TimeSpan.FromSeconds(100.5));
        stat.HandleEvent(BattleEvent.End, new BattleFinishParams { finishReason = BattleFinishParams.BattleFinishReason.Normal, battleReward = 250 });

        var report = stat.GetStatsForAnalytics();

        Assert.Equal(ReportKeys, report.Keys);
        // Laid out in the rows of ReportKeys, so a value can be matched to its key by position.
        object[] expected =
        [
            "room-7", "Island", "Group", 131, 20,
            2, 1, 1, 3,
            0, 0, 2, 1,
            2, 1, 180, 45, 60,
            2, 1, 1, 9, 5, "normal", 250,
            0, 3,
        ];
        Assert.Equal(expected, report.Values);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(GameMode.Undefined, "Undefined")]
    [InlineData(GameMode.PlayAlone, "PlayAlone")]
    [InlineData(GameMode.Zombies, "Zombies")]
    public void The_mode_is_reported_by_name(GameMode mode, string name)
    {
        var stat = Make(mode);
        stat.HandleEvent(BattleEvent.End, new BattleFinishParams());
        Assert.Equal(name, stat.GetStatsForAnalytics()["game_mode"]);
    }

    /// <summary>
    /// Text that is not a whole number, such as "high" or "1.5", reads as 0 instead of throwing or
    /// being cut to 1. Negative numbers pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("2", "1", 2, 1)]
    [InlineData("high", "1.5", 0, 0)]
    [InlineData("", "-1", 0, -1)]
    public void The_control_and_quality_options_are_read_as_invariant_integers(string controller, string quality, int controlSet, int qualitySet)
    {
        _settings.Controller.SetStr(controller);
        _settings.Quality.SetStr(quality);
        var stat = Make();
        stat.HandleEvent(BattleEvent.End, new BattleFinishParams());
        var report = stat.GetStatsForAnalytics();
        Assert.Equal((controlSet, qualitySet), ((int)report["control_set"], (int)report["quality_set"]));
    }

    [Fact]
    public void A_battle_without_a_grenade_reports_all_four_grenade_keys_at_0()
    {
        // No event is sent, not even a start: the four keys are there with 0 from the beginning,
        // so a report has the same shape whatever was thrown.
        var report = Make().GetAnalyticStatsForListener(typeof(GrenadeUseListener));
        Assert.Equal(new Dictionary<string, object> { ["use_Grenade"] = 0, ["use_SmokeGrenade"] = 0, ["use_Molotov"] = 0, ["use_FlashGrenade"] = 0 }, report);
    }

    /// <summary>
    /// Seconds are cut per ride, not on the total. In the last case the rides last 3.5 s and 10.9
    /// s, giving 3 + 10 = 13, where cutting the sum 14.4 would give 14.
    /// </summary>
    [Theory]
    // Get in at 5 s, still inside at the end at 47.5 s: counted to the end.
    [InlineData(new[] { 5.0 }, 47.5, 42)]
    // Get in at 5 s, out at 12.7 s, end at 47.5 s: the ride is not counted again.
    [InlineData(new[] { 5.0, 12.7 }, 47.5, 7)]
    // Two rides, the second one still going at the end.
    [InlineData(new[] { 1.0, 4.5, 10.0 }, 20.9, 13)]
    public void Time_in_vehicles_counts_whole_seconds_of_every_ride_and_a_ride_still_going_up_to_the_end(double[] toggles, double end, int expected)
    {
        var start = _clock.GetUtcNow();
        var stat = Make();
        stat.HandleEvent(BattleEvent.Start, null);
        for (int i = 0; i < toggles.Length; i++)
        {
            _clock.SetUtcNow(start + TimeSpan.FromSeconds(toggles[i]));
            // Toggles alternate, even positions getting in and odd ones getting out, so an odd
            // number of them leaves a ride open at the end.
            stat.HandleEvent(i % 2 == 0 ? BattleEvent.GetInVehicle : BattleEvent.GetOutVehicle, null);
        }
        _clock.SetUtcNow(start + TimeSpan.FromSeconds(end));
        stat.HandleEvent(BattleEvent.End, new BattleFinishParams());
        // A second end 30 s later must add nothing, because the first one closed the open ride.
        // Otherwise the first case would grow from 42 to 72.
        _clock.Advance(TimeSpan.FromSeconds(30));
        stat.HandleEvent(BattleEvent.End, new BattleFinishParams());

        var report = stat.GetStatsForAnalytics();
        Assert.Equal(expected, report["time_in_transport"]);
    }

    [Fact]
    public void The_end_freezes_the_battle_time_but_later_events_still_count()
    {
        var stat = Make();
        stat.HandleEvent(BattleEvent.Start, null);
        _clock.Advance(TimeSpan.FromSeconds(61.99));
        stat.HandleEvent(BattleEvent.End, new BattleFinishParams { finishReason = "leave" });
        _clock.Advance(TimeSpan.FromSeconds(40));
        stat.HandleEvent(BattleEvent.KilledEnemy, null);

        var report = stat.GetStatsForAnalytics();
        // 61.99 s is cut to 61, and the 40 s after the end are not added. The kill made after the
        // end still counts, and a reward left unset reads 0.
        Assert.Equal((61, 1, "leave", 0), ((int)report["time_in_battle"], (int)report["kills_enemies"], report["end_type"], report["battle_reward"]));
    }

    /// <summary>
    /// The types must match exactly: a boxed long is not taken as an int, and the number 2 is not
    /// taken as a grenade type. A null is named "null" in the message.
    /// </summary>
    [Theory]
    [InlineData(BattleEvent.DoneDamage, "12", "String")]
    [InlineData(BattleEvent.TakeDamage, 12.5f, "Single")]
    [InlineData(BattleEvent.Heal, null, "null")]
    [InlineData(BattleEvent.ChangeGroupId, 3L, "Int64")]
    [InlineData(BattleEvent.BotAmountChanges, "5", "String")]
    [InlineData(BattleEvent.UseGrenade, 2, "Int32")]
    [InlineData(BattleEvent.End, "normal", "String")]
    public void A_parameter_of_the_wrong_type_is_logged_and_dropped(BattleEvent e, object? param, string typeName)
    {
        var stat = Make();
        // A valid end comes first so that the reports below log no missing-finish error, leaving
        // the expected message alone in the list. It also shows that a bad end event does not
        // overwrite the earlier result.
        stat.HandleEvent(BattleEvent.End, new BattleFinishParams { finishReason = "normal", battleReward = 7 });
        var before = stat.GetStatsForAnalytics();

        stat.HandleEvent(e, param);

        Assert.Equal(before, stat.GetStatsForAnalytics());
        Assert.Equal([$"wrong param {typeName} for event {e}"], Errors);
    }

    [Fact]
    public void A_report_before_the_end_logs_the_missing_finish_and_leaves_its_keys_out()
    {
        var report = Make().GetStatsForAnalytics();

        Assert.DoesNotContain("end_type", report.Keys);
        Assert.DoesNotContain("battle_reward", report.Keys);
        // Except keeps the order of the first list, so the order of the remaining keys is checked
        // too.
        Assert.Equal(ReportKeys.Except(["end_type", "battle_reward"]), report.Keys);
        Assert.Equal(["no finish params for BattleFinishListener!"], Errors);
    }

    [Theory]
    [InlineData(typeof(PickupItemListener), BattleEvent.Heal)]
    [InlineData(typeof(LobbyLoadingTimeListener), BattleEvent.End)]
    [InlineData(typeof(BattleFinishListener), BattleEvent.Start)]
    public void A_code_outside_a_listeners_cases_is_logged_with_its_full_type_name(Type listenerType, BattleEvent e)
    {
        // The constructors differ: the loading-time listener takes the clock before the log, the
        // other two take just the log. A new listener type in the data must fit one of these
        // shapes.
        var listener = (IBattleEventListener)Activator.CreateInstance(listenerType,
            listenerType == typeof(LobbyLoadingTimeListener) ? [_clock, _w.World.Log] : [_w.World.Log])!;

        // Called directly, because a dispatcher passes on just the events in a listener's filter
        // and could drop this one before the listener sees it.
        listener.OnEvent(e, null);

        Assert.Equal([$"unsuported event type {e} for listener {listenerType.FullName}"], Errors);
    }

    [Fact]
    public void The_remote_participants_dispatcher_drops_everything()
    {
        var empty = new EmptyBattleEventDispatcher();
        empty.HandleEvent(BattleEvent.KilledEnemy, null);
        // The dispatcher has no listeners, so both ways of reading statistics return an empty
        // dictionary and callers need no special case for remote participants.
        Assert.Empty(empty.Listeners);
        Assert.Empty(empty.GetStatsForAnalytics());
        Assert.Empty(empty.GetAnalyticStatsForListener(typeof(KillsListeners)));
    }
}
