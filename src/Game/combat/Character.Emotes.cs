using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Match;
using Ringfall.Game.UI;
using Ringfall.Realtime;

namespace Ringfall.Game.Combat;

// Emotes of the own character: the HUD's button starts one, anything active (moving, a jump, a weapon switch,
// the helicopter, a vehicle) cancels it, and the skin's animator says when it has played out.
public sealed partial class Character : IEmodjiEndListener
{
    /// <summary>The emote button of the HUD: starts the selected emote unless the character moved this frame.</summary>
    public void StartSelectedEmodji() => StartEmodji?.Invoke(this, EventArgs.Empty);

    // Exactly one start subscription, also when a pooled object comes back still holding one.
    private void ListenForEmodji()
    {
        StartEmodji -= Emodji;
        StartEmodji += Emodji;
        EndEmodji -= Battle;
    }

    private void Emodji(object? sender, EventArgs e)
    {
        if (_emodjiLock) return;
        _activeEmodji = true;
        StartEmodji -= Emodji;
        if (fp && player is PlayerSelf self) self.SetThirdPerson();
        if (isMineCashed && Root is { } root)
        {
            root.Battle.SetBattle(false);
            root.Equipment.SelectedPlayerSlot = Ringfall.Game.Data.SlotType.Unknown;
        }
        player?.HandleEvent(BattleEvent.UseEmodji, null);
        SendBus(EventName.Emoji, ViewId);
        weapon?.HideWeapon();
        EndEmodji -= Battle;
        EndEmodji += Battle;
    }

    // Something cut the emote short: every client cancels it.
    private void Battle(object? sender, EventArgs e)
    {
        NetRpc(nameof(RpcSetBatlle), RpcTarget.AllBuffered);
        EndEmodji -= Battle;
    }

    /// <summary>The animator reached the end of an emote; only the client that started it acts.</summary>
    public void OnEndEmodji()
    {
        if (!_activeEmodji) return;
        _activeEmodji = false;
        if (!inHeli && isMineCashed) NewViewModeState();
        weapon?.ShowWeapon();
        if (isMineCashed && Root is { } root) root.Battle.SetBattle(root.GetGameState() == UIRoot.GameState.Battle);
        StartEmodji -= Emodji;
        StartEmodji += Emodji;
    }

    private void CancelEmodjiAnimation()
    {
        if (skin?.Animator is not { } animator) return;
        animator.ResetTrigger(AnimHash.Emodji);
        animator.SetTrigger(AnimHash.Cancel_Emodji);
    }
}
