using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Data;
using Ringfall.Game.UI.Controls;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>One column of the equipment bar: the carried weapon at the bottom, the weapon within reach above, the module offer on top.</summary>
public sealed class UIWeaponSlotGroup : Component
{
    public const float Width = 96f;
    public const float Height = 182f;

    private UISlot playerSlot = null!;
    private UISlot pickupSlot = null!;
    private UIModule moduleSlot = null!;

    public UISlot PlayerSlot => playerSlot;
    public UISlot PickupSlot => pickupSlot;
    public UIModule ModuleSlot => moduleSlot;

    /// <summary>A column placed in <paramref name="container"/>; the bar moves it into its place.</summary>
    public static UIWeaponSlotGroup Create(RectTransform container, string name)
    {
        var rt = UiKit.Place(container, name, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(Width, Height));
        rt.Pivot = new Vector2(0.5f, 0);
        var group = rt.GameObject.AddComponent<UIWeaponSlotGroup>();
        group.playerSlot = UISlot.Create(rt, "PlayerSlot", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(Width - 6, 62));
        group.pickupSlot = UISlot.Create(rt, "PickupSlot", new Vector2(0.5f, 0), new Vector2(0, 76), new Vector2(Width - 16, 52));
        group.pickupSlot.GameObject.AddComponent<ActionKeyTarget>().Priority = ActionKeyTarget.PickupWeapon;
        KeyBinding.Badge(group.pickupSlot.Root, "F");
        group.moduleSlot = UIModule.Create(rt, "ModuleSlot", new Vector2(0.5f, 0), new Vector2(0, 134), 46);
        return group;
    }

    /// <summary>A copy of <paramref name="template"/>: the same column, built afresh under <paramref name="container"/>.</summary>
    public static UIWeaponSlotGroup CopyOf(UIWeaponSlotGroup template, RectTransform container, string name)
    {
        var copy = Create(container, name);
        var from = template.GameObject.GetComponent<RectTransform>()!;
        var to = copy.GameObject.GetComponent<RectTransform>()!;
        to.SizeDelta = from.SizeDelta;
        copy.GameObject.SetActive(true);
        return copy;
    }

    /// <summary>Gives the column's three widgets their class.</summary>
    public void Init(SlotType type)
    {
        playerSlot.Init(type);
        pickupSlot.Init(type);
        moduleSlot.Init(type);
    }
}
