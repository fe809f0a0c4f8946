using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core;
using Ringfall.Game.Data;
using Ringfall.Game.UI.Controls;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>The equipment bar's offer of a module within reach that fits the weapon of its class: a tap fits it.</summary>
public sealed class UIModule : BaseUI
{
    private static readonly Action<SlotType> s_nothing = _ => { };

    private EquipmentPicture icon = null!;
    private ButtonAdvanced button = null!;
    private SlotType _type = SlotType.MaxType;

    /// <summary>Raised with the widget's class when the offer is tapped.</summary>
    public event Action<SlotType> OnClick = s_nothing;

    public SlotType Type => _type;
    public ButtonAdvanced Button => button;
    public bool Shown => GameObject.ActiveSelf;
    /// <summary>The module whose icon the offer shows.</summary>
    public WeaponModule Module { get; private set; } = WeaponModule.Unknown;

    /// <summary>A round offer button placed in <paramref name="parent"/>, taken by the action key after a weapon offer.</summary>
    public static UIModule Create(RectTransform parent, string name, Vector2 anchor, Vector2 position, float side)
    {
        var rt = UiKit.Place(parent, name, anchor, position, new Vector2(side, side));
        var module = rt.GameObject.AddComponent<UIModule>();
        var bg = UiKit.Panel(rt, UiPalette.Secondary with { A = 0.92f }, side * 0.5f);
        bg.BorderColor = UiPalette.Accent;
        module.button = rt.GameObject.AddComponent<ButtonAdvanced>();
        module.button.Colors = UiKit.Tints(ButtonLook.Secondary);
        module.button.TargetGraphic = bg;
        var iconRt = UiKit.Fill(rt, "Icon", side * 0.16f, side * 0.22f, side * 0.16f, side * 0.22f);
        module.icon = iconRt.GameObject.AddComponent<EquipmentPicture>();
        module.icon.Color = UiPalette.Accent;
        module.icon.RaycastTarget = false;
        rt.GameObject.AddComponent<ActionKeyTarget>().Priority = ActionKeyTarget.PickupModule;
        KeyBinding.Badge(rt, "F");
        return module;
    }

    public override void OnSpawn() { }

    /// <summary>Takes its class and starts hidden; every earlier handler is dropped.</summary>
    public void Init(SlotType type)
    {
        _type = type;
        Hide();
        OnClick = s_nothing;
        button.OnClick -= OnButton;
        button.OnClick += OnButton;
    }

    private void OnButton(ButtonAdvanced _) => OnClick(_type);

    /// <summary>A tap given by a script rather than a pointer.</summary>
    public void Click() => button.PerformClick();

    /// <summary>The module record's icon.</summary>
    public void SetIcon(WeaponModule module)
    {
        Module = module;
        string? picture = null;
        if (Boot.Data?.Weapons is { } weapons)
        {
            try { picture = weapons.GetWeaponModuleData(module).icon; }
            catch (KeyNotFoundException) { World.Log.Warning($"UIModule: no record of module {module}; drawn by its name"); }
        }
        icon.Picture = string.IsNullOrEmpty(picture) ? EquipmentPicture.ModuleName(module) : picture;
    }

    public void Show() => GameObject.SetActive(true);
    public void Hide() => GameObject.SetActive(false);
}
