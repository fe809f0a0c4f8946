namespace Ringfall.Game.Vehicles.Drive;

/// <summary>Drive model of the cars (jeeps and buggies).</summary>
public class CarController : BaseVehicleController
{
}
