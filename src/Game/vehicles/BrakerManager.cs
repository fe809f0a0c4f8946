using Ringfall.Engine.Logging;
using Ringfall.Engine.Storage;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.UI;

namespace Ringfall.Game.Vehicles;

/// <summary>
/// Every entry into an empty vehicle is a break-in: the outcome is drawn at once from the odds of the player's
/// upgrade level for the vehicle's type, the overlay runs for the level's time, and a success then seats the
/// own character. The upgrades screen reads the same table for the odds it shows and the prices it asks.
/// </summary>
public sealed class BrakerManager : IBrakerManager
{
    public const int MaxLevel = 5;

    // Chance, time and upgrade step are the same for every type; only the prices differ.
    private static readonly (int Chance, float Time, int UpgradeChance)[] Steps =
    [
        (30, 4.5f, 10),
        (40, 4.0f, 10),
        (50, 3.5f, 10),
        (60, 3.0f, 10),
        (70, 2.5f, 10),
        (80, 2.0f, 0),
    ];

    private static readonly Dictionary<VehicleType, int[]> Prices = new()
    {
        [VehicleType.Baggy] = [0, 800, 1200, 2000, 3200, 4800],
        [VehicleType.Jeep] = [0, 1000, 1500, 2500, 4000, 6000],
        [VehicleType.Apc] = [0, 2000, 3000, 5000, 8000, 12000],
        [VehicleType.Tank] = [0, 4000, 6000, 10000, 16000, 24000],
    };

    // The order of the profile's vehicle upgrade list.
    private readonly Dictionary<VehicleType, int> conformityTypeToIndex = new()
    {
        [VehicleType.Baggy] = 0,
        [VehicleType.Apc] = 1,
        [VehicleType.Jeep] = 2,
        [VehicleType.Tank] = 3,
    };

    private readonly Dictionary<VehicleType, Dictionary<int, BrakerData>> _data = new();
    private readonly Logger _log;
    private readonly StoredPreferences? _prefs;
    private bool isProcess;
    // Counts attempts, so the completion of one that was cancelled can never act on a later one.
    private int _attempt;

    public BrakerManager(Logger log, StoredPreferences? prefs = null, Random? random = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _prefs = prefs;
        Random = random;
        foreach (var (type, prices) in Prices)
        {
            var levels = new Dictionary<int, BrakerData>();
            for (int level = 0; level <= MaxLevel; level++)
            {
                var s = Steps[level];
                levels[level] = new BrakerData(s.Chance, s.Time, prices[level], s.UpgradeChance);
            }
            _data[type] = levels;
        }
    }

    /// <summary>Draws the roll, 1 to 100; the world's unless a test gives a seeded one.</summary>
    public Random? Random { get; set; }

    /// <summary>The player's vehicle upgrade levels; the profile's unless a test gives others.</summary>
    internal Func<IReadOnlyList<int>?> Levels { get; set; } =
        () => Boot.Data is { Inited: true } data ? data.Profile.slotsVehiclesUpgrade : null;

    /// <summary>The break-in overlay; the screen manager's unless a test gives another.</summary>
    internal Func<UIMenuHack?> Overlay { get; set; } = () => Boot.UIRoot is { } root ? root.MenuHack : null;

    /// <summary>The local player's character; the match session's unless a test gives another.</summary>
    internal Func<Character?> OwnCharacter { get; set; } = () => Boot.NetGame?.SelfPlayer?.Character;

    /// <summary>A break-in is running.</summary>
    public bool IsHacking => isProcess;

    public bool CanStartHack() => !isProcess;

    public BrakerData? GetBrakeData(VehicleType type, int level) =>
        _data.TryGetValue(type, out var levels) && levels.TryGetValue(level, out var d) ? d : null;

    public int GetIndexByType(VehicleType type) => conformityTypeToIndex.TryGetValue(type, out int i) ? i : -1;

    /// <summary>The player's level for <paramref name="type"/>, or none when the profile has no such entry.</summary>
    public int? LevelOf(VehicleType type)
    {
        int index = GetIndexByType(type);
        if (index < 0 || Levels() is not { } levels || index >= levels.Count) return null;
        return levels[index];
    }

    public bool Start(IVehicle vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        if (isProcess)
        {
            _log.Warning("BrakerManager: a break-in is already running; this one is refused");
            return false;
        }
        var type = vehicle.VehicleType;
        if (LevelOf(type) is not { } level)
        {
            _log.Warning($"BrakerManager: no upgrade level for vehicle type {type}; break-in refused");
            return false;
        }
        if (GetBrakeData(type, level) is not { } d)
        {
            _log.Warning($"BrakerManager: no break-in row for {type} at level {level}; break-in refused");
            return false;
        }
        if (Overlay() is not { } overlay)
        {
            _log.Warning("BrakerManager: no break-in overlay; break-in refused");
            return false;
        }

        // The screen shows the chance as the percent of rolls that succeed, so a chance of 30 wins 30 rolls in 100.
        int roll = (Random ?? Random.Shared).Next(1, 101);
        bool success = roll <= d.chance;
        isProcess = true;
        int attempt = ++_attempt;
        _log.Info($"BrakerManager: break-in of {type} at level {level}: roll {roll} against {d.chance}, {(success ? "success" : "failure")} in {d.time.ToString(System.Globalization.CultureInfo.InvariantCulture)} s");
        overlay.GameObject.SetActive(true);
        overlay.StartHack(success, d.time, () => Complete(attempt, success, vehicle, overlay));
        return success;
    }

    private void Complete(int attempt, bool success, IVehicle vehicle, UIMenuHack overlay)
    {
        if (attempt != _attempt || !isProcess) return;
        overlay.GameObject.SetActive(false);
        isProcess = false;
        if (!success) return;
        if (OwnCharacter() is not { IsDestroyed: false } character || !character.CanTakeVehicle)
        {
            _log.Info("BrakerManager: the own character is gone, dead or a zombie; nobody is seated");
            return;
        }
        // Someone may have driven off in it or blown it up while the overlay ran.
        if (vehicle is Engine.Core.Component { IsDestroyed: true } || vehicle.IsDead || vehicle.HasChar)
        {
            _log.Info("BrakerManager: the vehicle was taken or destroyed during the break-in; nobody is seated");
            return;
        }
        character.InputGetIn(vehicle);
    }

    // Walking away abandons the attempt only; whoever sits in a vehicle stays in it.
    public void ResetHack()
    {
        if (isProcess) _log.Info("BrakerManager: break-in cancelled");
        isProcess = false;
        _attempt++;
        if (Overlay() is { } overlay)
        {
            overlay.ResetHack();
            overlay.GameObject.SetActive(false);
        }
    }

    /// <summary>An integer kept in the stored preferences under the type's name; 0 when none was stored.</summary>
    public int GetStored(VehicleType type) => _prefs?.GetInt(type.ToString(), 0) ?? 0;

    public void SetStored(VehicleType type, int value)
    {
        if (_prefs is null)
        {
            _log.Warning($"BrakerManager: no stored preferences; {type} not stored");
            return;
        }
        _prefs.SetInt(type.ToString(), value);
    }
}
