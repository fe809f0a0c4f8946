/*
 * Drives the requests a session sends after login and checks both the profile in memory and what
 * the host stores. The constructor also waits for the first upload's "Successfully" line, so that
 * upload cannot be mistaken for one a test causes. Tests stop the host to provoke failures, or
 * write user data straight into it to stage a record. They then pump frames until a log line, the
 * message box or a profile value shows the outcome.
 */
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using DataStore = Ringfall.Game.Data.Data;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Data.Backend;

/// <summary>Display name, upload retries and tops prizes of a logged-in session against the real backend.</summary>
[Collection(BootCollection.Name)]
public sealed class SessionRequestTests : IDisposable
{
    private readonly BackendHost _host = new();
    private readonly GameRun _run;

    public SessionRequestTests()
    {
        _run = new GameRun(_host.Url);
        _run.Until(() => _run.Client.IsRecieveUserData && _run.Infos.Contains("Successfully"), "login and first upload");
    }

    public void Dispose()
    {
        _run.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Matches whole lines over the log since start-up, so a test interested in new lines takes a
    /// count beforehand.
    /// </summary>
    private int Count(string line) => _run.W.Test.Log.Count(m => m.Text == line);

    [Fact]
    public void A_name_held_by_another_player_goes_back_to_the_previous_nick_and_says_so()
    {
        var other = Directory.CreateTempSubdirectory("ringfall-other-").FullName;
        _host.SetDisplayName(other, "Taken");
        var main = GameBoot.UIRoot!.Main;

        _run.Data.Profile.nick = "Taken"; // the lobby writes the edited nick itself
        // The second argument is the nick to return to when the first is refused as taken.
        _run.Client.SetNick("Taken", "Mine");
        _run.Until(() => main.NickErrorKey is not null, "the not-available text");

        Assert.Equal("Mine", _run.Data.Profile.nick);
        Assert.Equal(Ringfall.Game.Lobby.UIMain.NickNotAvailableKey, main.NickErrorKey);
        Assert.Contains(_run.Errors, e => e.StartsWith("Got error setting user data ", StringComparison.Ordinal) && e.Contains("name_not_available", StringComparison.Ordinal));
        Directory.Delete(other, recursive: true);
    }

    [Fact]
    public void A_display_name_request_that_fails_otherwise_keeps_the_current_nick()
    {
        _host.Stop();
        _run.Data.Profile.nick = "Current";
        // The previous nick is passed as blank, so going back to it would show as an empty nick.
        // With the host stopped the request fails for another reason than a taken name, and
        // neither the nick nor the error key changes.
        _run.Client.SetNick("Current", "");
        _run.Until(() => _run.Errors.Any(e => e.StartsWith("Got error setting user data ", StringComparison.Ordinal)), "the failed request");

        Assert.Equal("Current", _run.Data.Profile.nick);
        Assert.Null(GameBoot.UIRoot!.Main.NickErrorKey);
    }

    [Fact]
    public void An_accepted_display_name_saves_the_profile()
    {
        int saves = 0;
        // Subscribed before the request, so the total covers both setting the nick and its
        // acceptance: one save in all.
        _run.Data.Profile.OnSaved += () => saves++;
        _run.Data.Profile.nick = "Fresh";
        _run.Client.SetNick("Fresh", "");
        _run.Until(() => _run.Infos.Contains("Successfully change name"), "the name change");
        Assert.Equal(1, saves);
    }

    [Fact]
    public void Failed_uploads_back_off_stop_after_the_bound_and_start_again_at_the_next_change()
    {
        _host.Stop();
        _run.Data.SetMoney(11);
        // Reaching the bound is not enough by itself; no retry may be pending either, or the
        // counts below could still move.
        _run.Until(() => _run.Client.FailedUploads == BackendClient.MaxUploadAttempts && !_run.Client.IsUploadRetryPending,
            "the retries to give up", seconds: 60);

        // The first attempt comes from the change itself and logs no "SaveProc"; only the retries
        // do, hence one fewer than the attempts.
        Assert.Equal(BackendClient.MaxUploadAttempts - 1, Count("SaveProc"));
        Assert.Contains($"Profile upload failed {BackendClient.MaxUploadAttempts} times in a row; it is tried again at the next change", _run.Errors);
        // 3600 frames are about a minute at 60 frames a second, twice the longest pause of 30
        // seconds, so a retry still scheduled would show up.
        _run.W.Frame(60 * 60);
        Assert.Equal(BackendClient.MaxUploadAttempts - 1, Count("SaveProc"));

        // A new change starts the count afresh: the next failure makes it 1, not one more than the
        // bound, and a retry is pending again.
        _run.Data.SetMoney(12);
        _run.Until(() => _run.Client.FailedUploads == 1 && _run.Client.IsUploadRetryPending, "a new attempt after the change");
    }

    /// <summary>
    /// The pause is 2 to the power of failures - 1, in seconds: 1, 2, 4, and 16 after five. Nine
    /// failures would give 256, so the cap of 30 applies.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 2f)]
    [InlineData(3, 4f)]
    [InlineData(5, 16f)]
    [InlineData(9, 30f)]
    public void The_pause_before_a_retry_doubles_up_to_a_cap(int failures, float seconds) =>
        Assert.Equal(seconds, BackendClient.RetryDelay(failures));

    [Fact]
    public void Changes_during_an_upload_are_sent_after_it_in_order()
    {
        // The start-up upload has already logged this line, so the two expected uploads are
        // counted from here.
        int before = Count("Successfully");
        for (int i = 1; i <= 5; i++) _run.Data.SetMoney(100 + i);
        // The first change goes at once; the four made while it runs go together after it.
        _run.Until(() => Count("Successfully") >= before + 2, "the uploads");
        // Extra frames would reveal a third upload. Two are enough, as the second carries the
        // latest value, 105, and not each step between.
        _run.W.Frame(30);
        Assert.Equal(before + 2, Count("Successfully"));
        Assert.Contains("\"money\":105,", _host.UserData(_run.DataFolder, "Profile"));
    }

    /// <summary>
    /// Entries "a" and "c" name the same top under different keys. They are not merged: the message
    /// lists all three, and together they bring 30 radios.
    /// </summary>
    private const string ThreeTops = """{"messagesTops":[{"Key":"a","LocKey":"top_winners"},{"Key":"b","LocKey":"top_kills"},{"Key":"c","LocKey":"top_winners"}]}""";

    [Fact]
    public void Tops_prizes_are_shown_once_and_paid_after_the_record_was_cleared()
    {
        _host.SetUserData(_run.DataFolder, DataStore.MessagesKey, ThreeTops);
        var box = GameBoot.UIRoot!.MessageBox;
        int radios = _run.Data.Profile.radios;
        var loc = GameBoot.Localization!;

        _run.Data.GetMessages();
        _run.Until(() => box.Shown, "the prize message");
        Assert.Equal(loc.Get("tops_rewards_title"), box.Caption);
        // The first top uses the plain text and each further one the "and" text, joined by spaces;
        // the total follows after a blank line.
        Assert.Equal(string.Format(loc.Get("tops_rewards_message"), loc.Get("top_winners"))
            + " " + string.Format(loc.Get("tops_rewards_message_and"), loc.Get("top_kills"))
            + " " + string.Format(loc.Get("tops_rewards_message_and"), loc.Get("top_winners"))
            + "\n\n" + string.Format(loc.Get("tops_rewards"), "30"), box.Message);
        // Reading again while the box is up offers nothing more.
        _run.Data.GetMessages();
        _run.W.Frame(30);

        // Closing the box is what starts the payment; until then the prize is only offered.
        box.PressClose();
        _run.Until(() => _run.Data.Profile.radios == radios + 30, "the prize paid");
        // The record is cleared before the radios are added, so by the time the new amount is
        // visible the host must already hold the empty record.
        Assert.Equal(DataStore.EmptyMessages, _host.UserData(_run.DataFolder, DataStore.MessagesKey));
        Assert.Equal((radios + 30).ToString(System.Globalization.CultureInfo.InvariantCulture), _host.UserData(_run.DataFolder, "Radios"));

        _run.Data.GetMessages();
        _run.W.Frame(30);
        Assert.False(box.Shown);
        Assert.Equal(radios + 30, _run.Data.Profile.radios);
    }

    [Fact]
    public void A_prize_whose_record_cannot_be_cleared_is_not_paid()
    {
        _host.SetUserData(_run.DataFolder, DataStore.MessagesKey, ThreeTops);
        var box = GameBoot.UIRoot!.MessageBox;
        int radios = _run.Data.Profile.radios;
        _run.Data.GetMessages();
        _run.Until(() => box.Shown, "the prize message");
        // Stopped after the prize was read but before the box is closed, so the clearing is the
        // step that fails. The prize then stays unpaid, since paying with the record still in
        // place could pay it twice.
        _host.Stop();

        box.PressClose();
        _run.Until(() => _run.Errors.Any(e => e.StartsWith("Tops prize not paid now, the record was not cleared: ", StringComparison.Ordinal)), "the failed clearing");
        _run.W.Frame(10);
        Assert.Equal(radios, _run.Data.Profile.radios);
    }

    [Fact]
    public void An_empty_tops_record_shows_and_pays_nothing()
    {
        _host.SetUserData(_run.DataFolder, DataStore.MessagesKey, DataStore.EmptyMessages);
        int radios = _run.Data.Profile.radios;
        _run.Data.GetMessages();
        // Nothing is expected to happen, so there is no condition to wait for and a fixed number
        // of frames is run instead.
        _run.W.Frame(60);
        Assert.False(GameBoot.UIRoot!.MessageBox.Shown);
        Assert.Equal(radios, _run.Data.Profile.radios);
    }
}
