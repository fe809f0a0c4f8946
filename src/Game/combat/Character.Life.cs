using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Core.Options;
using Ringfall.Game.Core.Saving;
using Ringfall.Game.Data;
using Ringfall.Game.UI;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Combat;

// Life cycle: network spawn, the binding's Init, network despawn. The plate survives every pooled life.
public sealed partial class Character
{
    private TransformSync? _transformSync;

    public override void OnNetSpawn()
    {
        if (_uiEnemy is null && Boot.IsInizializedTypedPool(typeof(UIEnemyEx), nameof(UIEnemyEx)))
            _uiEnemy = Boot.Spawn<UIEnemyEx>(Transform);
        // Landing probes and aim rays tell fighters from ground by this layer.
        if (Layers.LayerPlayer >= 0) GameObject.Layer = Layers.LayerPlayer;
        AttachStream();
        inited = false;
        if (Boot.NetGame is { } session) session.OnCharSpawned(this);
        else World.Log.Error($"Character {ViewId}: no match session to bind a participant");
        if (IsMine) NewViewModeState();
    }

    // The view is new every network life: pose first, then the character's own four values.
    private void AttachStream()
    {
        if (netView is null) return;
        _transformSync ??= new TransformSync(new TransformPose(Transform));
        netView.Observers.Remove(_transformSync);
        netView.Observers.Remove(this);
        netView.Observers.Add(_transformSync);
        netView.Observers.Add(this);
    }

    /// <summary>Sets the character up for its participant; runs on every client for every character.</summary>
    public void Init(Player participant)
    {
        ArgumentNullException.ThrowIfNull(participant);
        _life++;
        StopRideRoutines();
        isMineCashed = IsMine;

        if (isMineCashed)
        {
            Root?.HideShiperAim();
            Root?.Battle.ResetZombiMode();
            HealthbarChecker?.Init(this);
            if (AimCollider is { } ownCapsule) ownCapsule.Enabled = false;
            Root?.Rotate.HandleTargetEvent(this, UI.AutoAimEvent.ResetTargets);
        }
        else
        {
            if (!isBot && HealthbarChecker is { } mirrorChecker) mirrorChecker.GameObject.SetActive(false);
            if (AimCollider is { } capsule) capsule.Enabled = true;
        }

        _isInitedID = false;
        player = participant;
        GroupID = DEFAULT_GROUP_ID;

        _characterController = GetComponent<CharacterController>();
        if (_characterController is not null)
        {
            _characterController.Enabled = true;
            // Fighters sharing one spot (riders dropped at the same instant) each step out their own way.
            _characterController.SeparationAngle = ViewId * SlideOffAngleStep;
        }
        contextCollider = FindContextCollider();
        if (!isBot && contextCollider is not null) contextCollider.Enabled = true;

        getLandingHitEnable = false;
        move = Vector2.Zero;
        doJump = false;
        grounded = false;
        inCar = false;
        ForgetVehiclesOfLastLife();
        boarded = dropped = landed = dead = false;
        _movementVector = Vector3.Zero;

        _uiEnemy?.Deactivate();

        SpawnSkin();
        InitByRole();

        if (Boot.IsInizializedTypedPool(typeof(CharWeapon), nameof(CharWeapon))) weapon = Boot.Spawn<CharWeapon>(Transform);
        if (Boot.IsInizializedTypedPool(typeof(CharPickup), nameof(CharPickup))) pickup = Boot.Spawn<CharPickup>(Transform);
        weapon?.Init(this);
        pickup?.Init(this);
        // Added once to the pooled object; its ids and grenades start afresh with every life.
        grenadeModule ??= GetComponent<GrenadeModule>() ?? GameObject.AddComponent<GrenadeModule>();
        grenadeModule.Init(this);

        if (isMineCashed && Root is { } hud)
        {
            hud.Stick.Init();
            // A new life starts with no pull and no capsules of the last one around it.
            hud.Rotate.StopAutoAim();
            hud.Rotate.HandleTargetEvent(this, UI.AutoAimEvent.ResetTargets);
        }

        SkinInitAudio();

        isZombi = false;
        inited = true;
        inHeli = false;
        deactivateUIenemyRoutine = null;
        skin?.InvokeOnSkinChanged();

        SubscribeBus();
        ListenForEmodji();
        RefreshRemoteCallReceivers();
        // Asked last: a team already known (or the master's own answer) is taken at once, and a zombie's turn
        // must find the weapon in place and not be undone by this life's resets above.
        StartRequestGroupID();
    }

    private Collider? FindContextCollider()
    {
        foreach (var c in GameObject.GetComponents<Collider>())
            if (c is not Engine.Physics.CharacterController) return c;
        return null;
    }

    private void SpawnSkin()
    {
        if (!Boot.IsInizializedTypedPool(typeof(CharSkin), nameof(CharSkin)))
        {
            World.Log.Warning($"Character {ViewId}: no skin pool; the character has no body");
            return;
        }
        skin = Boot.Spawn<CharSkin>(Transform);
        SkinBind(this);
        skin.OnSkinChanged -= OnCharSkinChanged;
        skin.OnSkinChanged += OnCharSkinChanged;
    }

    private void OnCharSkinChanged() => parachute = SkinParachute();

    private void InitByRole()
    {
        var catalogue = Catalogue;
        if (isBot)
        {
            syncHealth = MaxHealth;
            syncJacket = 0;
            if (IsMaster)
            {
                data = FreshData(catalogue, null, 0);
                var skinName = PlayerBot?.SpecialValues.Skin;
                var s = string.IsNullOrEmpty(skinName) ? null : catalogue?.GetSkin(skinName);
                s ??= DefaultSkin(catalogue);
                if (s is not null)
                {
                    ApplySkin(s, hideJacket: false);
                    NetRpc(nameof(RpcSetSkin), RpcTarget.AllBufferedViaServer, (short)s.id);
                }
                SendHealth();
            }
            else if (DefaultSkin(catalogue) is { } d) ApplySkin(d, hideJacket: false);
            UpdateUIEnemy();
        }
        else if (isMineCashed)
        {
            data = FreshData(catalogue, null, 0);
            if (Root is { } root)
            {
                root.Player.Init();
                root.Battle.OnCharInit();
                root.Player.SetHealth(data is null ? 0 : (float)data.health / Math.Max(1, data.maxHealth));
                root.Player.SetJaket(0);
            }
            Root?.Rotate.StopAutoAim();
            SendHealth();
            if (data is not null && Boot.Data is { Inited: true } store)
                for (int i = 0; i < data.slots.Count; i++) data.slots[i].locked = !store.Profile.HasSlot(i);
            Root?.Equipment.Init();
            var own = Boot.Data is { Inited: true } st ? catalogue?.GetSkin(st.Profile.skin) : null;
            own ??= DefaultSkin(catalogue);
            if (own is not null)
            {
                ApplySkin(own, hideJacket: true);
                NetRpc(nameof(RpcSetSkin), RpcTarget.AllBufferedViaServer, (short)own.id);
            }
            int emote = Boot.Data is { Inited: true } ps ? ps.Profile.emodji : 0;
            NetRpc(nameof(RpcSetEmodjiId), RpcTarget.AllBufferedViaServer, emote);
        }
        else
        {
            data = null;
            syncHealth = MaxHealth;
            syncJacket = 0;
            UpdateUIEnemy();
            if (DefaultSkin(catalogue) is { } d) ApplySkin(d, hideJacket: true);
        }
    }

    private static SkinData? DefaultSkin(GameData? catalogue) =>
        catalogue?.defaultSkin is { Length: > 0 } name ? catalogue.GetSkin(name) : null;

    /// <summary>A fresh copy of the start record: health given or full, 0 medkits.</summary>
    private static PlayerData? FreshData(GameData? catalogue, int? health, int jacket)
    {
        if (catalogue is null) return null;
        var copy = ObjectCopier.Clone(catalogue.startPlayer)!;
        copy.health = health ?? copy.maxHealth;
        copy.medKits = 0;
        copy._jacket = jacket;
        return copy;
    }

    /// <summary>A new master takes over a bot: its data restarts from what was last synchronised.</summary>
    public void InitSwitchBotData() => data = FreshData(Catalogue, syncHealth, syncJacket);

    private void ApplySkin(SkinData s, bool hideJacket)
    {
        if (skin is null) return;
        try
        {
            skin.SetSkin(s);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            World.Log.Error($"Character {ViewId}: skin \"{s.name}\" cannot be worn: {e.Message}");
            return;
        }
        if (hideJacket) ShowJacketMesh(false);
    }

    /// <summary>The own character's view starts over in the person view the option asks for.</summary>
    private void NewViewModeState()
    {
        if (Root?.BattleIfCreated is null) return;
        SniperFPState.EnterPersonStateByOption();
    }

    public override void OnNetDespawn()
    {
        _life++;
        StopRideRoutines();
        OnBotTargetDisable?.Invoke(this);
        if (isMineCashed)
        {
            Root?.HideShiperAim();
            healthbarChecker?.Deinit();
        }
        if (skin is not null) skin.OnSkinChanged -= OnCharSkinChanged;
        ClearCars();
        parachute?.SetActive(false);

        if (Boot.NetGame is { } session) session.OnCharDespawned(this);

        grenadeModule?.Deinit();
        if (weapon is not null) weapon.Despawn();
        if (pickup is not null) pickup.Despawn();
        if (skin is not null)
        {
            SkinBind(null);
            skin.Despawn();
        }

        StopRequestGroupID();
        if (deactivateUIenemyRoutine is not null) StopRoutine(deactivateUIenemyRoutine);
        player = null;
        inCar = false;
        inited = false;
        deactivateUIenemyRoutine = null;
        skin = null;
        weapon = null;
        pickup = null;
        data = null;
        UnsubscribeBus();
    }

    /// <summary>Raised at death and despawn so bots drop the character as a target.</summary>
    public event Action<Character>? OnBotTargetDisable;

    private void NetRpc(string method, RpcTarget target, params object?[] args)
    {
        if (netView is null) return;
        netView.Rpc(method, target, args);
    }
}
