using Ringfall.Game.Core;
using Ringfall.Game.Data;

namespace Ringfall.Game.UI;

/// <summary>
/// The weapon slot bar of the battle HUD as state: per slot class a carried weapon, a weapon within reach and a
/// module within reach. The weapon controller and the pickup write into it; taps come back through
/// <see cref="SelectedPlayerSlot"/> (read every frame) and <see cref="UpdateInputEvent"/> (raised at once).
/// </summary>
public sealed class UIEquipment : BaseUI
{
    /// <summary>The classes with a column, in column order; vehicle guns and the bare hands have none.</summary>
    public static readonly IReadOnlyList<SlotType> Columns =
        [SlotType.Melees, SlotType.Pistols, SlotType.Shotguns, SlotType.Automatics, SlotType.Rifles, SlotType.Heavy];

    private readonly Dictionary<SlotType, UISlot> playerSlots = new();
    private readonly Dictionary<SlotType, UISlot> pickupSlots = new();
    private readonly Dictionary<SlotType, UIModule> moduleSlots = new();

    private SlotType clickedPlayerSlot = SlotType.Unknown;
    private SlotType clickedPickupSlot = SlotType.Unknown;
    private bool selectWeapon;

    public UIEquipment() => Build();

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

    /// <summary>Empty, unselected slots with the profile's locks and nothing within reach; run for each own character.</summary>
    public void Init()
    {
        Build();
        UpdateLockedSlots();
        HideAllPickupSlots();
        SetAllEmpty();
        clickedPlayerSlot = clickedPickupSlot = SlotType.Unknown;
        selectWeapon = false;
        SelectedPickupSlot = SlotType.Unknown;
        SelectedPlayerSlot = SlotType.Unknown;
    }

    private void Build()
    {
        playerSlots.Clear();
        pickupSlots.Clear();
        moduleSlots.Clear();
        foreach (var type in Columns)
        {
            var player = new UISlot();
            var pickup = new UISlot();
            var module = new UIModule();
            player.Init(type);
            pickup.Init(type);
            module.Init(type);
            player.OnClick += OnPlayerSlotClick;
            pickup.OnClick += OnPickupSlotClick;
            module.OnClick += OnModuleClick;
            playerSlots[type] = player;
            pickupSlots[type] = pickup;
            moduleSlots[type] = module;
        }
    }

    public bool ContainsUISlot(SlotType type) => playerSlots.ContainsKey(type);
    public UISlot GetPlayerSlot(SlotType type) => playerSlots[type];
    public UISlot GetPickupSlot(SlotType type) => pickupSlots[type];
    public UIModule GetModuleSlot(SlotType type) => moduleSlots[type];

    /// <summary>A slot the profile has not bought shows its lock.</summary>
    public void UpdateLockedSlots()
    {
        var profile = Boot.Data is { Inited: true } store ? store.Profile : null;
        for (int i = 0; i < Columns.Count; i++)
            playerSlots[Columns[i]].SetLocked(profile is not null && profile.LackSlot(i));
    }

    /// <summary>Hides every weapon and every module within reach.</summary>
    public void HideAllPickupSlots()
    {
        foreach (var s in pickupSlots.Values) s.Hide();
        HideModules();
    }

    public void HideModules()
    {
        foreach (var m in moduleSlots.Values) m.Hide();
    }

    public void SetAllEmpty()
    {
        foreach (var s in playerSlots.Values) s.SetEmpty();
    }

    public void SetSlotsInactive()
    {
        foreach (var s in playerSlots.Values) s.SetSelectedFlag(false);
    }

    /// <summary>Selecting a carried weapon deselects every other first.</summary>
    public void SetSelected(SlotType type)
    {
        SetSlotsInactive();
        if (playerSlots.TryGetValue(type, out var s)) s.SetSelectedFlag(true);
    }

    /// <summary>The weapon of that class within reach, with its icon and rarity.</summary>
    public void ShowPickup(SlotType type, string? icon, WeaponRarity rarity)
    {
        var s = pickupSlots[type];
        s.SetWeaponIcon(icon);
        s.SetWeaponRarity(rarity);
        s.Show();
    }

    /// <summary>The module within reach that fits the weapon of that class.</summary>
    public void ShowPickupModule(SlotType type, WeaponModule module)
    {
        var m = moduleSlots[type];
        m.SetIcon(module);
        m.Show();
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
