using Ringfall.Engine.Logging;

namespace Ringfall.Game.Services;

/// <summary>
/// The advert manager. The desktop build has no advert provider: a rewarded advert counts as ready and as
/// watched at once (its complete action runs, then its cancel action), as the empty provider of the phones' code does.
/// </summary>
public sealed class AdsManager : IAdsManager
{
    private readonly Logger _log;

    public AdsManager(Logger log)
    {
        _log = log;
        log.Info("AdsManager: no advert provider on this platform");
    }

    public bool Paused { get; private set; }

    public bool IsReady() => true;

    public void ShowRewarded(string placement, Action? complete, Action? cancel)
    {
        _log.Info($"AdsManager: rewarded advert \"{placement}\" counts as watched: no advert provider");
        complete?.Invoke();
        cancel?.Invoke();
    }

    public void RequestVideo() => _log.Info("AdsManager: rewarded video not requested: no advert provider");

    public void SetPaused(bool paused) => Paused = paused;
}
