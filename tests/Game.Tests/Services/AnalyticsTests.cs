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
}
