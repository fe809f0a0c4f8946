/*
 * Checks the match-wide sampling inside a running session, from the spawn of the own character to
 * the end of the battle. A test opens a character world, spawns, runs frames of a chosen length,
 * ends the battle through the session, and reads what reached the analytics recorder. Frame length
 * sets the sampled rates, while the fake wall clock sets the loading time. The booted game is
 * reached through static members, so a world must be opened before they are used and disposed of
 * afterwards.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Match;
using Ringfall.Game.Match.Statistics;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Tests.Data;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Match.Statistics;

/// <summary>The session's match-wide sampling across real own-character spawns and battle ends, on game time and a virtual wall clock.</summary>
[Collection(BootCollection.Name)]
public sealed class MatchSamplingTests : IDisposable
{
    private readonly FakeTimeProvider _clock = new(DateTimeOffset.UtcNow);
    private readonly AnalyticsRecorder _analytics = new();
    private CharacterWorld? _w;

    public void Dispose() => _w?.Dispose();

    /// <summary>
    /// The world comes first: the recorder is added to the analytics facade that GameBoot exposes,
    /// which is dereferenced without a null check.
    /// </summary>
    private CharacterWorld Open(bool peerFirst = false)
    {
        _w = new CharacterWorld(peerFirst, _clock);
        GameBoot.Analytics!.AddService(_analytics);
        return _w;
    }

    /// <summary>
    /// Evaluated lazily, so each use reads the events recorded up to that moment.
    /// </summary>
    private IEnumerable<Dictionary<string, object?>> Sent(string name) => _analytics.Events.Where(e => e.Name == name).Select(e => e.Parameters);

    /// <summary>
    /// With a constant frame length the samples are equal, so minimum, mean and median coincide.
    /// </summary>
    private static Dictionary<string, object?> Rates(int fps) => new() { ["min_fps"] = fps, ["avg_fps"] = fps, ["median_fps"] = fps };

    /// <summary>
    /// Picks the named keys for comparison; a key absent from the sent event throws, which fails
    /// the test.
    /// </summary>
    private static Dictionary<string, object?> Only(Dictionary<string, object?> sent, params string[] keys) =>
        keys.ToDictionary(k => k, k => sent[k]);

    /// <summary>Game seconds at a fixed frame length, so every frame-rate sample is 1 / that length.</summary>
    private static void Run(CharacterWorld w, float seconds, float frame) => w.W.Test.Frame((int)MathF.Round(seconds / frame), frame);

    [Fact]
    public void Each_match_reports_its_own_samples_from_the_own_spawn_to_its_end()
    {
        var w = Open();
        string room = w.Me.CurrentRoom!.Name;
        // The world's own first spawn has had its early report.
        Run(w, 3.2f, 1 / 64f);
        // Clearing here lets the Assert.Single calls below count the first match's events alone.
        _analytics.Events.Clear();

        // First match: the mode picked, 9.6 s of loading, then 32 frames a second, 16 after the early report.
        GameBoot.CreateGameMode(GameMode.PlayAlone);
        // The clock moves after the mode pick, since loading is measured from there; 9.6 s is
        // reported as 9.
        _clock.Advance(TimeSpan.FromSeconds(9.6));
        var first = w.SpawnOwn(new Vector3(0, 0.01f, 0));
        var loaded = Assert.Single(Sent("lobby_loaded"));
        Assert.Equal(9, loaded["lobby_loading_time"]);
        Run(w, 2.9f, 1 / 32f);
        Assert.Empty(Sent("lobby_fps"));
        // The frames round to 93 and then 6, so the early report must fall between 2.91 s and 3.09
        // s after the spawn.
        Run(w, 0.2f, 1 / 32f);
        var early = Assert.Single(Sent("lobby_fps"));
        Assert.Equal(Rates(32), Only(early, "min_fps", "avg_fps", "median_fps"));
        Assert.DoesNotContain("lobby_loading_time", early.Keys);
        Run(w, 3, 1 / 16f);
        w.Session.OnBattleFinished(BattleFinishParams.BattleFinishReason.Leave, 4, 0);
        var one = Assert.Single(Sent("battle_performance"));
        Assert.Equal(room, one["battle_id"]);
        // Start-phase samples at 32 and later ones at 16: the smallest is 16, the mean lies between.
        Assert.Equal(16, one["min_fps"]);
        // The open range shows that samples of both rates went into the mean: 32 alone or 16 alone
        // would fall outside it.
        Assert.InRange((int)one["avg_fps"]!, 17, 31);
        Assert.Equal(9, one["lobby_loading_time"]);
        Assert.True(one.ContainsKey("max_ping"));

        // Sampling stopped at the end; the next match starts from nothing.
        w.Me.Destroy(first.NetView!);
        w.Settle();
        // Two seconds at 64 frames a second pass between the matches. The second match must report
        // exactly 8 throughout, so a stray sample of 64, 32 or 16 would show.
        Run(w, 2, 1 / 64f);
        GameBoot.CreateGameMode(GameMode.Group);
        _clock.Advance(TimeSpan.FromSeconds(3.2));
        w.SpawnOwn(new Vector3(0, 0.01f, 0));
        // Four seconds are long enough to pass the early report as well, so lobby_fps is sent for
        // this match too.
        Run(w, 4, 1 / 8f);
        w.Session.OnBattleFinished(BattleFinishParams.BattleFinishReason.Normal, 1, 50);

        var two = Sent("battle_performance").Last();
        Assert.Equal(Rates(8), Only(two, "min_fps", "avg_fps", "median_fps"));
        Assert.Equal(3, two["lobby_loading_time"]);
        // Compares the leading eight keys and their order, leaving open what follows them.
        Assert.Equal(["battle_id", "max_ping", "avg_ping", "median_ping", "min_fps", "avg_fps", "median_fps", "lobby_loading_time"],
            two.Keys.Take(8));
        Assert.Equal(2, Sent("lobby_loaded").Count());
        Assert.Equal(Rates(8), Only(Sent("lobby_fps").Last(), "min_fps", "avg_fps", "median_fps"));
        // Four ping samples in the 4 s of the second match, none carried over from the first.
        Assert.Equal("pings count=" + 4, w.W.Infos.Last(m => m.StartsWith("pings count=")));
    }

    [Fact]
    public void A_match_ended_within_a_second_of_the_spawn_has_no_ping_keys()
    {
        var w = Open();
        w.SpawnOwn(new Vector3(0, 0.01f, 0));
        Run(w, 0.5f, 1 / 32f);
        w.Session.OnBattleFinished(BattleFinishParams.BattleFinishReason.Leave, 3, 0);

        var sent = Assert.Single(Sent("battle_performance"));
        Assert.Equal(["battle_id", "min_fps", "avg_fps", "median_fps", "lobby_loading_time"], sent.Keys.Take(5));
        Assert.DoesNotContain("max_ping", sent.Keys);
        // The battle id stays readable after the battle has ended.
        Assert.Equal(w.Me.CurrentRoom!.Name, GameBoot.NetGame!.BattleStatistic.BattleId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_the_master_reports_the_bots_its_filler_added(bool peerFirst)
    {
        var w = Open(peerFirst);
        w.SpawnOwn(new Vector3(0, 0.01f, 0));
        Assert.Equal(!peerFirst, NetGame.IsMasterClient);
        w.Session.StartAddBots();
        // Waits for two bots, for at most 400 rounds of six frames. When the peer joined first
        // this client is not the master, so the loop is skipped.
        for (int i = 0; i < 400 && w.Session.BotsAdded < 2 && !peerFirst; i++)
        {
            w.Frames(6);
            w.Room.Settle(w.Me);
        }
        w.Frames(2);

        w.Session.OnBattleFinished(BattleFinishParams.BattleFinishReason.Leave, 2, 0);

        var report = Assert.Single(Sent("player_battle_finish"));
        Assert.Equal(peerFirst ? 0 : w.Session.BotsAdded, report["bots"]);
        // Guards the comparison above, which would also pass with 0 on both sides if no bot had
        // been added.
        if (!peerFirst) Assert.True(w.Session.BotsAdded >= 2);
    }
}
