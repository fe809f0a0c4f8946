using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;

namespace Ringfall.Game.BotSystem;

// What the weapon controller, the grenade module and the pickup code ask of the bot, and its aim helpers.
public sealed partial class BotPlayer
{
    /// <summary>The character holds a named weapon.</summary>
    public bool HasWeapon => Character?.Weapon?.CurrentWeapon is { name.Length: > 0 };

    public bool IsMelee => HasWeapon && Character!.Weapon!.CurrentWeapon!.mode == WeaponMode.Melee;

    /// <summary>The character's slot of the current weapon's class.</summary>
    public PlayerSlot? SlotInfo
    {
        get
        {
            if (Character is not { Data: { } data, Weapon.CurrentWeapon: { } w }) return null;
            int i = (int)w.slot;
            return i >= 0 && i < data.slots.Count ? data.slots[i] : null;
        }
    }

    /// <summary>The weapon in hand can fight: it has rounds, or it is bare hands.</summary>
    public bool ReadyToAttack
    {
        get
        {
            var w = Character?.Weapon?.CurrentWeapon;
            if (w is null || w.slot == SlotType.Empty) return false;
            if (SlotInfo is { } s && s.Ammo + s.Clip != 0) return true;
            return w.slot == SlotType.Melees;
        }
    }

    /// <summary>Slot classes the bot can fight with, from the highest down; none for a zombie.</summary>
    public List<SlotType> GetAvailableWeapons()
    {
        var result = new List<SlotType>();
        if (Character is not { Data: { } data } c || c.isZombi) return result;
        for (int i = data.slots.Count - 1; i >= 0; i--)
        {
            var s = data.slots[i];
            if (s.type == SlotType.Empty || s.Locked || s.LackWeapon) continue;
            if (s.Ammo + s.Clip > 0 || s.type == SlotType.Melees) result.Add(s.type);
        }
        return result;
    }

    /// <summary>Takes the best slot that can fight; with none the personality decides what to do.</summary>
    public void EquipHighestAvailableSlot()
    {
        var available = GetAvailableWeapons();
        if (available.Count == 0)
        {
            BotType?.OnWeaponsEnded();
            return;
        }
        if (!HasWeapon) Character?.Weapon?.StartSelectSlot(available[0], force: true);
        else _selectedSlot = available[0];
    }

    /// <summary>The destination is in range and in front of the bot (50 degrees for melee, 30 otherwise).</summary>
    public bool ShouldFire()
    {
        if (Character is not { } c || _goingToTransformTarget is not { } node || c.Weapon?.CurrentWeapon is not { } w) return false;
        if (Utils.PlaneDistSquared(node.Position, c.Transform.Position) >= w.maxRange * w.maxRange) return false;
        return AngleToTarget(node) < (IsMelee ? 50f : 30f);
    }

    /// <summary>Unsigned degrees between the skin's forward and the direction to the node.</summary>
    public float AngleToTarget(Transform node)
    {
        var forward = Character?.Skin?.Transform.Forward ?? Character?.Transform.Forward ?? Vector3.UnitZ;
        return MathEx.Angle(node.Position - _position, forward);
    }

    /// <summary>From the bot to its current target; zero without one. A test may aim the bot directly.</summary>
    public Vector3 TargetDir
    {
        get => _aimOverride ?? (_botTarget is { } t ? t.Transform.Position - _position : Vector3.Zero);
        set => _aimOverride = value;
    }
    private Vector3? _aimOverride;

    /// <summary>One ray of a bot's shot can hit when a uniform draw in [0, 1] is at most the bots' accuracy.</summary>
    public bool HittingTarget => World.Random.NextSingle() <= _config.botAccurancy;

    /// <summary>Straight-line distance to the target, -1 without one; kept in <see cref="DistanceToTarget"/>.</summary>
    public float CalculateDistanceToTarget()
    {
        DistanceToTarget = _botTarget is { } t && Character is { } c ? Vector3.Distance(c.Transform.Position, t.Transform.Position) : -1;
        return DistanceToTarget;
    }

    /// <summary>Facing the target about the vertical axis only.</summary>
    public Quaternion LookAtTargetRot()
    {
        if (_botTarget is not { } t) return _rotation;
        var d = t.Transform.Position - _position;
        if (d.X == 0 && d.Z == 0) return _rotation;
        return MathEx.Euler(0, MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg, 0);
    }

    /// <summary>The weapon controller started a slot switch.</summary>
    public void OnSwitchWeapon() => _botPlayerState?.OnChangeWeapon();

    /// <summary>The bot took a weapon by walking over it: with an empty hand it takes its best.</summary>
    public void OnPickupWeapon(int weaponId)
    {
        World.Log.Info($"BotPlayer \"{PlayerName}\": took weapon {weaponId}");
        if (SlotInfo is not { } s || (s.Ammo == 0 && s.Clip == 0)) EquipHighestAvailableSlot();
    }

    private void OnChangeWeaponClip()
    {
        if (Character?.Weapon is { Slot: { } s } && s.Clip == 0 && s.Ammo == 0) EquipHighestAvailableSlot();
    }

    /// <summary>Adds to the first grenade entry of that kind; a kind the bot was not rolled stays absent.</summary>
    public void AddGrenadeCount(int addValue, GrenadeType type)
    {
        var list = _specialValues.Grenades;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].type != type) continue;
            var g = list[i];
            g.AddCount(addValue);
            list[i] = g;
            return;
        }
    }

    /// <summary>
    /// Takes one grenade from a random entry, dropping the entry once it is used up; -1 when there is none.
    /// This is the only place a throw lowers the master's count.
    /// </summary>
    public int ThrowGrenade()
    {
        var list = _specialValues.Grenades;
        // Counted down as a mirror before a hand-over, an entry may stand at 0 without having been dropped.
        list.RemoveAll(g => g.count <= 0);
        if (list.Count == 0) return -1;
        int i = World.Random.Next(list.Count);
        var entry = list[i];
        entry.AddCount(-1);
        if (entry.count <= 0) list.RemoveAt(i);
        else list[i] = entry;
        return (int)entry.type;
    }

    /// <summary>The upward part of a throw: -0.2 close by to 0.5 far off, by the squared distance from 265 to 2581.</summary>
    public float GetGrenadeVectorYPosition()
    {
        float sq = TargetDir.LengthSquared();
        float t = Math.Clamp((sq - 265f) / (2581f - 265f), 0, 1);
        return -0.2f + (0.5f + 0.2f) * t;
    }

    /// <summary>A mirror learned which skin the bot's weapon wears; only an existing entry is corrected.</summary>
    public void CorrectWeaponSkinValue(int weaponID, int skinID)
    {
        if (_specialValues.WeaponSkins.ContainsKey(weaponID)) _specialValues.WeaponSkins[weaponID] = skinID;
    }

    /// <summary>Squared ground-plane distance to the local player's character, or to its vehicle.</summary>
    public float SquaredDistToRealPlayer()
    {
        if (Core.Boot.NetGame?.SelfPlayer?.Character is not { } me) return float.PositiveInfinity;
        var at = me.ActiveVehicle?.Transform.Position ?? me.Transform.Position;
        return Utils.PlaneDistSquared(_position, at);
    }
}
