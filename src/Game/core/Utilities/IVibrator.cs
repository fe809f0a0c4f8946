namespace Ringfall.Game.Core.Utilities;

public interface IVibrator
{
    void Vibrate(long milliseconds);
}
