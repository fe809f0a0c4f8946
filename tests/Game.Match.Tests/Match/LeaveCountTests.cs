/*
 * Calls CountLeave with made-up play data and checks which of two things happens: the offer's
 * leave counter moves, or the rate-us prompt opens after a delay. Each test starts a fresh game,
 * since xUnit builds the class anew for every case.
 */
using Ringfall.Game.Core.Options;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Match;

/// <summary>What a leave does with the local player's play counters: the rate-us prompt or the offer's leave counter.</summary>
[Collection(BootCollection.Name)]
public sealed class LeaveCountTests : IDisposable
{
    private readonly BootWorld _w = new(TestWorld.RepoAssets);

    public LeaveCountTests() => _w.StartGame();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The counter goes up by one, except that 1 returns to 0. The callback fails the test if the
    /// prompt path is taken.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(3, 4)]
    public void Without_the_prompt_the_leave_counter_steps_and_goes_back_to_zero_after_one(int before, int after)
    {
        Settings.LeavesForOffer = before;
        GameBoot.NetGame!.CountLeave(new NetGame.LeavePlayData(CountPlay: 1, IsShowRateUs: true, ClearShowRateUs: () => Assert.Fail("no prompt")));
        Assert.Equal(after, Settings.LeavesForOffer);
    }

    [Fact]
    public void A_player_with_more_than_one_play_gets_the_rate_us_prompt_two_seconds_on_and_the_counter_stays()
    {
        // Starting at 1 is telling: a counted leave would reset it to 0.
        Settings.LeavesForOffer = 1;
        int cleared = 0;
        GameBoot.NetGame!.CountLeave(new NetGame.LeavePlayData(CountPlay: 2, IsShowRateUs: true, ClearShowRateUs: () => cleared++));
        Assert.Equal(1, Settings.LeavesForOffer);
        // At 60 frames a second this is one second, too early; the next 65 bring the total to 125,
        // just past two.
        _w.Frame(60);
        Assert.Equal(0, cleared);
        _w.Frame(65);
        Assert.Equal(1, cleared);
        var box = Assert.Single(_w.World.FindAll<UIMessageBoxRateUs>(), b => b.GameObject.ActiveSelf);
        Assert.Equal(GameBoot.Localization!.Get("rate_us_msg_title"), box.Caption);
    }
}
