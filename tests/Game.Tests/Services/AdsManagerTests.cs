/*
 * Checks that with no advert provider a rewarded advert reports ready and runs both callbacks
 * during the call, completion first.
 */
using Ringfall.Game.Services;

namespace Ringfall.Game.Tests.Services;

public sealed class AdsManagerTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Without_a_provider_a_rewarded_advert_is_ready_and_counts_as_watched_then_closed()
    {
        var ads = new AdsManager(_w.World.Log);
        var calls = new List<string>();
        Assert.True(ads.IsReady());
        ads.ShowRewarded("battle_double_reward", () => calls.Add("complete"), () => calls.Add("cancel"));
        Assert.Equal(["complete", "cancel"], calls);
        // Both callbacks are optional; passing null must not throw.
        ads.ShowRewarded("battle_double_reward", null, null);
    }
}
