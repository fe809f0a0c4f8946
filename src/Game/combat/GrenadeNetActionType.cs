namespace Ringfall.Game.Combat;

/// <summary>The first parameter of the grenade bus event: what the thrower's client reports.</summary>
public enum GrenadeNetActionType
{
    GrenadeDamage = 0,
    GrenadeThrow = 1,
    SmokeGrenadeThrow = 2,
    GrenadeThrowMirrorAction = 3,
    SmokeGrenadeThrowMirrorAction = 4,
    MolotovThrow = 5,
    MolotovThrowMirrorAction = 6,
    FlashGrenadeThrow = 7,
    FlashGrenadeThrowMirror = 8,
}
