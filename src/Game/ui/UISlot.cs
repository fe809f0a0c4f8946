using System.Globalization;
using Ringfall.Game.Data;

namespace Ringfall.Game.UI;

/// <summary>
/// One weapon widget of the equipment bar: a carried weapon (player slot) or a weapon within reach (pickup
/// slot). It holds what the battle HUD draws: icon, rarity, ammunition text, module icons, lock and selection.
/// </summary>
public sealed class UISlot
{
    /// <summary>Raised with the slot's class when the slot is tapped.</summary>
    public event Action<SlotType>? OnClick;

    public SlotType Type { get; private set; } = SlotType.MaxType;
    public bool Shown { get; private set; }
    public bool IconShown { get; private set; }
    public string? Icon { get; private set; }
    public WeaponRarity Rarity { get; private set; } = WeaponRarity.Gray;
    public string AmmoText { get; private set; } = "";
    /// <summary>The module icons shown; empty when the module group is hidden.</summary>
    public IReadOnlyList<WeaponModule> ModuleIcons => _moduleIcons;
    public bool ModulesShown => _moduleIcons.Count > 0;
    public bool Locked { get; private set; }
    public bool Selected { get; private set; }

    private readonly List<WeaponModule> _moduleIcons = new();

    /// <summary>Takes its class; handlers of an earlier use are dropped so only the bar's own one is called.</summary>
    public void Init(SlotType type)
    {
        Type = type;
        OnClick = null;
    }

    /// <summary>A tap on the widget.</summary>
    public void Click() => OnClick?.Invoke(Type);

    public void Show() => Shown = true;
    public void Hide() => Shown = false;

    public void SetWeaponIcon(string? icon)
    {
        IconShown = true;
        Icon = icon;
    }

    public void SetWeaponRarity(WeaponRarity rarity) => Rarity = rarity;

    /// <summary>Empty when both are 0; "clip / ammo" with a clip; the ammunition alone without one.</summary>
    public void SetAmmo(int clip, int ammo)
    {
        if (clip == 0 && ammo == 0) AmmoText = "";
        else if (clip != 0) AmmoText = string.Create(CultureInfo.InvariantCulture, $"{clip} / {ammo}");
        else AmmoText = ammo.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The module icons of the weapon; the flashlight has no icon, and none or an empty list hides the group.</summary>
    public void SetModules(IReadOnlyList<WeaponModule>? modules)
    {
        _moduleIcons.Clear();
        if (modules is null) return;
        foreach (var m in modules)
            if (m is WeaponModule.ColimatorAim or WeaponModule.OpticAim or WeaponModule.Lcu or WeaponModule.Silencer && !_moduleIcons.Contains(m))
                _moduleIcons.Add(m);
    }

    public void SetLocked(bool locked) => Locked = locked;

    internal void SetSelectedFlag(bool selected) => Selected = selected;

    public void SetEmpty()
    {
        IconShown = false;
        Icon = null;
        Rarity = WeaponRarity.Gray;
        Selected = false;
        _moduleIcons.Clear();
        AmmoText = "";
    }
}
