using Ringfall.Game.Combat;
using Ringfall.Game.Core;

namespace Ringfall.Game.Match;

/// <summary>Solo: everyone against everyone, paid by the place reached.</summary>
public sealed class GameModeHandlerPlayAlone : GameModeHandlerBase
{
    private readonly int[] _placeReward;

    public GameModeHandlerPlayAlone()
    {
        var table = new List<int> { 100, 60, 45, 35, 30, 25, 25, 20, 20, 20, 15, 15, 15, 15, 15 };
        table.AddRange(Enumerable.Repeat(10, 15));
        _placeReward = table.ToArray();
    }

    public IReadOnlyList<int> PlaceReward => _placeReward;

    public override string ModeName => "vantor";
    public override int MapIndex => 0;
    public override int RewardForKill => 10;
    public override GameMode GameMode => GameMode.PlayAlone;
    public override void Initialize() { }
    public override void AddUser(Character character) { }

    /// <summary>Allies do not exist in solo; a negative enemy count (a miscount) pays as a win.</summary>
    public override int GetReward(int targets, int allies, int kills) =>
        kills * 10 + _placeReward[Math.Clamp(targets, 0, _placeReward.Length - 1)];
}
