namespace Ringfall.Game.Core.Utilities;

public interface IVibrator
{
    void Vibrate(long milliseconds);

    /// <summary>The vibrator of the running platform; desktops have none that can be driven.</summary>
    static IVibrator ForCurrentPlatform() => OperatingSystem.IsIOS() ? new IOSVibrator() : new OtherPlatformsVibrator();
}
