namespace Ringfall.Game.Vehicles.Drive;

/// <summary>Drive model of the armoured personnel carrier.</summary>
public class APCController : BaseVehicleController
{
}
