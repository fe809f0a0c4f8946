/*
 * Checks that analytics events reach the registered adapters with their own and the global
 * parameters, and that they are logged. Recorder stands in as an adapter that either stores what
 * it receives or throws on demand. Typed calls such as RateUs are judged by the event name and
 * arguments that arrive there.
 */
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly Analytics _analytics;

    public AnalyticsTests() => _analytics = _w.World.CreateObject("Analytics").AddComponent<Analytics>();

    public void Dispose() => _w.Dispose();

    private sealed class Recorder : IAnalyticsService
    {
        public List<(string Name, Dictionary<string, object?> Args)> Events = new();
        public bool Throw;
        public void Event(string name, Dictionary<string, object?> parameters)
        {
            // Throws before storing, so a failing adapter keeps no trace of the event.
            if (Throw) throw new InvalidOperationException("adapter down");
            Events.Add((name, parameters));
        }
        public void Flush() { }
    }

    [Fact]
    public void Events_reach_every_adapter_with_the_global_parameters()
    {
        var a = new Recorder();
        var b = new Recorder();
        _analytics.AddService(a);
        _analytics.AddService(b);
        _analytics.RateUs("battle", 5);
        Assert.Single(b.Events);
        var (name, args) = Assert.Single(a.Events);
        Assert.Equal("rate_us", name);
        Assert.Equal("battle", args["show_reason"]);
        Assert.Equal(5, args["rate_result"]);
        Assert.True(args.ContainsKey("profile_id"));
    }

    [Fact]
    public void A_failing_adapter_loses_the_event_and_logs_it()
    {
        // SelectGameMode must return normally here: the adapter's exception is caught and only its
        // message reaches the log.
        _analytics.AddService(new Recorder { Throw = true });
        _analytics.SelectGameMode("vantor");
        Assert.Contains(_w.Log, m => m.Text == "exception in sending event adapter down");
    }

    [Fact]
    public void The_battle_result_carries_the_place()
    {
        var a = new Recorder();
        _analytics.AddService(a);
        _analytics.PlayerBattleFinish(3, new() { ["kills"] = 2 });
        var (name, args) = Assert.Single(a.Events);
        Assert.Equal("player_battle_finish", name);
        Assert.Equal(3, args["player_place"]);
        Assert.Equal(2, args["kills"]);
    }

    [Fact]
    public void Every_event_is_logged_in_full_in_order_with_invariant_numbers_even_without_an_adapter()
    {
        // German formatting would write 0.5 as 0,5, so this culture exposes any number formatted
        // without the invariant one. It is restored in the finally block so later tests are
        // unaffected.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            _analytics.Event("battle_performance", new() { ["battle_id"] = "r1", ["avg_fps"] = 58, ["value"] = 0.5f, ["payer"] = false, ["none"] = null });
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }

        var line = Assert.Single(_w.Log, m => m.Text.StartsWith("Analytics: ")).Text;
        // Arguments keep their insertion order, booleans are lower case, null is spelt out, and
        // the global profile_id follows them. Its value is left open.
        Assert.StartsWith("Analytics: battle_performance battle_id=r1 avg_fps=58 value=0.5 payer=false none=null profile_id=", line);
    }
}
