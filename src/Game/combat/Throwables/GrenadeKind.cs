using Ringfall.Game.Data;

namespace Ringfall.Game.Combat.Throwables;

/// <summary>What each grenade type travels as and is drawn with: its request and release actions, the model in hand, its pool.</summary>
public static class GrenadeKind
{
    public static readonly GrenadeType[] All = [GrenadeType.Grenade, GrenadeType.SmokeGrenade, GrenadeType.Molotov, GrenadeType.FlashGrenade];

    public static GrenadeNetActionType Request(GrenadeType type) => type switch
    {
        GrenadeType.Grenade => GrenadeNetActionType.GrenadeThrow,
        GrenadeType.SmokeGrenade => GrenadeNetActionType.SmokeGrenadeThrow,
        GrenadeType.Molotov => GrenadeNetActionType.MolotovThrow,
        GrenadeType.FlashGrenade => GrenadeNetActionType.FlashGrenadeThrow,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no such grenade type"),
    };

    public static GrenadeNetActionType Release(GrenadeType type) => type switch
    {
        GrenadeType.Grenade => GrenadeNetActionType.GrenadeThrowMirrorAction,
        GrenadeType.SmokeGrenade => GrenadeNetActionType.SmokeGrenadeThrowMirrorAction,
        GrenadeType.Molotov => GrenadeNetActionType.MolotovThrowMirrorAction,
        GrenadeType.FlashGrenade => GrenadeNetActionType.FlashGrenadeThrowMirror,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no such grenade type"),
    };

    /// <summary>The type a request or release action is about; null for the damage action and unknown codes.</summary>
    public static GrenadeType? TypeOf(GrenadeNetActionType action) => action switch
    {
        GrenadeNetActionType.GrenadeThrow or GrenadeNetActionType.GrenadeThrowMirrorAction => GrenadeType.Grenade,
        GrenadeNetActionType.SmokeGrenadeThrow or GrenadeNetActionType.SmokeGrenadeThrowMirrorAction => GrenadeType.SmokeGrenade,
        GrenadeNetActionType.MolotovThrow or GrenadeNetActionType.MolotovThrowMirrorAction => GrenadeType.Molotov,
        GrenadeNetActionType.FlashGrenadeThrow or GrenadeNetActionType.FlashGrenadeThrowMirror => GrenadeType.FlashGrenade,
        _ => null,
    };

    public static bool IsRequest(GrenadeNetActionType action) => action is GrenadeNetActionType.GrenadeThrow
        or GrenadeNetActionType.SmokeGrenadeThrow or GrenadeNetActionType.MolotovThrow or GrenadeNetActionType.FlashGrenadeThrow;

    /// <summary>The weapon view of the model in hand; also the grenade's weapon name in the catalogue.</summary>
    public static string ViewName(GrenadeType type) => type.ToString();

    /// <summary>Resource name of the grenade's typed pool.</summary>
    public static string PoolName(GrenadeType type) => "Grenades/" + type;
}
