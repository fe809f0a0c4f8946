/*
 * Checks on a bare TestWorld, without starting the game, that a purchase confirmation answers only
 * once.
 */
using Ringfall.Engine.Core;
using Ringfall.Game.UI;
using Ringfall.Game.Lobby;

namespace Ringfall.Game.Tests.UI;

public sealed class ScreenStandInTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Puts the component on a new object named after its type.
    /// </summary>
    private T Make<T>() where T : Component, new() => _w.World.CreateObject(typeof(T).Name).AddComponent<T>();

    [Fact]
    public void Purchase_confirmation_forgets_both_callbacks_before_running_one()
    {
        var box = Make<UIMessageConfirmBuy>();
        var ran = new List<string>();
        box.ShowQuestion("Skin", 300, () => ran.Add("yes"), () => ran.Add("no"));
        Assert.Equal("300", box.PriceText);
        box.PressYes();
        // PressYes has already dropped both callbacks, so this press adds no "no" to the list.
        box.PressNo();
        Assert.Equal(["yes"], ran);
    }
}
