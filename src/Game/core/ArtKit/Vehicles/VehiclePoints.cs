namespace Ringfall.Game.Core.ArtKit.Vehicles;

/// <summary>
/// Names of the objects a vehicle model carries. The vehicle faces +z with its wheels on y = 0. Wheels are
/// pivots at their hubs (spin about local x, steer about local y) under <see cref="Wheels"/>, in the order
/// front left, front right, rear left, rear right, then any middle axles; the turret yaws about its local y
/// and the barrel pitches about its local x.
/// </summary>
public static class VehiclePoints
{
    public const string Wheels = "Wheels";
    public static string Wheel(int index) => "Wheel" + index;
    public const string Turret = "Turret";
    public const string Barrel = Turret + "/Barrel";
    /// <summary>The mounted gun's muzzle, under the barrel (the name weapon models use for theirs).</summary>
    public const string Muzzle = Barrel + "/GunFlash";
    /// <summary>Where the driver sits.</summary>
    public const string Seat = "Seat";
    /// <summary>Where a leaving driver is put.</summary>
    public const string GetOutPos = "GetOutPos";
    /// <summary>Above which the get-in button floats.</summary>
    public const string UiPos = "UiPos";
    /// <summary>The exhaust pipe's end, for smoke.</summary>
    public const string Exhaust = "Exhaust";
}
