/*
 * Gathers the camera set-ups for start-up step 23, which copies each one into a field of the
 * bootstrap. Load reads one JSON asset for each path constant and puts the result in the matching
 * property. A new set-up therefore needs a constant, an entry in Paths, a property, a line in Load
 * and a copy in the start-up step.
 */
using Ringfall.Engine.Resources;

namespace Ringfall.Game.Core.Cameras;

/// <summary>The seven camera set-ups that start-up loads; a missing asset leaves its entry empty.</summary>
public sealed class CameraConfigSet
{
    public const string CharPath = "configs/CameraCharConfig";
    public const string HeliPath = "configs/CameraHeliConfig";
    public const string CarPath = "configs/CameraCarConfig";
    public const string TankPath = "configs/CameraTankConfig";
    public const string TrooperCarPath = "configs/CameraTrooperCarConfig";
    public const string FPPath = "configs/CameraFPConfig";
    public const string FPMeleePath = "configs/CameraFPMeleeConfig";

    /// <summary>
    /// Lists the paths in the same order in which Load reads them; Load itself uses the constants,
    /// so the two must be kept in step by hand.
    /// </summary>
    public static readonly string[] Paths = [CharPath, HeliPath, CarPath, TankPath, TrooperCarPath, FPPath, FPMeleePath];

    /// <summary>
    /// Null when the asset is missing, so readers must check. Only Load can set it.
    /// </summary>
    public ICameraConfig? CameraCharConfig { get; private init; }
    public ICameraConfig? CameraHeliConfig { get; private init; }
    public ICameraConfig? CameraCarConfig { get; private init; }
    public ICameraConfig? CameraTankConfig { get; private init; }
    public ICameraConfig? CameraTrooperCarConfig { get; private init; }
    public ICameraConfig? CameraFPConfig { get; private init; }
    public ICameraConfig? CameraFPMeleeConfig { get; private init; }

    /// <summary>Loads the seven set-ups in their start-up order.</summary>
    public static CameraConfigSet Load(ResourceLoader resources) => new()
    {
        CameraCharConfig = resources.LoadJson<CameraConfig>(CharPath),
        CameraHeliConfig = resources.LoadJson<CameraConfig>(HeliPath),
        CameraCarConfig = resources.LoadJson<CameraConfig>(CarPath),
        CameraTankConfig = resources.LoadJson<CameraConfig>(TankPath),
        CameraTrooperCarConfig = resources.LoadJson<CameraConfig>(TrooperCarPath),
        CameraFPConfig = resources.LoadJson<CameraConfig>(FPPath),
        CameraFPMeleeConfig = resources.LoadJson<CameraConfig>(FPMeleePath),
    };
}
