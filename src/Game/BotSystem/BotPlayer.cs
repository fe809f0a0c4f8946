using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;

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
        _drive?.Reset();
    }

    // Once per bot and hook, so a busy match does not drown the log.
    private void Later(string what)
    {
        if (_told.Add(what)) World.Log.Info($"BotPlayer \"{PlayerName}\": {what} comes with the bots");
    }
}
