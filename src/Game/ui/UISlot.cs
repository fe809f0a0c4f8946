/*
 * Builds and drives a weapon card. Create makes the game object and runs Build, which lays out the
 * child objects, wires the button and registers two animation clips; the caller then calls Init
 * and only afterwards subscribes to OnClick. The setters write straight into the child objects,
 * and most of the read-only properties read the same objects back, so there is no separate model
 * to keep in step. Selection is the one delayed path: SetSelected shows the outline at once and
 * leaves the pop-up to a wait held in _equipWait, which SetInactive can cancel.
 */
using System.Numerics;
using System.Text;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Routines;
using Ringfall.Engine.Tweens;
using Ringfall.Engine.Ui.Animation;
using Ringfall.Engine.Ui.Graphics;
using Ringfall.Engine.Ui.Layout;
using Ringfall.Game.Core;
using Ringfall.Game.Data;
using Ringfall.Game.UI.Style;

namespace Ringfall.Game.UI;

/// <summary>
/// One weapon widget of the equipment bar: a carried weapon (player slot) or a weapon within reach (pickup
/// slot). A rarity card with the weapon's silhouette, the ammunition text, the module icons, the lock and
/// the selection outline; a tap raises <see cref="OnClick"/> with the slot's class.
/// </summary>
public sealed class UISlot : BaseUI
{
    /// <summary>
    /// Both names serve as the clip name in Build and as the trigger passed to Play, so the two
    /// uses must stay the same constant.
    /// </summary>
    public const string EquipWeaponTrigger = "equipWeapon";
    public const string EquipInactiveTrigger = "equipInactive";

    /// <summary>
    /// Keeps OnClick from being null, so a tap with no subscriber can invoke it without a check.
    /// </summary>
    private static readonly Action<SlotType> s_nothing = _ => { };
    /// <summary>
    /// Fixes the order in which ModuleIcons reports modules, whatever order SetModules received.
    /// Each entry needs a case in ModuleIcon, because the loops dereference its result without a
    /// null test.
    /// </summary>
    private static readonly WeaponModule[] s_moduleOrder = [WeaponModule.ColimatorAim, WeaponModule.OpticAim, WeaponModule.Lcu, WeaponModule.Silencer];

    private ButtonAdvanced btnSlot = null!;
    private EquipmentPicture iconWeapon = null!;
    private GameObject lockImage = null!;
    private Text textSlot = null!;
    private UiAnimation animator = null!;
    private GameObject outline = null!;
    private GameObject modules = null!;
    private GameObject collimatorModuleIcon = null!, opticModuleIcon = null!, laserModuleIcon = null!, silencerModuleIcon = null!;
    private GameObject normalBackground = null!, rareBackground = null!, veryRareBackground = null!, epicBackground = null!, grayBackground = null!;
    private SlotType type = SlotType.MaxType;
    /// <summary>
    /// Reused by every SetAmmo call, so only the final string is allocated.
    /// </summary>
    private readonly StringBuilder _ammo = new(32);
    /// <summary>
    /// The pending pop-up of a selection; null before the first one, and again once it has fired or
    /// SetInactive has cancelled it.
    /// </summary>
    private RoutineHandle? _equipWait;

    /// <summary>Raised with the slot's class when the slot is tapped.</summary>
    public event Action<SlotType> OnClick = s_nothing;

    public SlotType Type => type;
    public ButtonAdvanced Button => btnSlot;
    public UiAnimation Animator => animator;
    /// <summary>The last trigger set on the animator, or null.</summary>
    public string? LastTrigger { get; private set; }

    /// <summary>
    /// Reads the slot's own flag, so a slot inside a hidden parent can still report true.
    /// </summary>
    public bool Shown => GameObject.ActiveSelf;
    public bool IconShown => iconWeapon.GameObject.ActiveSelf;
    public string? Icon => iconWeapon.Picture;
    public string AmmoText => textSlot.Content;
    public bool Locked => lockImage.ActiveSelf;
    public bool Selected => outline.ActiveSelf;
    public bool ModulesShown => modules.ActiveSelf;

    /// <summary>
    /// Derived from whichever background is active, tested in this order. Gray is the fallback, so
    /// it is also the answer when no background is active.
    /// </summary>
    public WeaponRarity Rarity =>
        rareBackground.ActiveSelf ? WeaponRarity.Rare
        : veryRareBackground.ActiveSelf ? WeaponRarity.VeryRare
        : epicBackground.ActiveSelf ? WeaponRarity.Epic
        : normalBackground.ActiveSelf ? WeaponRarity.Normal
        : WeaponRarity.Gray;

    /// <summary>The module icons on show; empty while the module group is hidden.</summary>
    public IReadOnlyList<WeaponModule> ModuleIcons
    {
        get
        {
            // A new list on each read: the caller holds a snapshot that later SetModules calls do
            // not change.
            var list = new List<WeaponModule>();
            if (!modules.ActiveSelf) return list;
            foreach (var m in s_moduleOrder)
                if (ModuleIcon(m)!.ActiveSelf) list.Add(m);
            return list;
        }
    }

    /// <summary>A slot card placed in <paramref name="parent"/>; the caller wires it with <see cref="Init"/>.</summary>
    public static UISlot Create(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = UiKit.Place(parent, name, anchor, position, size);
        var slot = rt.GameObject.AddComponent<UISlot>();
        slot.Build(rt, size);
        return slot;
    }

    private void Build(RectTransform rt, Vector2 size)
    {
        // The card catches the taps; the body inside is what the selection animation moves.
        var hit = rt.GameObject.AddComponent<RoundedPanel>();
        hit.Color = Color.Clear;
        hit.CornerRadius = UiKit.ButtonRadius;
        btnSlot = rt.GameObject.AddComponent<ButtonAdvanced>();
        btnSlot.Colors = UiKit.Tints(ButtonLook.Secondary);
        btnSlot.TargetGraphic = hit;
        // Init removes and adds this same handler again, so the count stays at one.
        btnSlot.OnClick += OnBtnSlot;

        // The clip tracks below find this object by the name "Body"; renaming it here alone would
        // leave them without their target.
        var body = UiKit.Fill(rt, "Body");
        normalBackground = Background(body, "NormalBackground", UiPalette.PanelRaised);
        rareBackground = Background(body, "RareBackground", UiPalette.Hex(0x2E66C4));
        veryRareBackground = Background(body, "VeryRareBackground", UiPalette.Hex(0x7A3FC4));
        epicBackground = Background(body, "EpicBackground", UiPalette.Hex(0xD0841C));
        grayBackground = Background(body, "GrayBackground", UiPalette.Hex(0x2A313C));

        // The text strip takes 30% of the card's height but at least 16 units: a height of 100
        // gives 30, a height of 40 gives 16 instead of 12. At 100 the text spans 2 to 30 from its
        // edge and the icon starts at 28, an overlap of 2 units.
        float textHeight = MathF.Max(16f, size.Y * 0.3f);
        var iconRt = UiKit.Fill(body, "IconWeapon", 8, textHeight - 2, 8, 6);
        iconWeapon = iconRt.GameObject.AddComponent<EquipmentPicture>();
        iconWeapon.Color = UiPalette.TextPrimary;
        iconWeapon.RaycastTarget = false;

        var textRt = UiKit.Fill(body, "TextSlot", 4, 2, 4, size.Y - textHeight);
        textSlot = UiKit.Label(textRt, "", UiType.Small - 2, Alignment.MiddleCenter, UiPalette.TextPrimary);

        var moduleRt = UiKit.Place(body, "Modules", new Vector2(0, 1), new Vector2(4, -3), new Vector2(size.X * 0.6f, 12));
        modules = moduleRt.GameObject;
        // The indices 0 to 3 follow s_moduleOrder, so the icons stand in the order ModuleIcons
        // lists them.
        collimatorModuleIcon = ModulePicture(moduleRt, 0, WeaponModule.ColimatorAim);
        opticModuleIcon = ModulePicture(moduleRt, 1, WeaponModule.OpticAim);
        laserModuleIcon = ModulePicture(moduleRt, 2, WeaponModule.Lcu);
        silencerModuleIcon = ModulePicture(moduleRt, 3, WeaponModule.Silencer);

        var lockRt = UiKit.Fill(body, "LockImage");
        var shade = UiKit.Panel(lockRt, UiPalette.Black with { A = 0.55f }, UiKit.ButtonRadius, border: false);
        shade.RaycastTarget = false;
        var lockIcon = UiKit.Place(lockRt, "Lock", new Vector2(0.5f), Vector2.Zero, new Vector2(30, 30));
        lockIcon.Pivot = new Vector2(0.5f);
        var lockPicture = lockIcon.GameObject.AddComponent<EquipmentPicture>();
        lockPicture.Picture = "Lock";
        lockPicture.Color = UiPalette.TextMuted;
        lockPicture.RaycastTarget = false;
        lockImage = lockRt.GameObject;
        lockImage.SetActive(false);

        // Negative insets push the outline 3 units beyond the body on each side, and the corner
        // radius grows by the same 3 so the curves stay parallel.
        var outlineRt = UiKit.Fill(body, "Outline", -3, -3, -3, -3);
        var frame = UiKit.Panel(outlineRt, Color.Clear, UiKit.ButtonRadius + 3, border: false);
        frame.BorderColor = UiPalette.Accent;
        frame.BorderThickness = 3f;
        frame.RaycastTarget = false;
        outline = outlineRt.GameObject;
        outline.SetActive(false);

        animator = rt.GameObject.AddComponent<UiAnimation>();
        // The last keys leave the body moved by 10 and scaled to 1.06, after a peak of 1.12 at 0.1
        // s. The inactive clip therefore has to reset both position and scale; a property animated
        // here but missing there would stay displaced.
        animator.AddClip(new UiClip
        {
            Name = EquipWeaponTrigger,
            Tracks =
            {
                new UiClipTrack("Body", UiClipProperty.Position, new UiClipKey(0, 0, 0) { Ease = Ease.OutBack }, new UiClipKey(0.18f, 0, 10)),
                new UiClipTrack("Body", UiClipProperty.Scale, new UiClipKey(0, 1, 1) { Ease = Ease.OutQuad }, new UiClipKey(0.1f, 1.12f, 1.12f),
                    new UiClipKey(0.2f, 1.06f, 1.06f)),
            },
        });
        // Back down at once: every slot goes inactive on each selection, and none should twitch.
        animator.AddClip(new UiClip
        {
            Name = EquipInactiveTrigger,
            Tracks =
            {
                new UiClipTrack("Body", UiClipProperty.Position, new UiClipKey(0, 0, 0)),
                new UiClipTrack("Body", UiClipProperty.Scale, new UiClipKey(0, 1, 1)),
            },
        });
        // Stays off until the first selection; SetSelected turns it on.
        animator.Enabled = false;
    }

    private static GameObject Background(RectTransform body, string name, Color color)
    {
        var rt = UiKit.Fill(body, name);
        var p = UiKit.Panel(rt, color with { A = 0.88f }, UiKit.ButtonRadius);
        p.BorderColor = Color.Lerp(color, Color.White, 0.25f);
        p.RaycastTarget = false;
        return rt.GameObject;
    }

    private static GameObject ModulePicture(RectTransform group, int index, WeaponModule module)
    {
        // A pitch of 15 with a width of 14 leaves a gap of 1, so the fourth icon spans 45 to 59.
        // The places are fixed: hiding one icon leaves a hole rather than moving the others up.
        var rt = UiKit.Place(group, module.ToString(), new Vector2(0, 0.5f), new Vector2(index * 15f, 0), new Vector2(14, 10));
        rt.Pivot = new Vector2(0, 0.5f);
        var pic = rt.GameObject.AddComponent<EquipmentPicture>();
        pic.Picture = EquipmentPicture.ModuleName(module);
        pic.Color = UiPalette.Accent;
        pic.RaycastTarget = false;
        return rt.GameObject;
    }

    private GameObject? ModuleIcon(WeaponModule module) => module switch
    {
        WeaponModule.ColimatorAim => collimatorModuleIcon,
        WeaponModule.OpticAim => opticModuleIcon,
        WeaponModule.Lcu => laserModuleIcon,
        WeaponModule.Silencer => silencerModuleIcon,
        _ => null,
    };

    /// <summary>
    /// Nothing to do here, since Create calls Build itself with the size the layout needs.
    /// </summary>
    public override void OnSpawn() { }

    /// <summary>Takes its class; every earlier handler is dropped, so only those added afterwards are called.</summary>
    public void Init(SlotType slotType)
    {
        type = slotType;
        OnClick = s_nothing;
        // Build has already subscribed, and removing an absent handler does nothing, so
        // remove-then-add ends with one subscription however often Init runs. Adding alone would
        // raise OnClick twice per tap.
        btnSlot.OnClick -= OnBtnSlot;
        btnSlot.OnClick += OnBtnSlot;
    }

    /// <summary>
    /// Reads the class at the moment of the tap, so a later Init takes effect without rewiring.
    /// </summary>
    private void OnBtnSlot(ButtonAdvanced _) => OnClick(type);

    /// <summary>A tap given by a script rather than a pointer.</summary>
    public void Click() => btnSlot.PerformClick();

    public void Show() => GameObject.SetActive(true);
    public void Hide() => GameObject.SetActive(false);

    /// <summary>
    /// Turns the icon object back on after SetEmpty hid it. A null name still leaves the object
    /// active, with no picture name.
    /// </summary>
    public void SetWeaponIcon(string? icon)
    {
        iconWeapon.GameObject.SetActive(true);
        iconWeapon.Picture = icon;
    }

    /// <summary>Shows exactly the background of that rarity.</summary>
    public void SetWeaponRarity(WeaponRarity rarity)
    {
        // All five flags are written on each call, so the previous rarity needs no clearing first.
        normalBackground.SetActive(rarity == WeaponRarity.Normal);
        rareBackground.SetActive(rarity == WeaponRarity.Rare);
        veryRareBackground.SetActive(rarity == WeaponRarity.VeryRare);
        epicBackground.SetActive(rarity == WeaponRarity.Epic);
        grayBackground.SetActive(rarity == WeaponRarity.Gray);
    }

    /// <summary>Empty when both are 0; "clip / ammo" with a clip; the ammunition alone without one.</summary>
    public void SetAmmo(int clip, int ammo)
    {
        _ammo.Clear();
        // The clip alone picks the form: 12 and 90 give "12 / 90", 12 and 0 give "12 / 0", 0 and
        // 90 give "90".
        if (clip != 0) _ammo.Append(clip).Append(" / ").Append(ammo);
        else if (ammo != 0) _ammo.Append(ammo);
        textSlot.Content = _ammo.ToString();
    }

    /// <summary>The module icons of the weapon; the flashlight has none, and none or an empty list hides the group.</summary>
    public void SetModules(IReadOnlyList<WeaponModule>? list)
    {
        if (list is null || list.Count == 0)
        {
            // The single icons keep their old flags here, which is why ModuleIcons tests the group
            // first.
            modules.SetActive(false);
            return;
        }
        modules.SetActive(true);
        // With only Silencer in the list, the other three icons go off. Modules outside
        // s_moduleOrder are ignored.
        foreach (var m in s_moduleOrder) ModuleIcon(m)!.SetActive(list.Contains(m));
    }

    /// <summary>
    /// Only toggles the overlay; the button is not touched, and the overlay lets taps through to
    /// it.
    /// </summary>
    public void SetLocked(bool locked) => lockImage.SetActive(locked);

    /// <summary>Selecting deselects every player slot of the bar first; the pop-up plays two frames later.</summary>
    public void SetSelected(bool selected)
    {
        if (!selected)
        {
            SetInactive();
            return;
        }
        // Must come before the outline is set, since deselecting the bar's slots can reach this
        // one too. A slot with no UIEquipment above it skips the step.
        GameObject.GetComponentInParent<UIEquipment>(includeInactive: true)?.SetSlotsInactive();
        outline.SetActive(true);
        animator.Enabled = true;
        // Selecting again within the two frames replaces the earlier wait, so the pop-up is played
        // once.
        Boot.StopWait(_equipWait);
        _equipWait = Boot.WaitFrames(2, () =>
        {
            // The wait is over, so its handle is dropped before the clip starts.
            _equipWait = null;
            SetTrigger(EquipWeaponTrigger);
        });
    }

    public void SetInactive()
    {
        // The outline goes off for every class, but a slot of class Empty stops there, with no
        // animation and LastTrigger unchanged.
        outline.SetActive(false);
        if (type != SlotType.Empty)
        {
            // A selection still waiting for its pop-up is called off.
            Boot.StopWait(_equipWait);
            _equipWait = null;
            // Played after the cancel, as a wait left running would lift the card again once it
            // had been deselected.
            SetTrigger(EquipInactiveTrigger);
        }
    }

    /// <summary>
    /// Clears the contents only: the class, the lock and the animation pose stay. Icon still
    /// returns the last picture name, so IconShown is what tells an empty slot.
    /// </summary>
    public void SetEmpty()
    {
        iconWeapon.GameObject.SetActive(false);
        SetWeaponRarity(WeaponRarity.Gray);
        outline.SetActive(false);
        modules.SetActive(false);
        textSlot.Content = "";
    }

    private void SetTrigger(string trigger)
    {
        // Recorded before the check, so LastTrigger changes even when nothing can be played. The
        // check matters because the delayed pop-up may arrive after the animator was destroyed.
        LastTrigger = trigger;
        if (animator.IsDestroyed) return;
        animator.Play(trigger);
    }
}
