/*
 * Checks how AchievementsController counts wins, kills and rounds in the profile, unlocks the
 * steps those counters reach, and reports them to the log, the analytics and a local file. The
 * constructor fills in a small set of steps and initialises the controller over a StoreWorld.
 * Tests then raise counters with SetAchievements and look at the profile, the recorded events, the
 * number of saves, or a second service or controller opened on the same data folder.
 */
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Tests.Data.Store;

namespace Ringfall.Game.Tests.Data.Achievements;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters for tests that share
/// static boot state.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class AchievementsControllerTests : IDisposable
{
    private readonly StoreWorld _s = new();
    private readonly AnalyticsRecorder _analytics;
    private readonly AchievementsController _controller;

    public AchievementsControllerTests()
    {
        var (facade, recorder) = AnalyticsRecorder.Install();
        _analytics = recorder;
        var game = _s.Data.Game;
        game.winsAchievementSteps = [Step("win_1", 1), Step("win_5", 5), Step("win_10", 10)];
        game.killAchievementSteps = [Step("kill_3", 3)];
        game.roundsAchievementSteps = [Step("round_2", 2)];
        // The steps are in place and the analytics facade is attached before Init runs, since Init
        // builds its lookup from the steps.
        _controller = new AchievementsController(_s.Boot.World.Log, _s.Data, Service()) { Analytics = facade };
        _controller.Init();
    }

    public void Dispose() => _s.Dispose();

    private static AchievementData Step(string id, int value) => new() { id = id, value = value };

    /// <summary>
    /// Each call opens a new service on the same folder, so what it reports was read from the file
    /// and not from the controller's memory.
    /// </summary>
    private LocalAchievementService Service() => new(_s.Boot.World.DataFolder, _s.Boot.World.Log);

    [Fact]
    public void Each_step_is_announced_once_when_its_counter_reaches_it()
    {
        // Ten wins pass the steps at 1, 5 and 10, so three announcements are expected and the
        // other seven calls add none.
        for (int i = 0; i < 10; i++) _controller.SetAchievements(AchievementType.Wins);

        Assert.Equal(10, _s.Data.Profile.achievements[0]);
        var lines = _s.Infos.Where(i => i.StartsWith("Got new achievement ", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "Got new achievement win_1 of type Wins!", "Got new achievement win_5 of type Wins!", "Got new achievement win_10 of type Wins!" }, lines);
        var names = _analytics.Events.Where(e => e.Name == "achievement").Select(e => (e.Parameters["type"], e.Parameters["name"]));
        // The analytics name joins the type and the step's value, as in Wins_5, and does not use
        // the step id.
        Assert.Equal(new (object?, object?)[] { ("Wins", "Wins_1"), ("Wins", "Wins_5"), ("Wins", "Wins_10") }, names);
        // The ids are expected in text order, where win_10 comes before win_5.
        Assert.Equal(new[] { "win_1", "win_10", "win_5" }, Service().Unlocked);
        Assert.True(_controller.getAchievement("win_5")!.Completed);
    }

    [Fact]
    public void Counters_go_to_their_own_places_in_the_profile()
    {
        _controller.SetAchievements(AchievementType.Kills);
        _controller.SetAchievements(AchievementType.Rounds);
        _controller.SetAchievements(AchievementType.Rounds);
        // Wins, Kills and Rounds use indexes 0, 1 and 2. None has no counter, so it is refused
        // with an exception.
        Assert.Equal(new[] { 0, 1, 2 }, _s.Data.Profile.achievements);
        Assert.Contains("Got new achievement round_2 of type Rounds!", _s.Infos);
        Assert.Throws<ArgumentOutOfRangeException>(() => _controller.SetAchievements(AchievementType.None));
    }

    [Fact]
    public void A_changed_counter_is_saved_once_when_the_match_is_left()
    {
        _controller.ResetAchievementsChangedStatus();
        _controller.SetAchievements(AchievementType.Kills);
        _controller.SaveAchievesIfIsChanged();
        // The first save clears the changed mark, so this second call writes nothing and the count
        // stays at 1.
        _controller.SaveAchievesIfIsChanged();
        Assert.Equal(1, _s.Saves);

        _controller.ResetAchievementsChangedStatus();
        _controller.SaveAchievesIfIsChanged();
        Assert.Equal(1, _s.Saves);
    }

    [Fact]
    public void Unlocked_steps_survive_in_the_data_folder_and_a_spoilt_file_is_kept_aside()
    {
        _controller.SetAchievements(AchievementType.Wins);
        var again = new AchievementsController(_s.Boot.World.Log, _s.Data, Service());
        // Completed steps are known only after Init, which matches the configured steps with the
        // ids stored in the folder.
        again.Init();
        Assert.True(again.getAchievement("win_1")!.Completed);
        Assert.False(again.getAchievement("win_5")!.Completed);

        var folder = _s.Boot.World.DataFolder;
        // The broken text must not stop the game: the service starts with nothing unlocked, keeps
        // the text under another name and logs an error.
        folder.WriteText(LocalAchievementService.FileName, "{ spoilt");
        var spoilt = Service();
        Assert.Empty(spoilt.Unlocked);
        Assert.Equal("{ spoilt", folder.ReadText(LocalAchievementService.FileName + ".corrupt"));
        Assert.Contains(_s.Errors, e => e.StartsWith("\"achievements.json\" could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Sign_in_is_logged_and_levels_are_found_by_value()
    {
        Assert.Contains("onProcessAuthentication: True", _s.Infos);
        // The lookup returns the first step whose value is at least the one asked for: 2 lies
        // between 1 and 5 and gives win_5, while 11 is past the last step and gives null.
        Assert.Equal("win_5", _controller.AchievementLevel(AchievementType.Wins, 2)!.id);
        Assert.Null(_controller.AchievementLevel(AchievementType.Wins, 11));
    }

    [Fact]
    public void A_repeated_step_id_stops_the_set_up()
    {
        // The id win_1 is already taken by a wins step, and ids have to be unique across the
        // types, not just within one list.
        _s.Data.Game.killAchievementSteps = [Step("win_1", 4)];
        var broken = new AchievementsController(_s.Boot.World.Log, _s.Data, Service());
        Assert.Throws<ArgumentException>(broken.Init);
    }
}
