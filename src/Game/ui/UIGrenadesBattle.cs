using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Data;

namespace Ringfall.Game.UI;

/// <summary>
/// The battle HUD's grenade button: which grenade type is chosen and the throw request for it. The button
/// throws only while the profile holds a grenade of the chosen type; the picture comes with the battle HUD.
/// </summary>
public sealed class UIGrenadesBattle : BaseUI
{
    public GrenadeType Selected { get; private set; } = GrenadeType.Grenade;

    /// <summary>Grenades of the chosen type in the profile.</summary>
    public int SelectedCount => Count(Selected);

    public static int Count(GrenadeType type) => Boot.Data is { Inited: true } store ? store.Profile.GetGrenadeCount(type) : 0;

    public void Select(GrenadeType type)
    {
        if (Enum.IsDefined(type)) Selected = type;
    }

    /// <summary>The button was pressed: the own character asks to throw the chosen grenade. False when it cannot.</summary>
    public bool Throw()
    {
        var own = Boot.NetGame?.SelfPlayer?.Character;
        if (own is not { IsMine: true } c || c.GrenadeModule is not { } module) return false;
        return module.RequestThrow(Selected);
    }
}
