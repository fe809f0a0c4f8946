namespace Ringfall.Game.Core.Utilities;

/// <summary>Desktop machines have nothing to vibrate.</summary>
public sealed class OtherPlatformsVibrator : IVibrator
{
    public void Vibrate(long milliseconds) { }
}
