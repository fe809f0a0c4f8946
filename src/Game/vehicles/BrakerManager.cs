using Ringfall.Engine.Logging;

namespace Ringfall.Game.Vehicles;

/// <summary>The break-in manager. Its tables per vehicle type and level come with the vehicles; until then it has none.</summary>
public sealed class BrakerManager : IBrakerManager
{
    private readonly Logger _log;

    public BrakerManager(Logger log)
    {
        _log = log;
        log.Info("BrakerManager: break-in tables come with the vehicles subsystem (not built yet)");
    }

    public bool IsHacking { get; private set; }

    public bool CanStartHack() => !IsHacking;

    // Without tables there are no odds to draw: the attempt is refused and nothing starts.
    public bool Start(IVehicle vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        _log.Warning("BrakerManager: no break-in tables yet; break-in refused");
        return false;
    }

    public void ResetHack()
    {
        if (IsHacking) _log.Info("BrakerManager: break-in stopped");
        IsHacking = false;
    }
}
