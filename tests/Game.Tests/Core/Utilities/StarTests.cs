/*
 * Switches a StartComponent on and off, checking that exactly one of its two child objects is
 * active after each call, and checks which vibrator the platform running the tests gets.
 */
using Ringfall.Game.Core.Utilities;

namespace Ringfall.Game.Tests.Core.Utilities;

public sealed class StarTests
{
    [Fact]
    public void A_star_shows_one_image_at_a_time()
    {
        using var w = new TestWorld();
        var star = w.World.CreateObject("star").AddComponent<StartComponent>();
        star.On = w.World.CreateObject("on", star.Transform);
        star.Off = w.World.CreateObject("off", star.Transform);
        star.SwitchOn();
        Assert.True(star.On.ActiveSelf);
        Assert.False(star.Off.ActiveSelf);
        star.SwitchOff();
        Assert.False(star.On.ActiveSelf);
        Assert.True(star.Off.ActiveSelf);
        Assert.IsType<OtherPlatformsVibrator>(IVibrator.ForCurrentPlatform());
    }
}
