using Ringfall.Game.Match;

namespace Ringfall.Game.Core;

public sealed partial class Boot
{
    /// <summary>
    /// The start description: room size, stage times, map names, zone and helicopter values, bot limits and
    /// test switches. Authored on the bootstrap object; the maps configuration rewrites it before each battle.
    /// </summary>
    public sealed class StartDesc
    {
        public string mapMenuName = "Map_Lobby";
        public byte minPlayers = 2;
        public byte maxPlayers = 16;
        public int wait = 60;
        public int countdown = 10;
        public string mapBattleName = "Map_Battle";
        public float zoneRadius = 400;
        public float heliHeight = 150;
        public float heliSpeed = 20;
        public List<RedZoneParams>? redZoneMoves;
        public bool quickTesting;
        public bool zeroWaitingTime;
        public bool checkNewVersion = true;
        public bool addBots;
        public int minBots = 1;
        public int maxBots = 5;
        public bool playAlone;
        public float radioDropHeight = 40;
        public float radioDropSpeed = 5;
        public bool SkipMenu;
        /// <summary>Test switch: the match autopilot plays the local character through the HUD's input.</summary>
        public bool Autopilot;
        /// <summary>Test switch: the autopilot first breaks into the nearest vehicle, drives it and fires its gun.</summary>
        public bool AutopilotDrives;
        /// <summary>Test switch: the driving round stops by the vehicle and leaves the rest to the player's keys.</summary>
        public bool AutopilotStopsAtVehicle;
        public GameMode GameMode = GameMode.PlayAlone;
    }
}
