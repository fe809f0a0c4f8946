using Ringfall.Engine.Core;
using Ringfall.Engine.Scenes;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Options;

namespace Ringfall.Game.Core;

/// <summary>The program's one entry into the game: call <see cref="Configure"/>, then load the start scene "Start".</summary>
public static class GameStart
{
    private static GameEndpoints? s_endpoints;

    /// <summary>The endpoints given at configuration; defaults when the game was started without them (tests).</summary>
    public static GameEndpoints Endpoints => s_endpoints ?? new GameEndpoints();

    private static bool s_skipMenu;

    /// <summary>The test switch that sends start-up straight into a match, past the main menu.</summary>
    public static bool SkipMenu => s_skipMenu;

    private static bool s_autopilot;

    /// <summary>The test switch that lets the match autopilot play the local character.</summary>
    public static bool Autopilot => s_autopilot;

    private static bool s_autopilotDrives;

    /// <summary>The test switch that sends the autopilot into a vehicle first (it implies the autopilot).</summary>
    public static bool AutopilotDrives => s_autopilotDrives;

    private static bool s_autopilotStops;

    /// <summary>The test switch that ends the driving round by the vehicle, for the player's own keys.</summary>
    public static bool AutopilotStopsAtVehicle => s_autopilotStops;

    private static GameMode? s_mode;

    /// <summary>The test switch's mode for the matches the skip switch starts; none for the solo mode of start-up.</summary>
    public static GameMode? Mode => s_mode;

    /// <summary>
    /// Registers the game's components for content files and binds the world's stores. Call before the start
    /// scene loads; <paramref name="skipMenu"/> and <paramref name="autopilot"/> set the start description's switches of those names.
    /// </summary>
    public static void Configure(World world, GameEndpoints endpoints, bool skipMenu = false, bool autopilot = false, bool autopilotDrives = false, bool autopilotStopsAtVehicle = false, GameMode? mode = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(endpoints);
        s_endpoints = endpoints;
        s_skipMenu = skipMenu;
        s_autopilot = autopilot || autopilotDrives || autopilotStopsAtVehicle;
        s_autopilotDrives = autopilotDrives || autopilotStopsAtVehicle;
        s_autopilotStops = autopilotStopsAtVehicle;
        s_mode = mode is GameMode.Undefined ? null : mode;
        Net.Network.UseClock(world.Clock);
        ComponentTypes.RegisterAssembly(typeof(GameStart).Assembly);
        Settings.Attach(world.Preferences);
        Combat.PlayerData.AttachPreferences(world.Preferences);
        Constants.SetPersistentDataPath(world.DataFolder.Root);
    }

    internal static void ResetForTests()
    {
        s_endpoints = null;
        s_skipMenu = false;
        s_autopilot = false;
        s_mode = null;
    }
}
