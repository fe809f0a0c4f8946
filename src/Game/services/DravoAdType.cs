namespace Ringfall.Game.Services;

/// <summary>Reward kinds of the lobby sponsored adverts.</summary>
public enum DravoAdType
{
    Unknown = 0,
    Skins = 1,
    Character = 2,
}
