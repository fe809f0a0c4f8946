using Ringfall.Engine.Logging;

namespace Ringfall.Game.Services;

/// <summary>The advert manager. The desktop build has no advert provider, so nothing is loaded or shown.</summary>
public sealed class AdsManager : IAdsManager
{
    private readonly Logger _log;

    public AdsManager(Logger log)
    {
        _log = log;
        log.Info("AdsManager: no advert provider on this platform");
    }

    public bool Paused { get; private set; }

    public void RequestVideo() => _log.Info("AdsManager: rewarded video not requested: no advert provider");

    public void SetPaused(bool paused) => Paused = paused;
}
