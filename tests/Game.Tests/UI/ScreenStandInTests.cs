using Ringfall.Engine.Core;
using Ringfall.Game.UI;
using Ringfall.Game.Lobby;

namespace Ringfall.Game.Tests.UI;

public sealed class ScreenStandInTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private T Make<T>() where T : Component, new() => _w.World.CreateObject(typeof(T).Name).AddComponent<T>();

    [Fact]
    public void Match_counters_hide_at_zero()
    {
        var m = Make<UIMatch>();
        m.SetGroup(3, 0);
        Assert.True(m.EnemiesShown);
        Assert.False(m.AlliesShown);
        m.SetVictims(0);
        Assert.False(m.VictimsShown);
        m.SetVictims(2);
        Assert.Equal(("2", true), (m.VictimsText, m.VictimsShown));
    }

    [Theory]
    [InlineData("", "YOUAREDEAD")]
    [InlineData("Bob", "eliminated_by Bob")]
    [InlineData("ExactlyFifteen1", "eliminated_by ExactlyFifteen1")]
    [InlineData("SixteenLettersXY", "eliminated_by SixteenLetter...")]
    public void Defeat_names_the_killer_cut_when_long(string killer, string text)
    {
        var d = Make<UIDefeat>();
        d.Show(killer, 3, 40, 1, 16);
        Assert.Equal(text, d.KillerText);
        Assert.Equal("# 3/16", d.PlaceText);
        Assert.Equal("x 40", d.RewardText);
    }

    [Fact]
    public void Purchase_confirmation_forgets_both_callbacks_before_running_one()
    {
        var box = Make<UIMessageConfirmBuy>();
        var ran = new List<string>();
        box.ShowQuestion("Skin", 300, () => ran.Add("yes"), () => ran.Add("no"));
        Assert.Equal("300", box.PriceText);
        box.PressYes();
        box.PressNo();
        Assert.Equal(["yes"], ran);
    }
}

public sealed class BattleInputTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Taps_hold_for_one_frame_and_fire_follows_the_scope()
    {
        var hud = _w.World.CreateObject("HUD").AddComponent<UIBattle>();
        hud.TapJump();
        hud.UpdateInput();
        Assert.True(hud.JumpPressed);
        hud.UpdateInput();
        Assert.False(hud.JumpPressed);

        hud.FireButtonHeld = true;
        hud.UpdateInput();
        Assert.True(hud.FireDown);
        hud.ScopeShown = true;
        hud.UpdateInput();
        Assert.False(hud.FireDown);
        hud.ScopeFireHeld = true;
        hud.UpdateInput();
        Assert.True(hud.FireDown);
    }
}
