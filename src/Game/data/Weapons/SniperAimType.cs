namespace Ringfall.Game.Data;

/// <summary>Sight overlays: four sniper scopes, then the two module sights.</summary>
public enum SniperAimType
{
    Awp = 0,
    Osv = 1,
    Orsis = 2,
    Svd = 3,
    Collimator = 4,
    Acog = 5,
}
