using Ringfall.Game.Data;

namespace Ringfall.Game.Core.ArtKit.Weapons;

/// <summary>
/// Names of the empty children every weapon model carries where its class has them. A model is built with
/// its grip at the origin, barrel (or blade) along +z and its top along +y, the way it hangs under the
/// figure's right-hand mount; these points say where the rest sits.
/// </summary>
public static class WeaponPoints
{
    /// <summary>The muzzle: where the muzzle effect spawns and the silencer screws on (the name the weapon model looks up).</summary>
    public const string Muzzle = "GunFlash";
    /// <summary>The right hand's hold (the origin).</summary>
    public const string Grip = "Grip";
    /// <summary>Where the left hand holds a two-handed weapon.</summary>
    public const string ForeGrip = "ForeGrip";
    /// <summary>Where a magazine comes out on reload.</summary>
    public const string Magazine = "Magazine";
    /// <summary>Top rail: collimator or optic sight.</summary>
    public const string RailTop = "RailTop";
    /// <summary>Under the barrel: flashlight.</summary>
    public const string RailUnder = "RailUnder";
    /// <summary>Right of the barrel: laser unit.</summary>
    public const string RailSide = "RailSide";

    /// <summary>The point each module fits on.</summary>
    public static string PointOf(WeaponModule module) => module switch
    {
        WeaponModule.ColimatorAim or WeaponModule.OpticAim => RailTop,
        WeaponModule.Silencer => Muzzle,
        WeaponModule.Flashlight => RailUnder,
        WeaponModule.Lcu => RailSide,
        _ => throw new ArgumentOutOfRangeException(nameof(module), module, "not a module that fits on a weapon"),
    };

    /// <summary>The child object of a module on a weapon model (the names the weapon model looks up).</summary>
    public static string ObjectOf(WeaponModule module) => module switch
    {
        WeaponModule.ColimatorAim => "CollimatorAim",
        WeaponModule.OpticAim => "OpticAim",
        WeaponModule.Silencer => "Silencer",
        WeaponModule.Flashlight => "FlashLight",
        WeaponModule.Lcu => "Lcu",
        _ => throw new ArgumentOutOfRangeException(nameof(module), module, "not a module that fits on a weapon"),
    };

    public static readonly IReadOnlyList<WeaponModule> AllModules =
        new[] { WeaponModule.ColimatorAim, WeaponModule.Flashlight, WeaponModule.Lcu, WeaponModule.OpticAim, WeaponModule.Silencer };
}
