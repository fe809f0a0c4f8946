/*
 * Runs the whole game start-up through GameRun against a BackendHost, then checks the log, the
 * client's flags, the profile and the copy held by the backend. A run logs in, fetches title and
 * user data, settles the local profile against the cloud copy, uploads it and tells the match
 * session to connect. Tests with two runs carry the data folder over in a kept directory, so the
 * second run is the same player. The remaining tests break the login, the cloud copy or the
 * session and check that nothing is uploaded.
 */
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Data.Backend;

/// <summary>The whole start-up against the real backend on loopback: login, user data, version gate and uploads.</summary>
[Collection(BootCollection.Name)]
public sealed class BackendSessionTests : IDisposable
{
    /// <summary>
    /// Each test gets its own instance of the class and so its own server and database, with no
    /// player left over from another test.
    /// </summary>
    private readonly BackendHost _host = new();
    private readonly string _keep = Directory.CreateTempSubdirectory("ringfall-run-").FullName;

    public void Dispose()
    {
        _host.Dispose();
        // A temporary folder that cannot be deleted should not turn a passing test into a failure.
        try { Directory.Delete(_keep, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The log lines are counted from the start of the run, so the count is a running total and not
    /// the number of new uploads.
    /// </summary>
    private static void Uploaded(GameRun run, int count = 1) =>
        run.Until(() => run.Infos.Count(i => i == "Successfully") >= count, "profile upload " + count);

    [Fact]
    public void After_the_login_the_lobby_map_loads_with_the_camera_in_its_slot_the_profile_skin_on_show_and_the_offline_menu()
    {
        using var run = new GameRun(_host.Url);
        run.Until(() => GameBoot.MapMenu is { Loaded: true }, "the lobby map to load");
        var lobby = Assert.IsType<Ringfall.Game.Match.MapLobby>(GameBoot.MapMenu);
        Assert.Same(lobby.CamSlot, GameBoot.CamMain!.Transform.Parent);
        Assert.Equal(run.Data.Profile.skin, lobby.Skin!.SkinData!.name);
        // Nothing connects to the realtime service yet: the black loading screen gives way to the offline main menu.
        Assert.Equal(Ringfall.Game.UI.UIRoot.MainState.Menu, GameBoot.UIRoot!.GetMainState());
        Assert.True(GameBoot.UIRoot.Main.Offline);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_first_run_makes_the_profile_logs_in_uploads_it_and_tells_the_session_to_connect()
    {
        using var run = new GameRun(_host.Url);
        run.Until(() => run.Connecting, "the match session told to connect");
        // The session may be told to connect before the upload has finished, so the two are waited
        // for separately.
        Uploaded(run);

        Assert.Contains("Creating New Profile", run.Infos);
        Assert.Contains(run.Infos, i => i.StartsWith("Backend connected as player ", StringComparison.Ordinal));
        Assert.Contains("Got user data:", run.Infos);
        Assert.Contains("Got old structure data:", run.Infos);
        Assert.Contains("No version", run.Infos);
        Assert.True(run.Client.IsLoggined);
        Assert.True(run.Client.IsRecieveUserData);
        // The backend held no profile when this player first logged in, so there was no cloud copy
        // to take. The second run in the next test finds one and has this flag set.
        Assert.False(run.Client.IsCloudSave);
        Assert.True(run.Data.CloudSaving);
        Assert.True(GameBoot.Game!.Started);
        // The text on the backend must equal the local profile exactly, which shows that the
        // upload carried the whole profile.
        Assert.Equal(run.Data.Profile.ToJson(), _host.UserData(run.DataFolder, "Profile"));
        Assert.True(File.Exists(run.Data.ProfileFilePath));
        Assert.Empty(run.Errors);
        // The device id alone is enough to log in as this player, as LoginAs in BackendHost does,
        // so it must stay out of the log.
        Assert.DoesNotContain(run.Infos, i => i.Contains(GameBoot.BackendClient!.GetDeviceId(), StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_run_loads_the_local_file_then_takes_the_cloud_copy()
    {
        Guid guid;
        using (var first = new GameRun(_host.Url))
        {
            // Without this wait the backend might hold no profile yet for the edit below.
            Uploaded(first);
            guid = first.Data.Profile.guid;
            first.KeepData(_keep);
        }
        // Another device of the same account moved on since.
        var cloud = System.Text.Json.Nodes.JsonNode.Parse(_host.UserData(_keep, "Profile")!)!;
        // Only the money changes. Seeing 777 later proves that the cloud copy won over the local
        // file, and the unchanged guid that it is still the same profile.
        cloud["money"] = 777;
        _host.SetUserData(_keep, "Profile", cloud.ToJsonString());

        using var second = new GameRun(_host.Url, dataFrom: _keep);
        second.Until(() => second.Client.IsRecieveUserData, "user data");
        Assert.Contains("Profile Loaded", second.Infos);
        Assert.DoesNotContain("Creating New Profile", second.Infos);
        Assert.True(second.Client.IsCloudSave);
        Assert.Equal(777, second.Data.Profile.money);
        Assert.Equal(guid, second.Data.Profile.guid);
        second.Until(() => second.Connecting, "the match session told to connect");
    }

    [Fact]
    public void Deleting_the_local_file_restores_the_cloud_copy()
    {
        using (var first = new GameRun(_host.Url))
        {
            Uploaded(first);
            first.Data.SetMoney(1234);
            first.Data.SetNick("Keeper");
            // Three uploads are expected: the one from start-up and one each for the new money and
            // the new nick.
            Uploaded(first, 3);
            // The profile file is left out of the kept data but the install id stays, so the next
            // run logs in as the same player without a local profile.
            first.KeepData(_keep, "profile.save");
        }
        using var second = new GameRun(_host.Url, dataFrom: _keep);
        Assert.Contains("Creating New Profile", second.Infos);
        second.Until(() => second.Client.IsRecieveUserData, "user data");
        Assert.Equal((1234, "Keeper"), (second.Data.Profile.money, second.Data.Profile.nick));
        Assert.Equal("Keeper", GameBoot.UIRoot!.Main.Nick);
        // Both menus show profile data, so each must reload once, and only once, when the cloud
        // copy replaces the new profile.
        Assert.Equal((1, 1), (GameBoot.UIRoot.AchievementsMenu.Reloads, GameBoot.UIRoot.UpgradeWeapons.Reloads));
        Uploaded(second);
        Assert.True(File.Exists(second.Data.ProfileFilePath));
    }

    [Fact]
    public void A_cloud_copy_that_cannot_be_read_is_never_overwritten_by_the_local_profile()
    {
        using (var first = new GameRun(_host.Url))
        {
            Uploaded(first);
            first.KeepData(_keep);
        }
        // This JSON breaks off after the key, so it cannot be parsed and the local profile has to
        // stay in use.
        _host.SetUserData(_keep, "Profile", "{\"money\":");
        using var second = new GameRun(_host.Url, dataFrom: _keep);
        second.Until(() => second.Client.IsRecieveUserData, "user data");
        Assert.Contains(second.Errors, e => e.StartsWith("Cloud profile not read, the profile is kept as it was", StringComparison.Ordinal));
        // A lobby screen granting a reward asks for a cloud save: it stays local.
        second.Data.SaveBackend();
        // These frames give a wrongly started upload time to go out, since checking at once would
        // pass even if one were on its way.
        second.W.Frame(30);
        Assert.Contains("Profile upload waits until the cloud copy was read", second.Infos);
        Assert.Equal("{\"money\":", _host.UserData(_keep, "Profile"));
    }

    [Fact]
    public void A_failed_login_shows_the_connection_dialog_and_nothing_is_sent()
    {
        // With no backend address the login cannot succeed, which brings up the dialog without any
        // server.
        using var run = new GameRun(null);
        var box = GameBoot.UIRoot!.MessageBox;
        run.Until(() => box.Shown, "the connection dialog");
        Assert.Equal(GameBoot.Localization!.Get("connectionError"), box.Caption);
        Assert.Equal(GameBoot.Localization.Get("technicalWork"), box.Message);
        Assert.Contains("Here's some debug information:", run.Errors);
        Assert.False(run.Client.IsLoggined);
        // Both calls would normally send something to the backend. After a failed login neither
        // may, so no success line can appear.
        run.Data.SaveBackend();
        run.Client.SetNick("Someone", "");
        run.W.Frame(10);
        Assert.False(run.Connecting);
        Assert.DoesNotContain("Successfully", run.Infos);
    }

    [Fact]
    public void An_unreachable_backend_is_a_failed_login()
    {
        // The server stops before the run starts, so the address is well formed but nothing
        // answers on it.
        _host.Stop();
        using var run = new GameRun(_host.Url);
        run.Until(() => GameBoot.UIRoot!.MessageBox.Shown, "the connection dialog");
        Assert.Contains(run.Errors, e => e.StartsWith("login failed: unreachable", StringComparison.Ordinal));
        Assert.False(run.Connecting);
    }

    [Fact]
    public void Requests_refused_after_the_login_are_logged_the_game_still_starts_and_nothing_is_uploaded()
    {
        // Sessions that expire at once: the login succeeds and every later request is refused.
        using var host = new BackendHost(sessionLifetime: TimeSpan.FromMilliseconds(1));
        // The session lifetime is fixed when a host is created, so this test uses its own host and
        // not the shared field.
        using var run = new GameRun(host.Url);
        run.Until(() => run.Connecting, "the match session told to connect");

        var log = run.W.Test.Log.Select(m => m.Text).ToList();
        int titleError = log.FindIndex(t => t.StartsWith("Got error getting titleData: ", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line, so the lower bound of 0 proves that the error was
        // logged, and the upper bound that it came before the game started.
        Assert.InRange(titleError, 0, log.FindIndex(t => t.StartsWith("Game: started", StringComparison.Ordinal)) - 1);
        Assert.Contains(run.Errors, e => e.StartsWith("Got error retrieving user data: ", StringComparison.Ordinal));
        Assert.False(run.Client.IsRecieveUserData);
        // The loading screen must end even though the user data never arrived, or the player would
        // be stuck on it.
        Assert.False(GameBoot.UIRoot!.Main.Loading);

        // The cloud copy was never read in this run, so the save is held back to keep it from
        // being overwritten.
        run.Data.SaveBackend();
        run.W.Frame(30);
        Assert.Contains("Profile upload waits until the cloud copy was read", run.Infos);
        Assert.DoesNotContain("Successfully", run.Infos);
    }
}
