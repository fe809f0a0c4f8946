using System.Collections;
using Ringfall.Game.Core;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Realtime;

namespace Ringfall.Game.Combat;

// Death. The simulating client decides it (through the game mode), drops the inventory and tells everyone with
// RpcDeath; every client then lays the body down, and the killer's own client counts the kill.
public sealed partial class Character
{
    /// <summary>How long a body lies before the session destroys it on the network.</summary>
    public const float BodyRemoveSeconds = 60f;

    /// <summary>The damage that ends a stuck bot whatever it carries.</summary>
    public const int StuckDamage = 9999;

    public const string MedkitsDropName = "Medkits";
    public const string FistsWeapon = "Melee_fists";

    private Engine.Routines.RoutineHandle? _fallRoutine;

    /// <summary>The random draw of the extra consumable; the world's random unless a test sets one.</summary>
    public Random? DropRandom { get; set; }

    /// <summary>
    /// The character dies for good, on its simulating client: its inventory goes to a death drop (a zombie has
    /// none), one random consumable lies in front of it, everyone hears of the death, and the body goes in 60 s.
    /// </summary>
    public void HandleDead(IAttacker? attacker, PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        dead = true;
        _uiEnemy?.Deactivate();

        var items = DeathDropItems(data);
        if (!isZombi) NetPlayerDrop(items);
        SpawnExtraConsumable();

        int killer = attacker is null ? -1 : KillerId(attacker);
        NetRpc(nameof(RpcDeath), RpcTarget.AllViaServer, killer);
        Wait(BodyRemoveSeconds, () => Boot.NetGame?.RemoveBody(this));
    }

    /// <summary>What a dead character leaves: its medkits, its armour, then every usable weapon in slot order.</summary>
    public static List<ItemData> DeathDropItems(PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var items = new List<ItemData>();
        if (data.medKits > 0)
            items.Add(new ItemData { type = ItemType.Medkit, amount = data.medKits, weapon = "", name = MedkitsDropName });
        if (data._jacket > 0)
            items.Add(new ItemData { type = ItemType.Jacket, amount = data._jacket, weapon = "", name = Ringfall.Game.Data.ItemData.JacketName });
        foreach (var slot in data.slots)
        {
            if (slot.Locked || slot.LackWeapon || slot.type == SlotType.Empty || slot.weapon == FistsWeapon) continue;
            items.Add(new ItemData { type = ItemType.Weapon, amount = slot.Clip + slot.Ammo, weapon = slot.weapon, name = slot.weapon });
        }
        return items;
    }

    /// <summary>
    /// The armour and medkit kinds of the map loot, armour first; one of them is spawned a unit in front of the
    /// body, unseen by bots. The spawner acts on the master only.
    /// </summary>
    private void SpawnExtraConsumable()
    {
        if (ExtraConsumable(Catalogue, DropRandom ?? World.Random) is not { } kind) return;
        Match.Loot.MapItemSpawner.Instance?.SpawnMapItem(kind.mapItemId, Pos + Transform.Forward, false);
    }

    /// <summary>One of the catalogue's armour and medkit loot kinds, each as likely; none when there are none.</summary>
    public static GameData.MapItemSettings? ExtraConsumable(GameData? catalogue, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (catalogue is null) return null;
        var kinds = new List<GameData.MapItemSettings>();
        if (catalogue.MapItemsSortedByItemType.TryGetValue(ItemType.Jacket, out var jackets)) kinds.AddRange(jackets);
        if (catalogue.MapItemsSortedByItemType.TryGetValue(ItemType.Medkit, out var medkits)) kinds.AddRange(medkits);
        return kinds.Count == 0 ? null : kinds[random.Next(kinds.Count)];
    }

    /// <summary>
    /// The zombie mode's answer to a kill by someone: the character rises with full health and asks for the
    /// zombies' side; until the answer comes it counts as dead.
    /// </summary>
    public void HandleReincarnation(IAttacker? attacker, PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (attacker is null || isZombi) return;
        dead = true;
        data.health = Catalogue?.startPlayer.maxHealth ?? data.maxHealth;
        if (isMineCashed)
        {
            Boot.NetGame?.ResetSelfKills();
            if (Root is { } root)
            {
                root.HideShiperAim();
                root.Equipment.Deactivate();
                root.Battle.SetZombiMode();
                root.Player.SetZombiMode();
            }
            Boot.NetGame?.SelfPlayer?.SetThirdPerson();
        }
        if (_characterController is not null) _characterController.Enabled = true;
        UpdateUIPlayer();
        ChangeGroupID(KillerId(attacker));
    }

    /// <summary>The death as every client shows it: the body falls and lies, the killer is credited.</summary>
    private void DieHere(int killer)
    {
        RaiseEndEmodji();
        dead = true;
        _uiEnemy?.Deactivate();

        if (_characterController is { } cc)
        {
            if (cc.IsGrounded) cc.Enabled = false;
            else if (_fallRoutine is not { IsRunning: true }) _fallRoutine = StartRoutine(FallingBody(cc, _life));
        }
        if (contextCollider is not null) contextCollider.Enabled = false;
        if (AimCollider is { } aim) aim.Enabled = false;
        skin?.SetDeath();
        PlayDeathSound();

        RaiseOnDeath(killer);

        if (killer >= 0 && Boot.NetGame?.Get(killer) is { } credited)
        {
            credited.Character?.TakeKill();
            credited.HandleEvent(isZombi ? BattleEvent.KilledZombie : BattleEvent.KilledEnemy, null);
        }
        OnBotTargetDisable?.Invoke(this);
        Boot.NetGame?.OnCharDeath(this, killer);
    }

    // A body killed in the air keeps falling with its last speed and lies where it lands.
    private IEnumerator FallingBody(Engine.Physics.CharacterController cc, int life)
    {
        while (life == _life && cc.Enabled && !cc.IsGrounded)
        {
            float dt = World.Time.DeltaTime;
            _movementVector.Y -= Gravity * dt;
            cc.Move(_movementVector * dt);
            yield return null;
        }
        if (life != _life) yield break;
        cc.Enabled = false;
        _fallRoutine = null;
    }

    /// <summary>The own player killed someone: its kill count and the kills achievement go up.</summary>
    public void TakeKill()
    {
        if (!isMineCashed || isBot) return;
        Boot.NetGame?.SelfPlayer?.IncreaseKills();
        try
        {
            Boot.Achievements?.SetAchievements(AchievementType.Kills);
        }
        catch (ArgumentOutOfRangeException e)
        {
            World.Log.Warning($"Character {ViewId}: the kills achievement is not counted: {e.Message}");
        }
    }

    /// <summary>
    /// The stuck-bot rule: a bot on the master still in the air or under its canopy 20 s after the parachute
    /// opened would stay there, so it dies. The timer is not stopped by landing or death; these conditions decide.
    /// </summary>
    public bool KillMeIfIStuck()
    {
        if (!IsMaster || skin is null || !isBot) return false;
        bool stuck = !GroundedForAnimator || ParachuteShown;
        if (!stuck) return false;
        World.Log.Info($"Character {ViewId}: a bot still {(ParachuteShown ? "under its parachute" : "in the air")} {StuckAfterSeconds} s after its jump is stuck");
        TakeDamage(null, StuckDamage, false, 0, BodyLimb.Unknown, true);
        if (parachute is not null) ShowParachute(false);
        return true;
    }
}
