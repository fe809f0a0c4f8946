using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Game.Core;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Data;
using Ringfall.Game.Match;

namespace Ringfall.Game.Combat;

/// <summary>
/// The local participant, created once at start-up. Late in each frame it latches the HUD input, moves the
/// camera and steps the own character, so the character reads the camera and input of this very frame.
/// It also owns the person view, the helicopter seat and drop of the own character, the death camera and kills.
/// </summary>
public sealed class PlayerSelf : Player, IHelicopterRider
{
    public const string FistsWeapon = "Melee_fists";
    public const string ZombieWeapon = "Zombi";

    private int kills;
    private bool firstPerson;

    public override bool IsSelf => true;
    public int Kills => kills;
    public bool IsFirstPersonMode => firstPerson;

    public override void OnSpawn() => ResetMatchState();
    public override void OnDeinit() => ResetMatchState();

    private void ResetMatchState()
    {
        kills = 0;
        Boot.UIRoot?.MatchIfCreated?.SetVictims(0);
        firstPerson = false;
    }

    protected override void LateUpdate()
    {
        if (!HasCharacter || Character is not { } c) return;
        if (Boot.UIRoot is { } root) root.Battle.UpdateInput();
        Boot.CommonCamera?.UpdateCam();
        c.FrameUpdateChar();
    }

    public override void GameStarted()
    {
        string battleId = Network.Client.CurrentRoom?.Name ?? "";
        string map = World.Scenes.ActiveSceneName;
        var mode = Boot.GameModeHandler?.GameMode ?? GameMode.Undefined;
        SetDispatcher(new PlayerBattleStatistic(battleId, map, mode, World.Clock, World.Log));
        HandleEvent(BattleEvent.Start, null);
    }

    public override void OnSetChar()
    {
        SetPersonController();
        if (Boot.UIRoot is { } root)
        {
            if (Boot.Starter?.quickTesting == true) root.SetBattle();
            else root.SetWait();
        }
        Character?.SendReady();
    }

    public override void OnDropChar() => Boot.CommonCamera?.SetTarget(null, null);

    public void SetPersonController()
    {
        if (firstPerson) SetFirstPerson();
        else SetThirdPerson();
    }

    public void SetPerson(bool first)
    {
        if (first) SetFirstPerson();
        else SetThirdPerson();
    }

    public void ChangePersonController() => SetPerson(!firstPerson);

    public void SetFirstPerson()
    {
        if (Character is { Skin: not null } c)
        {
            Boot.CameraSetTarget(c.Transform, Boot.CameraFPConfig);
            c.SetFirstPerson();
            c.SkinSetFP(true);
            c.ShowJacketMesh(false);
        }
        firstPerson = true;
    }

    public void SetThirdPerson()
    {
        if (Character is { Skin: not null } c)
        {
            Boot.CameraSetTarget(c.Transform, Boot.CameraCharConfig);
            c.SetThirdPerson();
            c.SkinSetFP(false);
            c.ShowJacketMesh(c.JacketWorn);
        }
        firstPerson = false;
    }

    /// <summary>The scope view: the model is hidden, the camera sits at the eyes; the chosen view is kept.</summary>
    public void HideModel()
    {
        if (Character is not { Skin: not null } c) return;
        Boot.CameraSetTarget(c.Transform, Boot.CameraFPConfig);
        c.SkinHideAll();
        c.SkinSetFP(true);
        c.ShowJacketMesh(c.JacketWorn);
    }

    /// <summary>The helicopter seats the own character; the camera follows the helicopter.</summary>
    public void EnterHeli(Transform heli, Transform seat)
    {
        Character?.EnterHeli(seat);
        Boot.CameraSetTarget(heli, Boot.CameraHeliConfig);
        Boot.UIRoot?.SetChopper();
    }

    public bool IsZombie => Character?.IsZombi ?? false;

    /// <summary>The helicopter ended with the own character still seated: it gets off there and the camera comes back to it.</summary>
    public void LeaveHeli(Transform seat)
    {
        if (Character?.LeaveHeli(seat) == true) SetPersonController();
    }

    /// <summary>The own character jumps (the drop button or the automatic drop).</summary>
    public void HeliDrop(Transform drop)
    {
        if (Character is not { } c) return;
        c.HeliDrop(drop);
        c.getLandingHitEnable = true;
        SetPersonController();
        if (c.IsMineCashed) Boot.UIRoot?.SetDrop();
        if (c.IsZombi)
        {
            c.LockAllWeapon();
            c.SetWeapon((int)SlotType.Melees, 0, ZombieWeapon);
        }
    }

    public override void OnLanded(RaycastHit hit)
    {
        if (Character is not { } c || c.IsZombi) return;
        c.ArmMelee(FistsWeapon, 0);
        if (Boot.UIRoot?.Equipment is { } bar && bar.ContainsUISlot(SlotType.Melees)) bar.GetPlayerSlot(SlotType.Melees).SetAmmo(0, 0);
    }

    public override void OnDeath(int killer)
    {
        if (killer >= 0 && Boot.NetGame?.Get(killer) is { Character: { } killerChar })
        {
            Boot.CommonCamera?.SetTarget(killerChar.Transform, Boot.CameraCharConfig);
            Character?.SkinThirdPersonModel();
        }
        Boot.UIRoot?.SetObserver();
    }

    /// <summary>The local user killed someone: the leaderboard and the match counter go up.</summary>
    public void IncreaseKills()
    {
        Boot.LeaderboardManager?.UpdatePlayerStatistics(1, "kills");
        kills++;
        Boot.UIRoot?.MatchIfCreated?.SetVictims(kills);
    }

    public void ResetKills() => kills = 0;

    public Dictionary<string, object> GetStatsForAnalytics() =>
        BattleEventsDispatcher?.GetStatsForAnalytics() ?? new Dictionary<string, object>();
}
