using System.Numerics;
using Ringfall.Engine.Audio;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Match;
using Ringfall.Game.UI;

namespace Ringfall.Game.Combat;

// Damage: every client that hears of a hit shows it (blood, the hit direction, the shooter's numbers); only the
// simulating client (owner, master for a bot) changes armour and health, decides death and tells everyone.
public sealed partial class Character
{
    public const string HitSoundPath = "sounds/character/hit_body";
    public const string ArmorHitSoundPath = "sounds/character/hit_armor";
    public const string DeathSoundPath = "sounds/character/death";

    /// <summary>How long the device buzzes when the own character is hit.</summary>
    public const long HitVibrationMs = 100;

    private AudioClip? _hitSound, _armorHitSound, _deathSound;
    private bool _combatSoundsLoaded;

    /// <summary>The most armour a character can carry.</summary>
    public int MaxJacket => Math.Max(1, Catalogue?.jacketMaxHP ?? 1000);

    /// <summary>How a hit splits between the armour seen here and health; only the damage numbers use it.</summary>
    public DamageValues CalculateDamage(int damage)
    {
        int health = syncJacket <= 0 ? damage : Math.Max(0, damage - syncJacket);
        return new DamageValues { Damage = health, JacketDamage = damage - health };
    }

    /// <summary>
    /// A hit announced on the bus: the victim and the attacker are looked up by view id; the weapon is the one
    /// the attacker's participant holds now.
    /// </summary>
    public void HitLogic(int victimId, int attackerId, int damage, BodyLimb limb)
    {
        if (ViewComponent<ITarget>(victimId) is not { } target) return;
        var attacker = ViewComponent<IAttacker>(attackerId);
        int weaponId = -1;
        if (attacker is not null && CurrentWeaponOf(attacker) is { } w) weaponId = w.weaponID;
        target.TakeDamage(attacker, damage, true, weaponId, limb, true);
    }

    /// <summary>The component of that kind on the object of a network view, when the view exists here.</summary>
    internal static T? ViewComponent<T>(int viewId) where T : class
    {
        if (viewId <= 0 || Network.Client.FindView(viewId)?.Instance is not { } instance) return null;
        if (instance is T direct) return direct;
        return instance is Engine.Core.Component c ? c.GetComponent<T>() : null;
    }

    /// <summary>The weapon in the hand of the attacker's participant, when the session knows one.</summary>
    internal static Data.WeaponData? CurrentWeaponOf(IAttacker attacker)
    {
        int key = attacker.IsBot ? attacker.FakeBotOwnerId : attacker.OwnerId;
        return Boot.NetGame?.Get(key)?.Character?.Weapon?.CurrentWeapon;
    }

    /// <summary>
    /// A blow to this character, run on every client that hears of it. Everyone shows blood and the shooter sees
    /// its numbers; the simulating client alone takes the armour and health, decides death and tells everyone.
    /// </summary>
    public void TakeDamage(IAttacker? attacker, int damage, bool killMessage, int weaponId, BodyLimb limb, bool blood)
    {
        if (dead) return;
        if (damage < 0)
        {
            World.Log.Warning($"Character {ViewId}: negative damage {damage}; ignored");
            return;
        }
        if (attacker is not null)
        {
            if (attacker.GroupID == _groupID) return;
            if (blood) ShowBlood(attacker.Pos);
        }
        if (damage > 0) PlayHitSound(Jacket > 0);

        if (isMineCashed)
        {
            if (attacker is not null) Root?.DamageDirection.Damage(HitAngle(attacker.Pos));
            Boot.Vibrator?.Vibrate(HitVibrationMs);
        }

        var dv = CalculateDamage(damage);
        if (attacker is not null && !isMineCashed && Boot.NetGame?.SelfPlayer is { Character: { } own } self && attacker.ViewId == own.ViewId)
        {
            ShowNumbers(dv, limb);
            // Every hit the own character lands counts, bots this client simulates included.
            if (damage > 0) self.HandleEvent(BattleEvent.DoneDamage, damage);
        }

        if (NotMine || dead || (isBot && !IsMaster) || data is null) return;

        player?.HandleEvent(BattleEvent.TakeDamage, damage);
        int rest = damage;
        if (data._jacket > 0)
        {
            rest = Math.Max(0, damage - data._jacket);
            AddJacket(-damage);
        }
        data.health = Math.Max(0, data.health - rest);
        // Death is decided from the health this blow left; a hook that runs after it cannot undo that.
        bool fallen = data.health <= 0;
        UpdateUIPlayer();
        player?.OnTakeDamage(attacker);

        if (fallen)
        {
            data.health = 0;
            if (Boot.GameModeHandler is { } mode)
            {
                mode.Set(HandleDead, isZombi ? HandleDead : HandleReincarnation);
                mode.HandleDeath(attacker, data);
            }
            else HandleDead(attacker, data);
            if (killMessage && attacker is not null)
                SendBus(EventName.DeathLog, (short)KillerId(attacker), (short)ParticipantKey, (byte)(weaponId & 0xFF), (byte)limb);
        }
        SendHealth();
    }

    /// <summary>The player number an attacker is known by: a bot's fake owner id, else its owner's number.</summary>
    public static int KillerId(IAttacker attacker) => attacker.IsBot ? attacker.FakeBotOwnerId : attacker.OwnerId;

    private void ShowBlood(Vector3 attackerPos)
    {
        float height = _characterController?.Height ?? 2f;
        var at = Pos + new Vector3(0, height / 2, 0);
        var dir = attackerPos - Pos + Vector3.UnitZ;
        var normal = dir.LengthSquared() > 0 ? Vector3.Normalize(dir) : Vector3.UnitZ;
        Catalogue?.SpawnFlesh(at, normal);
    }

    /// <summary>Degrees from the character's facing to the attacker; negative when the attacker is on the other side.</summary>
    internal float HitAngle(Vector3 attackerPos)
    {
        var to = attackerPos - Pos;
        var forward = Transform.Forward;
        if (to.LengthSquared() == 0 || forward.LengthSquared() == 0) return 0;
        to = Vector3.Normalize(to);
        forward = Vector3.Normalize(forward);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(forward, to), -1f, 1f)) * 180f / MathF.PI;
        if (Vector3.Cross(to, forward).Y < 0) angle = -angle;
        return angle;
    }

    private void ShowNumbers(DamageValues dv, BodyLimb limb)
    {
        if (Root is not { } root) return;
        var at = Pos + Vector3.UnitY;
        if (limb != BodyLimb.Head)
        {
            if (dv.JacketDamage > 0) root.DamageNumbers.ShowNumber(at, dv.JacketDamage, DamageNumberType.Armor);
            if (dv.Damage > 0) root.DamageNumbers.ShowNumber(at, dv.Damage, DamageNumberType.Simple);
        }
        else if (dv.JacketDamage > 0 || dv.Damage > 0)
            root.DamageNumbers.ShowNumber(at, Math.Max(0, dv.JacketDamage) + Math.Max(0, dv.Damage), DamageNumberType.Headshot);
    }

    /// <summary>
    /// Armour changes on the simulating client: clamped to 0..<see cref="MaxJacket"/>, drawn for the own character
    /// and sent to every client.
    /// </summary>
    public void AddJacket(int val)
    {
        if (data is null) return;
        data._jacket = Math.Clamp((long)data._jacket + val, 0, MaxJacket) is var j ? (int)j : 0;
        if (isMineCashed)
        {
            float fraction = (float)data._jacket / MaxJacket;
            Root?.Player.SetJaket(fraction);
            ShowOwnJacket(fraction > 0);
        }
        if (netView is not null) SendBus(EventName.AddJacket, (short)ViewId, (short)Math.Min(data._jacket, short.MaxValue));
    }

    // The own vest would fill the first-person camera.
    private void ShowOwnJacket(bool worn)
    {
        bool firstPerson = Boot.NetGame?.SelfPlayer?.IsFirstPersonMode ?? false;
        skin?.UpdateJacket(worn && !firstPerson);
    }

    /// <summary>The own HUD bars from the own data; the vest as <see cref="AddJacket"/> shows it.</summary>
    public void UpdateUIPlayer()
    {
        if (!isMineCashed || isBot || data is null) return;
        int max = Catalogue?.startPlayer.maxHealth ?? data.maxHealth;
        float jacket = (float)data._jacket / MaxJacket;
        if (Root is { } root)
        {
            root.Player.SetHealth((float)data.health / Math.Max(1, max));
            root.Player.SetJaket(jacket);
        }
        if (skin is not null) ShowOwnJacket(jacket > 0);
    }

    private void SendHealth()
    {
        if (data is null || netView is null) return;
        SendBus(EventName.RpcHealth, (short)ViewId, (short)Math.Clamp(data.health, 0, short.MaxValue));
    }

    private void LoadCombatSounds()
    {
        if (_combatSoundsLoaded) return;
        _combatSoundsLoaded = true;
        _hitSound = AudioClip.Load(World, HitSoundPath);
        _armorHitSound = AudioClip.Load(World, ArmorHitSoundPath);
        _deathSound = AudioClip.Load(World, DeathSoundPath);
    }

    private void PlayHitSound(bool armour)
    {
        LoadCombatSounds();
        if ((armour ? _armorHitSound ?? _hitSound : _hitSound) is { } clip) skin?.CharAudio?.AudioSource?.PlayOneShot(clip);
    }

    private void PlayDeathSound()
    {
        LoadCombatSounds();
        if (_deathSound is { } clip) skin?.CharAudio?.AudioSource?.PlayOneShot(clip);
    }
}
