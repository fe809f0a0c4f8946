namespace Ringfall.Game.Services;

public interface IAdsManager
{
    /// <summary>A rewarded advert for <paramref name="placement"/>: <paramref name="complete"/> once watched (or clicked), else <paramref name="cancel"/>.</summary>
    void ShowRewarded(string placement, Action? complete, Action? cancel);
    /// <summary>Whether a rewarded advert can be shown now.</summary>
    bool IsReady();
    void RequestVideo();
    void SetPaused(bool paused);
}
