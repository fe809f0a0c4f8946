using Ringfall.Game.Core;
using Ringfall.Game.Data;
using Ringfall.Game.UI;

namespace Ringfall.Game.Combat;

/// <summary>
/// A character's weapon controller; pooled and bound per character. Shooting, reloading and slot switching
/// come with the weapon controller itself: until then each of those steps says so once in the log and the
/// hand stays empty (no weapon selected, nothing fired).
/// </summary>
public sealed class CharWeapon : BaseObj
{
    public const string EmptyWeapon = "Empty";

    private Character? _character;
    private readonly HashSet<string> _told = new();

    /// <summary>Raised after every shot that spends a round.</summary>
    public event Action? OnChangeWeaponClip;

    public Character? Character => _character;
    /// <summary>The weapon of the selected slot; none while the hand is empty.</summary>
    public WeaponData? CurrentWeapon { get; private set; }
    /// <summary>The selected slot; none before the first selection.</summary>
    public PlayerSlot? Slot { get; private set; }
    /// <summary>The weapon model in the hand.</summary>
    public WeaponModel? CurrentWeaponModel { get; private set; }

    /// <summary>Binds the controller to its character.</summary>
    public void Init(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        _character = character;
        CurrentWeapon = null;
        Slot = null;
        CurrentWeaponModel = null;
        Later($"first clips from the reserves and the \"{EmptyWeapon}\" hand");
    }

    public override void OnDespawn()
    {
        _character = null;
        CurrentWeapon = null;
        Slot = null;
        CurrentWeaponModel = null;
    }

    /// <summary>The local player asks for a shot: the fire button, the weapon's own automatic fire, or the aim panel's.</summary>
    public bool IsFireTriggeredByPlayer
    {
        get
        {
            if (_character is not { IsMine: true } || Boot.UIRoot is not { } root) return false;
            if (root.Battle.FireDown) return true;
            Later("automatic fire of the weapon and of the aim panel");
            return false;
        }
    }

    /// <summary>The local player asks for a reload; bots never do through this.</summary>
    public bool IsReloadTriggeredByPlayer =>
        _character is { IsMine: true } && Boot.UIRoot is { } root && root.Battle.ReloadPressed;

    /// <summary>
    /// The owner's damage: the weapon class's multiplier at the player's upgrade level (when the catalogue has
    /// multipliers for the class), plus the skin's perk share, rounded half to even.
    /// </summary>
    public float ModifiyWeaponDamage(float damage)
    {
        if (CurrentWeapon is { } w && Boot.Data is { Inited: true } store
            && store.Weapons.WeaponModifiers.TryGetValue(w.slot, out var levels) && levels.Count > 0)
        {
            int level = Math.Clamp(store.Profile.GetSlotUpgradeLvl(w.slot), 0, levels.Count - 1);
            damage *= levels[level];
        }
        float perk = 0;
        if (CurrentWeapon is { } cw && _character?.Skin?.SkinData is { } skin)
            foreach (var p in skin.perks)
                if (p.index == (int)cw.slot) perk = p.per / 100f;
        return MathF.Round(damage + damage * perk, MidpointRounding.ToEven);
    }

    /// <summary>After each own shot the HUD flashes and the aim panel kicks.</summary>
    public void DoFire()
    {
        if (_character is { IsMine: true }) Later("the HUD's shot flash and the aim panel's recoil");
        OnChangeWeaponClip?.Invoke();
    }

    /// <summary>Empties the slot of the current weapon and goes back to the remembered one.</summary>
    public void RemoveWeaponFromSlot()
    {
        if (Slot is { } s)
        {
            s.weapon = null;
            s.SetClip(0);
            s.SetAmmo(0);
        }
        CurrentWeapon = null;
        Later("re-selecting the remembered slot");
    }

    /// <summary>The named catalogue weapon becomes the current weapon, picked up with that ammunition.</summary>
    public void SetWeapon(string weaponName, int ammo)
    {
        ArgumentException.ThrowIfNullOrEmpty(weaponName);
        Later($"taking \"{weaponName}\" into the hand");
    }

    /// <summary>Starts switching to a slot class; -1, locked, weaponless and (unless forced) same or busy slots are ignored.</summary>
    public void StartSelectSlot(SlotType slot, bool force)
    {
        if ((int)slot == -1) return;
        Later("slot switching");
    }

    /// <summary>The per-frame step of the hand: slot requests, the no-ammunition sign, the aim time.</summary>
    public void UpdateWeapon() => Later("the per-frame weapon step");

    private void Later(string what)
    {
        if (_told.Add(what)) World.Log.Info($"CharWeapon of {_character?.ViewId ?? 0}: {what} comes with the weapon controller");
    }
}
