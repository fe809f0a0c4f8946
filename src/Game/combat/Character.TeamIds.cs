using System.Collections;
using Ringfall.Game.Core;
using Ringfall.Game.Data;
using Ringfall.Game.Match;

namespace Ringfall.Game.Combat;

// Team ids. The master hands them out through the session's team-id exchange, which remembers what it issued
// (a resent request gets the same id) and applies each answer once (a late answer never re-runs anything).
// The driver of the view asks, every 3 s until the answer arrived; every client records the answer.
public sealed partial class Character
{
    public const float GroupRequestInterval = 3f;

    private Match.TeamIdExchange? _teamIds;
    private Engine.Routines.RoutineHandle? _requestRoutine, _changeRoutine;

    public int GroupID
    {
        get => _groupID;
        set
        {
            _groupID = value;
            player?.HandleEvent(BattleEvent.ChangeGroupId, value);
        }
    }

    public bool IsInitedID => _isInitedID;
    public bool IsHostile => true;
    public bool CanBeAttacked(Character character) => !dead && _groupID != character._groupID;

    private void StartRequestGroupID()
    {
        StopRequestGroupID();
        _teamIds = Boot.NetGame?.TeamIds;
        if (_teamIds is null)
        {
            World.Log.Warning($"Character {ViewId}: no team-id exchange (no match started); the character stays on team {DEFAULT_GROUP_ID}");
            return;
        }
        _teamIds.GroupAssigned += OnGroupAssigned;
        _teamIds.GroupChanged += OnGroupChanged;
        // An answer that came before this binding (a late joiner, a re-bind) is recorded at once.
        if (_teamIds.HasGroup(ViewId)) OnGroupAssigned(ViewId, _teamIds.GroupOf(ViewId));
        // Only the driver may ask; the master refuses anyone else.
        if (!_isInitedID && IsMineWithBot) _requestRoutine = StartRoutine(RequestGroupID(_life));
    }

    private void StopRequestGroupID()
    {
        if (_requestRoutine is not null) StopRoutine(_requestRoutine);
        if (_changeRoutine is not null) StopRoutine(_changeRoutine);
        _requestRoutine = _changeRoutine = null;
        if (_teamIds is null) return;
        _teamIds.GroupAssigned -= OnGroupAssigned;
        _teamIds.GroupChanged -= OnGroupChanged;
        _teamIds = null;
    }

    private IEnumerator RequestGroupID(int life)
    {
        while (!_isInitedID && life == _life && _teamIds is { } ids)
        {
            ids.Request(ViewId);
            yield return Engine.Routines.Wait.Seconds(GroupRequestInterval);
        }
        if (life == _life) _requestRoutine = null;
    }

    /// <summary>The zombie revival asks the master for the other side, resending until answered.</summary>
    public void ChangeGroupID(int attackerID)
    {
        changeGroupIDRequestInited = false;
        if (_teamIds is null)
        {
            World.Log.Warning($"Character {ViewId}: no team-id exchange; side change not asked for");
            return;
        }
        if (_changeRoutine is not null) StopRoutine(_changeRoutine);
        _changeRoutine = StartRoutine(ChangeGroupRoutine(attackerID, _life));
    }

    private IEnumerator ChangeGroupRoutine(int attackerID, int life)
    {
        while (!changeGroupIDRequestInited && life == _life && _teamIds is { } ids)
        {
            ids.RequestChange(ViewId, _groupID, attackerID);
            yield return Engine.Routines.Wait.Seconds(GroupRequestInterval);
        }
        if (life == _life) _changeRoutine = null;
    }

    private void OnGroupAssigned(int view, int id)
    {
        if (view != ViewId || _isInitedID) return;
        GroupID = id;
        _isInitedID = true;
        Boot.GameModeHandler?.UpdateSkin(this);
        if (isMineCashed && !inHeli) NewViewModeState();
        UpdateGroup();
    }

    private void OnGroupChanged(int view, int id, int attackerID)
    {
        if (view != ViewId) return;
        GroupID = id;
        changeGroupIDRequestInited = true;
        Boot.GameModeHandler?.UpdateSkin(this);
        if (isMineCashed && !inHeli) NewViewModeState();
        LockAllWeapon();
        SetWeapon((int)SlotType.Melees, 0, PlayerSelf.ZombieWeapon);
        dead = false;
        PlayerBot?.SetZombiBotType();
        if (attackerID >= 0 && Boot.NetGame?.Get(attackerID) is { } killer)
        {
            killer.Character?.TakeKill();
            killer.HandleEvent(isZombi ? BattleEvent.KilledZombie : BattleEvent.KilledEnemy, null);
        }
        UpdateGroup();
    }

    public void LockAllWeapon()
    {
        if (data?.slots is not { } slots) return;
        foreach (var s in slots) s.locked = true;
    }

    public void UnLockAllWeapon()
    {
        if (data?.slots is not { } slots) return;
        foreach (var s in slots) s.locked = false;
    }

    /// <summary>Arms one slot (the zombie's claws): unlocked, with its ammunition and weapon name.</summary>
    public void SetWeapon(int type, int ammo, string name)
    {
        RaiseEndEmodji();
        if (data?.slots is not { } slots || type < 0 || type >= slots.Count) return;
        var slot = slots[type];
        slot.locked = false;
        slot.SetAmmo(ammo);
        slot.weapon = name;
        slot.type = (SlotType)type;
        weapon?.StartSelectSlot((SlotType)type, true);
    }

    /// <summary>The zombie mode turned this character into a zombie.</summary>
    public void SetZombi()
    {
        PlayerBot?.SetZombiBotType();
        isZombi = true;
        weapon?.SetWeapon(PlayerSelf.ZombieWeapon, 999);
        if (!isMineCashed || Root is not { } root) return;
        root.HideShiperAim();
        root.Battle.SetZombiMode();
        root.Player.SetZombiMode();
        root.Equipment.SelectedPlayerSlot = SlotType.Melees;
    }

    /// <summary>The landed own character takes a melee weapon into the hand.</summary>
    internal void ArmMelee(string name, int ammo) => weapon?.SetWeapon(name, ammo);
}
