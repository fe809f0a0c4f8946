/*
 * Drives the plate from two sides: team membership decides it lastingly, while Point shows it for
 * a limited time through a routine. Both compare this character's group with that of the local
 * client's own character.
 */
using System.Collections;
using Ringfall.Engine.Routines;
using Ringfall.Game.Core;
using Ringfall.Game.UI;

namespace Ringfall.Game.Combat;

// The name plate over other characters: health, armour, name, and the team colour.
public sealed partial class Character
{
    public UIEnemyEx? UIEnemy => _uiEnemy;

    public void UpdateUIEnemy()
    {
        if (isMineCashed || _uiEnemy is null) return;
        // The cast keeps the fraction and the floor of 1 avoids a zero divisor: 50 of 100 gives
        // 0.5.
        _uiEnemy.SetHealth((float)syncHealth / Math.Max(1, MaxHealth));
        _uiEnemy.SetJacketHealth((float)syncJacket / Math.Max(1, MaxJacket));
        if (player?.Character is not null) _uiEnemy.SetName(NicknameWithoutHash);
    }

    public void UpdateGroup()
    {
        if (_uiEnemy is null || !inited || Boot.NetGame?.SelfPlayer?.Character is not { } own) return;
        if (_groupID == own.GroupID)
        {
            _uiEnemy.SetProgressColor(UIEnemyColor.Blue);
            if (!ReferenceEquals(own, this) && !inCar) _uiEnemy.Activate();
            else _uiEnemy.Deactivate();
        }
        else
        {
            _uiEnemy.SetProgressColor(UIEnemyColor.Red);
            _uiEnemy.Deactivate();
        }
    }

    /// <summary>Someone aims at or hits this character: its plate flickers on for a while.</summary>
    public void Point(Character? charWhoAim)
    {
        if (dead) return;
        _showUIEnemyTime = Catalogue?.enemyBarTime ?? 1;
        // A pending routine is kept and merely runs longer on the refilled time, so repeated hits
        // don't stack routines.
        deactivateUIenemyRoutine ??= StartRoutine(PlateRoutine(_life));
    }

    private IEnumerator PlateRoutine(int life)
    {
        int frame = 0;
        while (_showUIEnemyTime > 0 && life == _life)
        {
            if (frame is 1 or 3) _uiEnemy?.Activate();
            frame++;
            _showUIEnemyTime -= World.Time.DeltaTime;
            yield return null;
        }
        // By now the handle may belong to the next life, so it stays untouched.
        if (life != _life) yield break;
        deactivateUIenemyRoutine = null;
        // A teammate's plate stays as UpdateGroup left it.
        if (Boot.NetGame?.SelfPlayer?.Character is { } own && own.GroupID != _groupID) _uiEnemy?.Deactivate();
    }
}
