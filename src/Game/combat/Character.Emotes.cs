using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.UI;
using Ringfall.Realtime;

namespace Ringfall.Game.Combat;

// Emotes of the own character: the HUD's button starts one, anything active (moving, a jump, a weapon switch,
// the helicopter, a vehicle, death) cancels it, and the skin's animator says when it has played out.
public sealed partial class Character : IEmodjiEndListener
{
    /// <summary>The emote button of the HUD: starts the selected emote unless the character moved this frame.</summary>
    public void StartSelectedEmodji() => StartEmodji?.Invoke(this, EventArgs.Empty);

    // Exactly one start subscription, also when a pooled object comes back still holding one or mid-emote.
    private void ListenForEmodji()
    {
        _activeEmodji = false;
        StartEmodji -= Emodji;
        StartEmodji += Emodji;
        EndEmodji -= Battle;
    }

    private void Emodji(object? sender, EventArgs e)
    {
        if (_emodjiLock) return;
        World.Log.Info($"Character {ViewId}: emote starts");
        _activeEmodji = true;
        StartEmodji -= Emodji;
        if (fp && player is PlayerSelf self) self.SetThirdPerson();
        if (isMineCashed && Root is { } root)
        {
            root.Battle.SetBattle(false);
            root.Equipment.SelectedPlayerSlot = SlotType.Unknown;
        }
        player?.HandleEvent(BattleEvent.UseEmodji, null);
        SendBus(EventName.Emoji, (short)ViewId);
        weapon?.HideWeapon();
        EndEmodji -= Battle;
        EndEmodji += Battle;
    }

    // Something cut the emote short: every client cancels it, a late joiner too.
    private void Battle(object? sender, EventArgs e)
    {
        if (isMineCashed && Root is { } root) root.Equipment.SelectedPlayerSlot = SlotType.Unknown;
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

    // The model's controller starts an emote on the pair of triggers, which also uses up a cancel left over
    // from an earlier emote (a buffered one included), so it cannot end the new emote at once.
    private void PlayEmodjiAnimation()
    {
        if (skin?.Animator is not { } animator) return;
        animator.SetTrigger(AnimHash.Cancel_Emodji);
        animator.SetTrigger(AnimHash.Emodji);
    }

    private void CancelEmodjiAnimation()
    {
        if (skin?.Animator is not { } animator) return;
        animator.ResetTrigger(AnimHash.Emodji);
        animator.SetTrigger(AnimHash.Cancel_Emodji);
    }

    // The emote id the animator plays; a new model (a skin change) gets it again.
    private int _emodjiId;

    private void ApplyEmodjiId()
    {
        skin?.Animator?.SetInteger(AnimHash.Emodji_Id, _emodjiId);
    }
}
