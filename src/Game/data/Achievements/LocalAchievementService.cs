using System.Text.Json;
using Ringfall.Engine.Logging;
using Ringfall.Engine.Storage;
using Ringfall.Game.Core;

namespace Ringfall.Game.Data;

/// <summary>
/// The desktop's achievement service: the local user is always signed in, and unlocked achievements are
/// kept in "achievements.json" in the data folder (written whole and atomically on every unlock).
/// </summary>
public sealed class LocalAchievementService
{
    public const string FileName = "achievements.json";

    private readonly DataFolder _folder;
    private readonly Logger _log;
    private readonly SortedSet<string> _unlocked = new(StringComparer.Ordinal);

    public LocalAchievementService(DataFolder folder, Logger log)
    {
        _folder = folder;
        _log = log;
        Load();
    }

    /// <summary>The service over the running game's data folder.</summary>
    public static LocalAchievementService ForCurrentGame(Logger log) => new(Boot.Need().World.DataFolder, log);

    public IReadOnlyCollection<string> Unlocked => _unlocked;

    public void Authenticate(Action<bool> done) => done(true);

    public PlatformAchievement CreateAchievement(string id) => new(id, _unlocked.Contains(id));

    /// <summary>Records the achievement as unlocked; false when it already was (nothing written then).</summary>
    public bool Unlock(PlatformAchievement achievement)
    {
        achievement.Completed = true;
        if (!_unlocked.Add(achievement.Id)) return false;
        try { _folder.WriteText(FileName, JsonSerializer.Serialize(new Record { unlocked = _unlocked.ToList() }, RecordJson)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Achievement \"{achievement.Id}\" unlocked but not written to \"{FileName}\": {e.Message}");
        }
        return true;
    }

    private static readonly JsonSerializerOptions RecordJson = new() { IncludeFields = true };

    private sealed class Record
    {
        public List<string>? unlocked = new();
    }

    private void Load()
    {
        if (!_folder.Exists(FileName)) return;
        try
        {
            var record = JsonSerializer.Deserialize<Record>(_folder.ReadText(FileName), RecordJson);
            foreach (var id in record?.unlocked ?? []) if (!string.IsNullOrEmpty(id)) _unlocked.Add(id);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // Kept aside rather than overwritten by the next unlock.
            var aside = FileName + ".corrupt";
            try { _folder.Move(FileName, aside); }
            catch (IOException) { }
            _log.Error($"\"{FileName}\" could not be read ({e.Message}); kept as \"{aside}\", no achievement counts as unlocked");
        }
    }
}
