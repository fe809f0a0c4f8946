using Ringfall.Game.Core.Texts;

namespace Ringfall.Game.Data;

/// <summary>The first part of the cloud JSON of a profile, members in text order; the three maps follow it.</summary>
[Serializable]
public sealed class ProfileBackendJsonSerializable
{
    public string? offerLastLogin = "";
    public string? nick = "";
    public string? skin = "";
    public int emodji;
    public int money;
    public DailyData? daily = new();
    public DailyData? dailyChristmas = new();
    public List<string>? skins = new();
    public List<int>? emodjis = new();
    public List<int>? slots = new();
    public int radios;
    public Localization.PseudoLanguage lang;
    public List<int>? slotsUpgrade = new();
    public List<int>? slotsVehiclesUpgrade = new();
    public bool adsOff;
    public List<int>? dravoAdsOff = new();
    public List<int>? achievements = new();
    public bool payer;
    public int battles;
    public int grenadeCount;
    public int smokeGrenadeCount;
    public int flashGrenadeCount;
    public int molotovCount;
}
