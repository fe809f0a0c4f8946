using Ringfall.Game.Data;

namespace Ringfall.Game.UI;

/// <summary>
/// The crosshair in the middle of the battle HUD as state: which reticle shows (simple, collimator, optic) and
/// whether the laser mark replaces it. The battle HUD draws it.
/// </summary>
public sealed class ReticleScale
{
    public bool SimpleShown { get; private set; } = true;
    public bool CollimatorShown { get; private set; }
    public bool OpticShown { get; private set; }
    public bool LaserShown { get; private set; }

    /// <summary>The laser mark replaces the normal reticle while on.</summary>
    public void SetLaser(bool on) => LaserShown = on;

    /// <summary>The collimator reticle for a collimator sight, else the optic one for an optic sight, else the simple one.</summary>
    public void UpdateByModules(IReadOnlyCollection<WeaponModule> modules)
    {
        CollimatorShown = modules.Contains(WeaponModule.ColimatorAim);
        OpticShown = !CollimatorShown && modules.Contains(WeaponModule.OpticAim);
        SimpleShown = !CollimatorShown && !OpticShown;
    }

    /// <summary>The reticle of a vehicle gun or a scoped weapon's type.</summary>
    public void SetReticleType(SniperAimType type)
    {
        CollimatorShown = type == SniperAimType.Collimator;
        OpticShown = type == SniperAimType.Acog;
        SimpleShown = !CollimatorShown && !OpticShown;
    }
}
