namespace Ringfall.Game.Vehicles.Drive;

/// <summary>Which wheels get motor torque.</summary>
public enum CarDriveType
{
    FrontWheelDrive = 0,
    RearWheelDrive = 1,
    FourWheelDrive = 2,
}

/// <summary>Which wheels turn when steering.</summary>
public enum CarSteerType
{
    /// <summary>Wheels 0 and 1.</summary>
    Standart = 0,
    /// <summary>Wheels 0, 1, 4 and 6.</summary>
    APC = 1,
    /// <summary>Wheels 0 and 1 one way, 2 and 3 the other.</summary>
    Tank = 2,
}
