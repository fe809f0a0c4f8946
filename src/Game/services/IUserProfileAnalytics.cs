namespace Ringfall.Game.Services;

/// <summary>A sink of the player's profile values for analytics.</summary>
public interface IUserProfileAnalytics
{
    void SetupProfile(string playerId);
    void SetRegDate(DateTime date);
    void UpdateName(string nick);
    void UpdateHardCurrency(int money);
    void UpdateBattleNumber(int battles);
}
