using Ringfall.Engine.Core;

namespace Ringfall.Game.Core.Names;

/// <summary>Layer indices and masks of the project's layer names, resolved once at start-up.</summary>
public static class Layers
{
    public const string Outline = "Outline";
    public const string IgnoreRaycast = "Ignore Raycast";
    public const string Player = "Player";
    public const string RaycastTriggerObject = "RaycastTriggerObject";
    public const string Ground = "Ground";
    public const string Vehicle = "Vehicle";
    public const string SpawnPoint = "SpawnPoint";
    public const string Weapon = "weapon";
    public const string AimPlayerCollider = "AimPlayerCollider";
    /// <summary>A vehicle's get-in volume: it meets characters only, not the ground and scenery it stands in.</summary>
    public const string VehicleTrigger = "VehicleTrigger";

    /// <summary>The nine names the game relies on, spelled as the project defines them.</summary>
    public static readonly string[] RequiredNames = [Outline, IgnoreRaycast, Player, RaycastTriggerObject, Ground, Vehicle, SpawnPoint, Weapon, AimPlayerCollider];

    public static int LayerOutline { get; set; }
    public static int LayerIgnoreRaycast { get; set; }
    public static int LayerPlayer { get; set; }
    public static int LayerRaycastTriggerObject { get; set; }
    public static int LayerTarget { get; set; }
    public static int LayerGround { get; set; }
    public static int LayersAllButPlayer { get; set; }
    public static int LayersAllButSpawnPoint { get; set; }
    public static int BotTargetsLayer { get; set; }
    public static int AimPlayerLayer { get; set; }
    public static int LayerVehicle { get; set; }

    /// <summary>
    /// Looks every name up afresh. An undefined name gives index -1, whose mask bit is 31 (the shift takes
    /// the index modulo 32); the results are not checked here.
    /// </summary>
    public static void InitializeLayers(LayerTable table)
    {
        LayerOutline = table.NameToLayer(Outline);
        LayerIgnoreRaycast = table.NameToLayer(IgnoreRaycast);
        LayerPlayer = table.NameToLayer(Player);
        LayerRaycastTriggerObject = table.NameToLayer(RaycastTriggerObject);
        LayerTarget = Bit(table.NameToLayer(Player)) | Bit(table.NameToLayer(Vehicle));
        LayerGround = table.NameToLayer(Ground);
        LayersAllButPlayer = ~Bit(table.NameToLayer(Player));
        LayersAllButSpawnPoint = ~Bit(table.NameToLayer(SpawnPoint));
        BotTargetsLayer = Bit(table.NameToLayer(Weapon)) | Bit(table.NameToLayer(Player)) | Bit(table.NameToLayer(Vehicle));
        AimPlayerLayer = Bit(table.NameToLayer(AimPlayerCollider));
        LayerVehicle = table.NameToLayer(Vehicle);
    }

    private static int Bit(int index) => 1 << (index & 31);
}
