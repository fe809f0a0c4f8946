/*
 * Checks the waiting overlay that polls a condition at an interval, runs a success action once it
 * holds and then hides. Settings builds a request with a one-second interval whose callbacks count
 * the polls in _tests and log successes in _order. The tests advance game time and compare both
 * records with what the overlay shows.
 */
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;

namespace Ringfall.Game.Tests.UI;

[Collection(BootCollection.Name)]
public sealed class OperationLoaderTests : IDisposable
{
    private readonly ScreenWorld _w = new();
    private readonly List<string> _order = new();
    private int _tests;

    // The overlay waits over the lobby, as the radio page and the shops use it.
    public OperationLoaderTests() => _w.Root.SetMenuMain();

    public void Dispose() => _w.Dispose();

    private UIOperationLoader Loader => _w.Root.OperationLoader;

    /// <summary>
    /// The success entry records Loader.Shown at the moment it runs, which is how a test can tell
    /// that success comes before hiding.
    /// </summary>
    private UIOperationLoader.UIOperationLoaderSettings Settings(Func<bool> ready, string? message = null) => new()
    {
        nextTryTime = 1f,
        nextTryActionCondition = () => { _tests++; return ready(); },
        succesAction = () => _order.Add("success, shown " + Loader.Shown),
        message = message,
    };

    [Fact]
    public void It_polls_every_interval_until_the_condition_holds_then_succeeds_before_hiding()
    {
        bool ready = false;
        Loader.StartTrier(Settings(() => ready));
        // Polls fall at 1, 2 and 3 s, so 3.5 s gives three. The fourth comes at 4 s, within the
        // next second.
        _w.Seconds(3.5f);
        Assert.Equal(3, _tests);
        Assert.True(Loader.Shown);
        ready = true;
        _w.Seconds(1f);
        Assert.Equal(["success, shown True"], _order);
        Assert.False(Loader.Shown);
        // The count staying at four shows that polling ends with success.
        _w.Seconds(3f);
        Assert.Equal(4, _tests);
    }

    /// <summary>
    /// The first poll comes after a full interval, not on start: nothing at 0.9 s, success by 1.1
    /// s.
    /// </summary>
    [Fact]
    public void A_condition_already_true_still_waits_one_interval()
    {
        Loader.StartTrier(Settings(() => true));
        _w.Seconds(0.9f);
        Assert.Empty(_order);
        _w.Seconds(0.2f);
        Assert.Single(_order);
    }

    [Fact]
    public void Cancel_stops_the_wait_and_nothing_more_runs()
    {
        Loader.StartTrier(Settings(() => false));
        _w.Seconds(1.5f);
        _w.Click(Loader.CancelButton);
        Assert.False(Loader.Shown);
        // Counted after the click, since the click itself takes frames in which a poll could fall.
        int tests = _tests;
        _w.Seconds(3f);
        Assert.Equal(tests, _tests);
        Assert.Empty(_order);
    }

    [Fact]
    public void Starting_again_stops_the_pending_test_so_one_chain_runs()
    {
        Loader.StartTrier(Settings(() => true));
        _w.Seconds(0.5f);
        // The first chain would have polled at 1 s. Restarting at 0.5 s moves the only poll to 1.5
        // s; a surviving first chain would make two.
        Loader.StartTrier(Settings(() => true));
        _w.Seconds(3f);
        Assert.Single(_order);
        Assert.Equal(1, _tests);
    }

    [Fact]
    public void An_empty_message_shows_the_default_text_and_a_given_one_shows_as_it_is()
    {
        Loader.StartTrier(Settings(() => false, ""));
        Assert.Equal("Please wait…", Loader.MessageText);
        Loader.StartTrier(Settings(() => false, "Loading the advert"));
        Assert.Equal("Loading the advert", Loader.MessageText);
    }

    /// <summary>
    /// StartTrier logs the missing callback instead of throwing, and does not begin to wait. The
    /// overlay stays up, so only a cancel or a new start can end it.
    /// </summary>
    [Theory]
    [InlineData(false, true, "nextTryAction cant be null !!!")]
    [InlineData(true, false, "succesAction cant be null !!!")]
    public void A_missing_condition_or_success_action_is_logged_and_the_overlay_waits_for_cancel(bool condition, bool success, string error)
    {
        Loader.StartTrier(new UIOperationLoader.UIOperationLoaderSettings
        {
            nextTryTime = 1f,
            nextTryActionCondition = condition ? () => true : null,
            succesAction = success ? () => _order.Add("success") : null,
        });
        _w.Seconds(2f);
        Assert.Contains(error, _w.Errors);
        Assert.True(Loader.Shown);
        Assert.False(Loader.Waiting);
    }
}
