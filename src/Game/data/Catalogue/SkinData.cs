namespace Ringfall.Game.Data;

/// <summary>One character skin; the profile keeps skins by <see cref="name"/>.</summary>
public sealed class SkinData
{
    public enum PurchaseType
    {
        InGameCurrency = 0,
        IAP = 1,
        Promo = 2,
        Social = 3,
        ADS = 4,
        None = 5,
        DravoAds = 6,
        GenerousOffer = 7,
    }

    public enum SkinGroupType
    {
        Simple = 0,
        Special = 1,
        Exotic = 2,
    }

    public string? name;
    /// <summary>0 and -1 are not valid ids.</summary>
    public int id = -1;
    /// <summary>Template name of the character model (under "templates/"); its pool is filled at start-up.</summary>
    public string? model;
    public int price;
    public List<PerksStats> perks = new();
    public PurchaseType purchaseType;
    public float speedBonus = 1;
    public AdsSkinData? adsSkinData;
    public string? icon;
    public SkinGroupType groupType;
}
