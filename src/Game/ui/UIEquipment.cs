using System.Numerics;
using Ringfall.Engine.Input;
using Ringfall.Engine.Ui.Desktop;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core;
using Ringfall.Game.Data;
using Ringfall.Game.UI.Controls;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// The weapon slot bar along the bottom of the battle HUD: per slot class a column of the carried weapon, the
/// weapon within reach and a module within reach. The weapon controller and the pickup write into it; taps
/// come back through <see cref="SelectedPlayerSlot"/> (read every frame) and <see cref="UpdateInputEvent"/>
/// (raised at once). Keys 1 to 6 work the carried weapons, F takes what is offered.
/// </summary>
public sealed class UIEquipment : BaseUI
{
    public const float ColumnGap = 8f;

    /// <summary>The classes with a column, in column order; vehicle guns and the bare hands have none.</summary>
    public static readonly IReadOnlyList<SlotType> Columns =
        [SlotType.Melees, SlotType.Pistols, SlotType.Shotguns, SlotType.Automatics, SlotType.Rifles, SlotType.Heavy];

    private RectTransform slotGroupContainer = null!;
    private UIWeaponSlotGroup slotGroupTemplate = null!;
    private readonly List<UIWeaponSlotGroup> templates = new();
    private readonly List<UISlot> playerSlots = new();
    private readonly List<UISlot> pickupSlots = new();
    private readonly List<UIModule> moduleSlots = new();
    private readonly Dictionary<SlotType, UISlot> playerSlotsDictionary = new();
    private readonly Dictionary<SlotType, UISlot> pickupSlotsDictionary = new();
    private readonly Dictionary<SlotType, UIModule> moduleSlotsDictionary = new();

    private SlotType clickedPlayerSlot = SlotType.Unknown;
    private SlotType clickedPickupSlot = SlotType.Unknown;
    private bool selectWeapon;

    /// <summary>Raised after every tap on a carried weapon or on a weapon within reach; the pickup listens.</summary>
    public event EventHandler? UpdateInputEvent;

    /// <summary>The class the player wants in hand; -1 for no request. The weapon controller reads it every frame.</summary>
    public SlotType SelectedPlayerSlot { get; set; } = SlotType.Unknown;
    /// <summary>While <see cref="UpdateInputEvent"/> runs: the class of the tapped weapon within reach; -1 otherwise.</summary>
    public SlotType SelectedPickupSlot { get; set; } = SlotType.Unknown;
    /// <summary>The last tap was on a carried weapon.</summary>
    public bool SelectWeapon { get; set; }
    /// <summary>The module button last tapped. No tap writes it (a module tap fits at once), so it keeps its first value, 0.</summary>
    public SlotType ClickedModule { get; set; }

    /// <summary>Parent of the columns; <see cref="Init"/> takes the active columns it holds.</summary>
    public RectTransform SlotGroupContainer => slotGroupContainer;
    /// <summary>The column copied when the container holds too few.</summary>
    public UIWeaponSlotGroup SlotGroupTemplate => slotGroupTemplate;
    /// <summary>The columns <see cref="Init"/> found or made, in hierarchy order, shown and hidden ones.</summary>
    public IReadOnlyList<UIWeaponSlotGroup> Templates => templates;
    public IReadOnlyList<UISlot> PlayerSlots => playerSlots;

    public override void OnSpawn()
    {
        float width = Columns.Count * UIWeaponSlotGroup.Width + (Columns.Count - 1) * ColumnGap;
        slotGroupContainer = UiKit.Place(Root, "SlotGroups", new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(width, UIWeaponSlotGroup.Height));
        slotGroupContainer.Pivot = new Vector2(0.5f, 0);
        slotGroupTemplate = UIWeaponSlotGroup.Create(Root, "SlotGroupTemplate");
        slotGroupTemplate.GameObject.SetActive(false);
        for (int i = 0; i < Columns.Count; i++) UIWeaponSlotGroup.Create(slotGroupContainer, "SlotGroup" + i);
        Init();
        base.OnSpawn();
    }

    /// <summary>Empty, unselected slots with the profile's locks and nothing within reach; run for each own character.</summary>
    public void Init()
    {
        playerSlotsDictionary.Clear();
        pickupSlotsDictionary.Clear();
        moduleSlotsDictionary.Clear();
        playerSlots.Clear();
        pickupSlots.Clear();
        moduleSlots.Clear();

        templates.Clear();
        foreach (var t in slotGroupContainer.GameObject.GetComponentsInChildren<UIWeaponSlotGroup>())
            if (t.Transform.Parent == slotGroupContainer.Transform) templates.Add(t);
        while (templates.Count < Columns.Count)
            templates.Add(UIWeaponSlotGroup.CopyOf(slotGroupTemplate, slotGroupContainer, "SlotGroup" + templates.Count));

        for (int i = 0; i < templates.Count; i++)
        {
            var group = templates[i];
            if (i >= Columns.Count)
            {
                group.GameObject.SetActive(false);
                continue;
            }
            var type = Columns[i];
            group.GameObject.SetActive(true);
            Place(group, i);
            group.Init(type);
            playerSlots.Add(group.PlayerSlot);
            pickupSlots.Add(group.PickupSlot);
            moduleSlots.Add(group.ModuleSlot);
            playerSlotsDictionary[type] = group.PlayerSlot;
            pickupSlotsDictionary[type] = group.PickupSlot;
            moduleSlotsDictionary[type] = group.ModuleSlot;
            group.PlayerSlot.OnClick -= OnPlayerSlotClick;
            group.PlayerSlot.OnClick += OnPlayerSlotClick;
            group.PickupSlot.OnClick -= OnPickupSlotClick;
            group.PickupSlot.OnClick += OnPickupSlotClick;
            group.ModuleSlot.OnClick -= OnModuleClick;
            group.ModuleSlot.OnClick += OnModuleClick;
            BindKey(group.PlayerSlot, Key.Digit1 + i);
        }

        UpdateLockedSlots();
        HideAllPickupSlots();
        SetAllEmpty();
        SelectedPickupSlot = SlotType.Unknown;
        SelectedPlayerSlot = SlotType.Unknown;
    }

    // Columns side by side from the left edge of the container, so the bar stays centred.
    private void Place(UIWeaponSlotGroup group, int index)
    {
        var rt = group.GameObject.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 0);
        rt.AnchoredPosition = new Vector2(index * (UIWeaponSlotGroup.Width + ColumnGap), 0);
    }

    // A column keeps its key from one match to the next; only a column moved to another place is bound again.
    private static void BindKey(UISlot slot, Key key)
    {
        if (slot.GameObject.GetComponent<KeyPress>() is { } press && press.Key == key) return;
        KeyBinding.Bind(slot.Button, key, KeyBinding.Caption(key));
    }

    public bool ContainsUISlot(SlotType type) => playerSlotsDictionary.ContainsKey(type);
    public UISlot GetPlayerSlot(SlotType type) => playerSlotsDictionary[type];
    public UISlot GetPickupSlot(SlotType type) => pickupSlotsDictionary[type];
    public UIModule GetModuleSlot(SlotType type) => moduleSlotsDictionary[type];

    /// <summary>A slot the profile has not bought shows its lock.</summary>
    public void UpdateLockedSlots()
    {
        var profile = Boot.Data is { Inited: true } store ? store.Profile : null;
        for (int i = 0; i < playerSlots.Count; i++)
            playerSlots[i].SetLocked(profile is not null && profile.LackSlot(i));
    }

    /// <summary>Hides every weapon and every module within reach.</summary>
    public void HideAllPickupSlots()
    {
        foreach (var s in pickupSlots) s.Hide();
        HideModules();
    }

    public void HideModules()
    {
        foreach (var m in moduleSlots) m.Hide();
    }

    public void SetAllEmpty()
    {
        foreach (var s in playerSlots) s.SetEmpty();
    }

    public void SetSlotsInactive()
    {
        foreach (var s in playerSlots) s.SetInactive();
    }

    /// <summary>The weapon of that class within reach, with its icon and rarity.</summary>
    public void ShowPickup(SlotType type, string? icon, WeaponRarity rarity)
    {
        var s = pickupSlotsDictionary[type];
        s.Show();
        s.SetWeaponIcon(icon);
        s.SetWeaponRarity(rarity);
    }

    /// <summary>The module within reach that fits the weapon of that class.</summary>
    public void ShowPickupModule(SlotType type, WeaponModule module)
    {
        var m = moduleSlotsDictionary[type];
        m.Show();
        m.SetIcon(module);
    }

    public void SetTankSelected() => SelectedPlayerSlot = SlotType.Tank;
    public void SetJeepMachineGunSelected() => SelectedPlayerSlot = SlotType.JeepMachineGun;
    public void SetAPCSelected() => SelectedPlayerSlot = SlotType.APC;

    private void OnPlayerSlotClick(SlotType type)
    {
        clickedPlayerSlot = type;
        selectWeapon = true;
        UpdateInput();
    }

    private void OnPickupSlotClick(SlotType type)
    {
        clickedPickupSlot = type;
        UpdateInput();
    }

    // A module tap fits the module at once; it does not go through the publish step.
    private void OnModuleClick(SlotType type)
    {
        if (Boot.NetGame?.SelfPlayer?.Character?.Pickup is { } pickup) pickup.SetModule(type);
        else World.Log.Warning($"UIEquipment: module tap on {type} without an own character; ignored");
    }

    /// <summary>Publishes the pending tap, raises <see cref="UpdateInputEvent"/>, then clears the tap.</summary>
    public void UpdateInput()
    {
        SelectedPlayerSlot = clickedPlayerSlot;
        SelectedPickupSlot = clickedPickupSlot;
        SelectWeapon = selectWeapon;
        try
        {
            UpdateInputEvent.SafeRaise(this, EventArgs.Empty);
        }
        finally
        {
            clickedPlayerSlot = SlotType.Unknown;
            clickedPickupSlot = SlotType.Unknown;
            SelectedPickupSlot = SlotType.Unknown;
            selectWeapon = false;
        }
    }
}
