using Ringfall.Engine.Core;
using Ringfall.Game.UI;
using Ringfall.Game.Lobby;

namespace Ringfall.Game.Tests.UI;

public sealed class ScreenStandInTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    private T Make<T>() where T : Component, new() => _w.World.CreateObject(typeof(T).Name).AddComponent<T>();

    [Theory]
    [InlineData(0.005f, "1")]
    [InlineData(0.125f, "12")]
    [InlineData(0.135f, "14")]
    [InlineData(0.5f, "50")]
    [InlineData(1f, "100")]
    public void Health_percentage_rounds_half_to_even_and_never_shows_below_one(float value, string text)
    {
        var p = Make<UIPlayer>();
        p.SetHealth(value);
        Assert.Equal(text, p.HealthText);
    }

    [Fact]
    public void Armour_and_medkits_show_only_when_present()
    {
        var p = Make<UIPlayer>();
        p.SetJaket(0);
        Assert.False(p.JacketShown);
        p.SetJaket(0.3f);
        Assert.True(p.JacketShown);
        p.SetMedkits(2);
        Assert.True(p.MedkitButtonShown);
        p.SetZombiMode();
        Assert.False(p.MedkitButtonShown);
        Assert.False(p.MedkitButtonEnabled);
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

    [Fact]
    public void Name_plate_hides_at_zero_health_and_colours_by_side()
    {
        var plate = Make<UIEnemyEx>();
        plate.SetProgressColor(UIEnemyColor.Green);
        Assert.Equal((false, true), (plate.RedNameShown, plate.BlueNameShown));
        plate.SetJacketHealth(0);
        Assert.False(plate.JacketShown);
        plate.SetHealth(0);
        Assert.False(plate.PlateShown);
    }
}
