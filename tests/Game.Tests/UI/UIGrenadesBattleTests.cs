/*
 * Works the grenade bar without any spawned character, using clicks, keys, the wheel and direct
 * calls, and compares it with the counts in the profile store. Shown fills the store, enables the
 * bar and runs a frame, so every test starts from known counts with the frag chosen. The bar has
 * one selected button and a tab of three others; choosing a kind deals the kinds out again over
 * these buttons. Tests therefore look a button up by its kind unless its place is what they check.
 */
using Ringfall.Engine.Input;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using Ringfall.Game.UI.Style;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.UI;

/// <summary>The grenade bar on its own, driven by mouse and keys, with the profile's counts.</summary>
[Collection(BootCollection.Name)]
public sealed class UIGrenadesBattleTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Written out in full because Data names both a namespace and the class inside it.
    /// </summary>
    private static Ringfall.Game.Data.Data Store => GameBoot.Data!;

    private UIGrenadesBattle Shown(int frag = 3, int smoke = 3, int flash = 3, int molotov = 3)
    {
        // The counts go in before the bar is enabled, so that it opens with them.
        Store.SetGrenades(frag);
        Store.SetSmokeGrenades(smoke);
        Store.SetFlashGrenades(flash);
        Store.SetMolotov(molotov);
        // The lobby's black loading screen lies above the HUD; in a match it is gone.
        _w.Root.Black.GameObject.SetActive(false);
        var bar = _w.Root.GrenadesBattle;
        bar.SetEnabled(true);
        _w.Frame();
        return bar;
    }

    /// <summary>
    /// Gives the kinds in button order; the chosen kind is missing, as it sits on the selected
    /// button.
    /// </summary>
    private static GrenadeType[] OnTab(UIGrenadesBattle bar) => bar.Buttons.Select(b => b.GrenadeType).ToArray();

    [Fact]
    public void Choosing_molotov_from_the_tab_puts_the_other_three_on_it_in_tab_order_and_closes_it()
    {
        var bar = Shown();
        Assert.Equal(GrenadeType.Grenade, bar.SelectedButton.GrenadeType);
        Assert.Equal([GrenadeType.SmokeGrenade, GrenadeType.FlashGrenade, GrenadeType.Molotov], OnTab(bar));
        Assert.All(bar.Buttons, b => Assert.False(b.GameObject.ActiveSelf));

        _w.Click(bar.SelectedButton);
        Assert.True(bar.TabActive);
        Assert.True(bar.TabMaxShown);
        Assert.False(bar.TabImageShown);
        Assert.All(bar.Buttons, b => Assert.True(b.GameObject.ActiveInHierarchy));

        _w.Click(bar.Buttons.Single(b => b.GrenadeType == GrenadeType.Molotov));
        Assert.Equal(GrenadeType.Molotov, bar.CurrentGrenadeType);
        Assert.Equal(GrenadeType.Molotov, bar.SelectedButton.GrenadeType);
        // The fixed order is frag, smoke, flash, molotov, with the chosen kind left out. The frag
        // therefore comes back in first place and does not take over the molotov's old last place.
        Assert.Equal([GrenadeType.Grenade, GrenadeType.SmokeGrenade, GrenadeType.FlashGrenade], OnTab(bar));
        Assert.False(bar.TabActive);
        Assert.False(bar.TabMaxShown);
        Assert.True(bar.TabImageShown);
        Assert.All(bar.Buttons, b => Assert.False(b.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_selector_closes_an_open_tab_and_a_show_starts_again_with_the_frag()
    {
        var bar = Shown();
        _w.Click(bar.SelectedButton);
        // The first click opened the tab, so this one on the same button must close it.
        _w.Click(bar.SelectedButton);
        Assert.False(bar.TabActive);

        bar.SetGrenade(GrenadeType.FlashGrenade);
        bar.ShowTab();
        // The bar is already enabled here; enabling it again must still reset both the choice and
        // the open tab.
        bar.SetEnabled(true);
        Assert.Equal(GrenadeType.Grenade, bar.CurrentGrenadeType);
        Assert.False(bar.TabActive);
    }

    [Fact]
    public void With_no_frag_the_count_is_red_and_throw_hidden_until_the_count_changes()
    {
        var bar = Shown(frag: 0, smoke: 2);
        Assert.False(bar.ThrowButton.GameObject.ActiveSelf);
        Assert.Equal(("0", UiPalette.Danger), (bar.SelectedButton.CountText, bar.SelectedButton.CountColor));
        Assert.Equal("0", bar.CurrentCountText);

        // Choosing a kind the profile holds brings the throw back; frag again hides it.
        bar.SetGrenade(GrenadeType.SmokeGrenade);
        Assert.True(bar.ThrowButton.GameObject.ActiveSelf);
        Assert.Equal(("2", UiPalette.TextPrimary), (bar.SelectedButton.CountText, bar.SelectedButton.CountColor));
        // With smoke chosen the frag moves to the first tab button, where its zero stays red.
        Assert.Equal(("0", UiPalette.Danger), (bar.Buttons[0].CountText, bar.Buttons[0].CountColor));
        bar.SetGrenade(GrenadeType.Grenade);
        Assert.False(bar.ThrowButton.GameObject.ActiveSelf);

        // The store tells the bar about the new count during this call, as no frame runs before
        // the checks.
        Store.SetGrenades(4);
        Assert.True(bar.ThrowButton.GameObject.ActiveSelf);
        Assert.Equal(("4", UiPalette.TextPrimary), (bar.SelectedButton.CountText, bar.SelectedButton.CountColor));
        Assert.Equal("4", bar.CurrentCountText);
    }

    [Fact]
    public void A_smoke_count_change_updates_only_the_smoke_button_and_the_bar_only_while_smoke_is_chosen()
    {
        // Four different counts, so that a number landing on the wrong button is noticed.
        var bar = Shown(frag: 2, smoke: 1, flash: 6, molotov: 8);
        var raised = new List<(string Button, GrenadeType Kind, int Count)>();
        // The tab's buttons lack the chosen kind; adding the selected button covers all four
        // kinds.
        foreach (var b in bar.Buttons.Append(bar.SelectedButton))
            b.OnGrenadesCountChange += (k, n) => raised.Add((b.Name, k, n));
        var before = bar.Buttons.Append(bar.SelectedButton).ToDictionary(b => b.GrenadeType, b => b.CountText);

        Store.SetSmokeGrenades(5);
        var smoke = bar.Buttons.Single(b => b.GrenadeType == GrenadeType.SmokeGrenade);
        // Exactly one event is allowed: a second button answering to the smoke count would add
        // another entry.
        Assert.Equal([(smoke.Name, GrenadeType.SmokeGrenade, 5)], raised);
        Assert.Equal("5", smoke.CountText);
        foreach (var b in bar.Buttons.Append(bar.SelectedButton).Where(b => b != smoke))
            Assert.Equal(before[b.GrenadeType], b.CountText);
        // The frag is still chosen, so the bar keeps its 2 although smoke went from 1 to 5.
        Assert.Equal("2", bar.CurrentCountText);

        bar.SetGrenade(GrenadeType.SmokeGrenade);
        Store.SetSmokeGrenades(7);
        Assert.Equal("7", bar.CurrentCountText);
        Assert.Equal("7", bar.SelectedButton.CountText);
    }

    [Fact]
    public void Q_moves_to_the_next_kind_in_tab_order_and_the_wheel_only_while_aiming()
    {
        var bar = Shown();
        var seen = new List<GrenadeType>();
        for (int i = 0; i < 4; i++)
        {
            _w.Tap(Key.Q);
            seen.Add(bar.CurrentGrenadeType);
        }
        // Starting at the frag, the fourth press wraps round from the molotov to the frag.
        Assert.Equal([GrenadeType.SmokeGrenade, GrenadeType.FlashGrenade, GrenadeType.Molotov, GrenadeType.Grenade], seen);

        _w.Input.Scroll(-1);
        _w.Frame(2);
        // With the cursor free the wheel must leave the choice alone.
        Assert.Equal(GrenadeType.Grenade, bar.CurrentGrenadeType);

        // A captured cursor is what counts as aiming for the wheel.
        _w.World.Input.CursorCaptured = true;
        _w.Input.Scroll(-1);
        _w.Frame(2);
        Assert.Equal(GrenadeType.SmokeGrenade, bar.CurrentGrenadeType);
        // Scrolling by -1 went forward from frag to smoke, so 1 goes back to the frag, and once
        // more wraps round to the molotov.
        _w.Input.Scroll(1);
        _w.Frame(2);
        Assert.Equal(GrenadeType.Grenade, bar.CurrentGrenadeType);
        _w.Input.Scroll(1);
        _w.Frame(2);
        Assert.Equal(GrenadeType.Molotov, bar.CurrentGrenadeType);
    }

    [Fact]
    public void A_throw_without_an_own_character_is_refused_with_a_log()
    {
        // One frag is in stock, so an empty count cannot be the reason for the refusal.
        var bar = Shown(frag: 1);
        _w.Tap(Key.G);
        Assert.Contains(_w.Boot.Warnings, m => m.Contains("UIGrenadesBattle: GrenadeThrow without a living own character; not sent"));
    }
}
