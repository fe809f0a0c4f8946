/*
 * Supplies the squad rules as constants plus a reward hook. GetReward passes the counts and the
 * handler's Log on to the shared TeamReward, while Initialize and AddUser do nothing because no
 * per-match state is kept.
 */
using Ringfall.Game.Combat;
using Ringfall.Game.Core;

namespace Ringfall.Game.Match;

/// <summary>Squad: two teams, paid by how many are left standing.</summary>
public sealed class GameModeHandlerGroup : GameModeHandlerBase
{
    public override string ModeName => "group_battle";
    public override int MapIndex => 0;
    public override int RewardForKill => 10;
    public override GameMode GameMode => GameMode.Group;
    public override void Initialize() { }
    public override void AddUser(Character character) { }
    public override int GetReward(int targets, int allies, int kills) => TeamReward.Get(targets, allies, kills, Log);
}
