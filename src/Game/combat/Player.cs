using Ringfall.Engine.Physics;
using Ringfall.Game.BotSystem;
using Ringfall.Game.Core;
using Ringfall.Game.Match;

namespace Ringfall.Game.Combat;

/// <summary>
/// One fighter of the match, whoever controls it: the local user (<see cref="PlayerSelf"/>), a remote human (a
/// plain Player) or a bot (<see cref="BotPlayer"/>). While the fighter is alive it is bound to one character;
/// the hooks below are where the rest of the game asks the controller of this fighter to react.
/// </summary>
public class Player : BaseObj
{
    private Character? _character;
    private bool hasChar;
    private int ownerId;
    private BattleEventsDispatcher? playerBattleEventsDispatcher;

    public Character? Character => _character;
    public bool HasCharacter => hasChar;
    /// <summary>The bound character's owner id; 0 before the first binding, -1 after a drop.</summary>
    public int OwnerId => ownerId;
    public BattleEventsDispatcher? BattleEventsDispatcher => playerBattleEventsDispatcher;

    public virtual bool IsSelf => false;
    public virtual string PlayerName => _character?.NicknameWithoutHash ?? "";

    /// <summary>
    /// Binds a character: a fresh dispatcher, the death subscription, then the character's <c>Init</c>. A character
    /// bound before is dropped first, so its death can never reach this participant again.
    /// </summary>
    public virtual void SetChar(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (_character is not null) DropChar();
        GameStarted();
        _character = character;
        ownerId = character.OwnerId;
        Transform.SetParent(character.Transform, keepWorldPose: true);
        character.OnDeath += HandleCharDeath;
        character.Init(this);
        hasChar = true;
        OnSetChar();
    }

    /// <summary>Unbinds the character; a second call does nothing.</summary>
    public void DropChar()
    {
        if (_character is not { } c) return;
        OnDropChar();
        c.OnDeath -= HandleCharDeath;
        if (this is BotPlayer bot) bot.SetDisabledState();
        // The participant outlives the character's pooled life; it must not go dark with it.
        if (Transform.Parent == c.Transform) Transform.SetParent(Boot.Instance is { } boot ? boot.Transform : null, keepWorldPose: true);
        _character = null;
        ownerId = -1;
        hasChar = false;
    }

    /// <summary>Leaving the match: vehicles released, the own camera's fog off, the character dropped.</summary>
    public void Deinit()
    {
        if (_character is { } c)
        {
            c.ClearCars();
            if (c.IsMine) Boot.CommonCamera?.DeactivatePseudoFog();
        }
        DropChar();
        OnDeinit();
    }

    public override void OnDespawn() => Deinit();

    private void HandleCharDeath(Character character, int killer) => OnDeath(killer);

    public virtual void GameStarted() => playerBattleEventsDispatcher = new EmptyBattleEventDispatcher();

    protected void SetDispatcher(BattleEventsDispatcher dispatcher) => playerBattleEventsDispatcher = dispatcher;

    public virtual void OnNetFire(int weaponID) { }

    public virtual void HandleEvent(BattleEvent battleEvent, object? eventParam) =>
        playerBattleEventsDispatcher?.HandleEvent(battleEvent, eventParam);

    public virtual void OnSetChar() { }
    public virtual void OnDropChar() { }
    public virtual void OnDeinit() { }
    public virtual void OnDeath(int killer) { }
    public virtual void OnFrameUpdate() { }
    public virtual void OnLanded(RaycastHit hit) { }
    public virtual void OnHeliLaunched() { }
    public virtual void OnTakeDamage(IAttacker? attacker) { }

    protected override void Update()
    {
        if (hasChar) OnFrameUpdate();
    }
}
