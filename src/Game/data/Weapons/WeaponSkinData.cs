using System.Text.Json.Serialization;

namespace Ringfall.Game.Data;

/// <summary>One skin of one weapon: its material, price and offer set.</summary>
public sealed class WeaponSkinData
{
    /// <summary>The folder whose inside is the resource root of skin materials.</summary>
    public const string ResourceRoot = "Resources";

    public enum WeaponOfferSet
    {
        Nonset = 0,
        Kestrine = 1,
        Danger = 2,
        Camouflage = 3,
        Hohloma = 4,
        Celt = 5,
        RedDragon = 6,
        FireWolf = 7,
    }

    public string name = "Default";
    public int skinID;
    /// <summary>Project path of the skin's material (a texture here), under a "Resources" folder.</summary>
    public string? assetObjectPath;
    public string? icon;
    public SkinData.PurchaseType purchaseType;
    public AdsSkinData? adsSkinData;
    public int price;
    public int weaponID;
    public WeaponOfferSet offerSet;

    [JsonIgnore] public int SkinID => skinID;
    [JsonIgnore] public string? Icon => icon;
    [JsonIgnore] public string Name => name;
    [JsonIgnore] public int Price => price;
    [JsonIgnore] public AdsSkinData? AdsSkinData => adsSkinData;
    [JsonIgnore] public SkinData.PurchaseType PurchaseType { get => purchaseType; set => purchaseType = value; }
    [JsonIgnore] public WeaponOfferSet OfferSet { get => offerSet; set => offerSet = value; }

    /// <summary>Resource path of the material: the part of <see cref="assetObjectPath"/> after "Resources"; null when it has none.</summary>
    [JsonIgnore]
    public string? Path
    {
        get
        {
            if (string.IsNullOrEmpty(assetObjectPath)) return null;
            var parts = assetObjectPath.Split('/');
            int i = Array.IndexOf(parts, ResourceRoot);
            return i < 0 ? null : string.Join("/", parts, i + 1, parts.Length - i - 1);
        }
    }
}
