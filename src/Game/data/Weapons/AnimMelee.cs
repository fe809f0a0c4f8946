namespace Ringfall.Game.Data;

/// <summary>The character's strike animation for a melee weapon.</summary>
public enum AnimMelee
{
    Unknown = -1,
    Stab = 0,
    OneHanded = 1,
    TwoHanded = 2,
}
