using Ringfall.Game.Core.Texts;

// The local save names this class in its record; the namespace is part of the file format.
namespace Vantor;

/// <summary>
/// The local profile record written to "profile.save", and the form of the catalogue's start profile.
/// Members are in file order; the daily states are their compact JSON texts.
/// </summary>
[Serializable]
public sealed class ProfileData
{
    public string offerLastLogin = "";
    public Guid guid;
    public string nick = "";
    public string skin = "";
    public Dictionary<int, int> currentWeaponSkins = new();
    public int money;
    public string daily = "";
    public string dailyChristmas = "";
    public int emodji;
    public List<string> skins = new();
    public Dictionary<int, List<int>> weaponSkins = new();
    public List<int> emodjis = new();
    public List<int> slots = new();
    public int radios;
    public Localization.PseudoLanguage lang;
    public List<int> slotsUpgrade = new();
    public List<int> slotsVehiclesUpgrade = new();
    public bool adsOff;
    public List<int> dravoAdsOff = new();
    public List<int> achievements = new();
    public bool payer;
    public int battles;
    public int grenadeCount;
    public int smokeGrenadeCount;
    public int flashGrenadeCount;
    public int molotovCount;
    // Added later: an older save holds none and loads with an empty list.
    public List<string> rewardsPaid = new();
}
