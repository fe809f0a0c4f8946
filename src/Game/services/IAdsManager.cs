namespace Ringfall.Game.Services;

public interface IAdsManager
{
    void RequestVideo();
    void SetPaused(bool paused);
}
