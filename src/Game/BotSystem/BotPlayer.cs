using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core;
using Ringfall.Game.Data;

namespace Ringfall.Game.BotSystem;

/// <summary>
/// The bot participant, pooled; only the master client runs its behaviour. The behaviour itself (states,
/// navigation, aiming) comes with the bots: until then a provisional drive rides, jumps and stands, each other
/// hook says so in the log, and the values the character asks for (its rolled settings, a jump wish) are plain
/// data a test or the bots set.
/// </summary>
public sealed class BotPlayer : Player
{
    private readonly HashSet<string> _told = new();
    private ProvisionalBotDrive? _drive;

    private ProvisionalBotDrive Drive => _drive ??= new ProvisionalBotDrive(this);

    /// <summary>Seconds after the helicopter's launch at which this bot jumps, once drawn on the master.</summary>
    public float? JumpAt => _drive?.JumpAt;

    public override void OnFrameUpdate() => Drive.Step(World.Time.DeltaTime);

    /// <summary>The rolled settings of this bot: name, skin, weapon skins, grenades.</summary>
    public BotSystemData.BotSpecialValues SpecialValues { get; set; } = new();

    /// <summary>The bot wants to jump this frame; its behaviour sets it.</summary>
    public bool IsJump { get; set; }

    public override string PlayerName => SpecialValues.Name ?? "";

    // What the weapon controller reads of the bot; the bot's behaviour writes them.

    /// <summary>The slot class the bot wants in hand; -1 for no request.</summary>
    public SlotType SelectedSlot { get; set; } = SlotType.Unknown;
    /// <summary>The bot holds its trigger this frame.</summary>
    public bool FireTriggered { get; set; }
    /// <summary>This frame's fire decision of the attack state.</summary>
    public bool ShouldFireCached { get; set; }
    /// <summary>From the bot to its current target; zero without one.</summary>
    public Vector3 TargetDir { get; set; }

    /// <summary>The character holds a named weapon.</summary>
    public bool HasWeapon => Character?.Weapon?.CurrentWeapon is { name.Length: > 0 };

    /// <summary>One ray of a bot's shot hits when a uniform draw in [0, 1] is at most the bots' accuracy.</summary>
    public bool HittingTarget
    {
        get
        {
            float accuracy = Boot.Data is { Inited: true } d ? d.Game.botSystem.botAccurancy : new BotSystemData().botAccurancy;
            return World.Random.NextSingle() <= accuracy;
        }
    }

    /// <summary>The weapon controller started a slot switch.</summary>
    public void OnSwitchWeapon() => Later("reaction to a weapon switch");

    /// <summary>The bot lost its character: its behaviour stops.</summary>
    public void SetDisabledState() => Later("disabled state");

    /// <summary>The zombie mode gives the bot a zombie personality.</summary>
    public void SetZombiBotType() => Later("zombie personality");

    /// <summary>A mirror learned which skin the bot's weapon wears; kept for a hand-over to this client.</summary>
    public void CorrectWeaponSkinValue(int weaponId, int skinId)
    {
        if (skinId < 0) SpecialValues.WeaponSkins.Remove(weaponId);
        else SpecialValues.WeaponSkins[weaponId] = skinId;
    }

    public override void OnNetFire(int weaponID) => Later("shot reaction");
    /// <summary>The bot took a weapon by walking over it.</summary>
    public void OnPickupWeapon(int weaponId) => Later("reaction to a weapon walked over");
    public override void OnDeinit() => Later("clean-up on leaving");
    public override void OnDeath(int killer) => Later("death reaction");
    public override void OnLanded(RaycastHit hit)
    {
        World.Log.Info($"BotPlayer \"{PlayerName}\": landed at {FormattableString.Invariant($"({hit.Point.X:0.0}, {hit.Point.Y:0.0}, {hit.Point.Z:0.0})")}");
        Later("next behaviour after landing");
    }
    public override void OnHeliLaunched() => Drive.Reset();
    public override void OnTakeDamage(IAttacker? attacker) => Later("damage reaction");

    public override void OnSpawn()
    {
        SpecialValues = new BotSystemData.BotSpecialValues();
        IsJump = false;
        SelectedSlot = SlotType.Unknown;
        FireTriggered = ShouldFireCached = false;
        TargetDir = Vector3.Zero;
        _drive?.Reset();
    }

    // Once per bot and hook, so a busy match does not drown the log.
    private void Later(string what)
    {
        if (_told.Add(what)) World.Log.Info($"BotPlayer \"{PlayerName}\": {what} comes with the bots");
    }
}
