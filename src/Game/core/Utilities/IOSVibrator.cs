/*
 * Accepts vibration calls on iOS, where IVibrator.ForCurrentPlatform selects it, and does nothing.
 */
namespace Ringfall.Game.Core.Utilities;

public sealed class IOSVibrator : IVibrator
{
    public void Vibrate(long milliseconds) { }
}
