using System.Globalization;
using Ringfall.Engine.Logging;
using Ringfall.Game.Core;

namespace Ringfall.Game.Data;

/// <summary>
/// The three lifetime counters of the profile (wins, kills, rounds). Each change shows on the achievements
/// screen and marks the profile for saving; a counter that reaches an authored step is logged, reported to
/// analytics and unlocked on the achievement service.
/// </summary>
public sealed class AchievementsController : SocialController
{
    private readonly Dictionary<string, PlatformAchievement> achievement = new(StringComparer.Ordinal);
    private readonly List<List<AchievementData>> _steps = new();
    private readonly List<AchievementType> _types = new();
    private bool achievesChanged;
    private Data? _data;

    public AchievementsController(Logger log) : base(log) { }

    /// <summary>A controller over a given store, for tests and tools; <see cref="SocialController.Init"/> still signs in.</summary>
    public AchievementsController(Logger log, Data data, LocalAchievementService service) : base(log)
    {
        _data = data;
        Service = service;
    }

    public bool AchievesChanged => achievesChanged;

    /// <summary>Where reached steps are reported; the bootstrap's facade unless a test gives its own.</summary>
    public Services.Analytics? Analytics { get => _analytics ?? Boot.Analytics; set => _analytics = value; }
    private Services.Analytics? _analytics;

    /// <summary>The counter kind kept at an index of the profile's counters.</summary>
    public static AchievementType TypeOfIndex(int index) => index switch
    {
        0 => AchievementType.Wins,
        1 => AchievementType.Kills,
        2 => AchievementType.Rounds,
        _ => AchievementType.None,
    };

    private Data Store => _data ??= Boot.Data ?? throw new InvalidOperationException("The achievements need the player data store");

    public override void Init()
    {
        base.Init();
        var game = Store.Game;
        _steps.Clear();
        _types.Clear();
        _steps.AddRange([game.winsAchievementSteps, game.killAchievementSteps, game.roundsAchievementSteps]);
        _types.AddRange([AchievementType.Wins, AchievementType.Kills, AchievementType.Rounds]);
        foreach (var steps in _steps)
            foreach (var step in steps)
            {
                var id = step.id ?? "";
                achievement.Add(id, Service!.CreateAchievement(id));
            }
    }

    /// <summary>Adds one to the counter of the type, shows it and checks for a step reached.</summary>
    public void SetAchievements(AchievementType type)
    {
        int index = _types.IndexOf(type);
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(type), type, "no achievement counter of that type");
        var counters = Store.Profile.achievements;
        int value = ++counters[index];
        LobbyScreens.Achievements?.SetProgress(type, value);
        achievesChanged = true;
        CheckForNewAchievement(type, value);
    }

    public void CheckForNewAchievement(AchievementType type, int value)
    {
        int index = _types.IndexOf(type);
        if (index < 0) return;
        foreach (var step in _steps[index])
        {
            if (step.value > value) return;
            if (step.value != value) continue;
            var id = step.id ?? "";
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Got new achievement {0} of type {1}!", id, type));
            Analytics?.Achievement(type, type + "_" + value.ToString(CultureInfo.InvariantCulture));
            if (achievement.TryGetValue(id, out var platform)) Service?.Unlock(platform);
            return;
        }
    }

    public void ResetAchievementsChangedStatus() => achievesChanged = false;

    /// <summary>Saves the profile once when a counter changed since the last save or reset.</summary>
    public void SaveAchievesIfIsChanged()
    {
        if (!achievesChanged) return;
        achievesChanged = false;
        Store.Profile.SaveRequest();
    }

    /// <summary>The first step of the type at or above the value, or null.</summary>
    public AchievementData? AchievementLevel(AchievementType type, int value)
    {
        int index = _types.IndexOf(type);
        return index < 0 ? null : _steps[index].FirstOrDefault(s => s.value >= value);
    }

    public PlatformAchievement? getAchievement(string id) => achievement.GetValueOrDefault(id);
}
