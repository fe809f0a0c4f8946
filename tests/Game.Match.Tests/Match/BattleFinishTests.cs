/*
 * Ends a battle through Session.OnBattleFinished and returns to the lobby through LoadMapMenu,
 * then checks profile counters, analytics events and the advert placement. Each test gets its own
 * CharacterWorld, but GameBoot is static, so the shared collection keeps these tests from running
 * beside others that use it.
 */
using Ringfall.Game.Match;
using Ringfall.Game.Match.Statistics;
using Ringfall.Game.Services;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Tests.Data;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Match;

/// <summary>The end of the local user's battle and the way back to the lobby, in a match on the loopback room.</summary>
[Collection(BootCollection.Name)]
public sealed class BattleFinishTests : IDisposable
{
    private readonly CharacterWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_finished_battle_counts_once_and_reports_the_player_and_the_match()
    {
        var recorder = new AnalyticsRecorder();
        // The recorder must be registered before the finish call, since both events are read back
        // from it afterwards.
        GameBoot.Analytics!.AddService(recorder);
        var profile = GameBoot.Data!.Profile;
        int before = profile.battles;
        string room = _w.Me.CurrentRoom!.Name;

        _w.Session.OnBattleFinished(BattleFinishParams.BattleFinishReason.Leave, 3, 0);

        Assert.Equal(before + 1, profile.battles);
        var finish = Assert.Single(recorder.Events, e => e.Name == "player_battle_finish");
        Assert.Equal(3, finish.Parameters["player_place"]);
        var performance = Assert.Single(recorder.Events, e => e.Name == "battle_performance");
        Assert.Equal(room, performance.Parameters["battle_id"]);
        // The end stopped the match-wide sampling.
        int fps = _w.Session.BattleStatistic.GetListener<FpsCounter>()!.Count;
        // If sampling still ran, two seconds of frames would raise the count taken just before.
        _w.Seconds(2);
        Assert.Equal(fps, _w.Session.BattleStatistic.GetListener<FpsCounter>()!.Count);
    }

    [Theory]
    [InlineData(true, false, "battle_result")]
    [InlineData(true, true, null)]
    [InlineData(false, false, null)]
    public void The_lobby_asks_for_the_forced_advert_only_after_a_battle_and_with_adverts_on(bool isShowAds, bool adsOff, string? expected)
    {
        GameBoot.Data!.Profile.adsOff = adsOff;
        var shower = GameBoot.Get<PeriodicAdShower>();

        _w.Session.LoadMapMenu(isShowAds);
        _w.W.FrameUntil(() => GameBoot.Map is MapLobby, "the lobby map");
        // LastPlacement is read only after two frames on the lobby map, so a wrongly made request
        // would also show in the null cases.
        _w.Frames(2);

        Assert.Equal(expected, shower.LastPlacement);
    }
}
