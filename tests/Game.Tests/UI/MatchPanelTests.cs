/*
 * Sets values on the in-match panel directly and reads back its texts, its block visibility and
 * the state of its minimap. The counter tests need no particular screen state, while most minimap
 * tests first move the screen manager into a state such as SetWait or SetBattle, since those
 * states switch the map on and off. The map button has two effects tested apart: a pulse seen
 * through UpdateInput and the toggling of the minimap.
 */
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;

namespace Ringfall.Game.Tests.UI;

/// <summary>The match panel's counters, texts and map pulse, and its minimap's place in the screen manager's states.</summary>
[Collection(BootCollection.Name)]
public sealed class MatchPanelTests : IDisposable
{
    private readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    private UIMatch Match => _w.Root.Match;

    [Theory]
    [InlineData(0, 0, false, false)]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(23, 3, true, true)]
    [InlineData(-2, -1, false, false)]
    public void Each_side_block_shows_from_one_and_hides_at_zero(int enemies, int allies, bool enemiesShown, bool alliesShown)
    {
        // Both blocks are shown first, so a row that expects a hidden block proves that SetGroup
        // hides it and not merely that it started hidden.
        Match.SetGroup(5, 5);
        Match.SetGroup(enemies, allies);
        Assert.Equal(enemiesShown, Match.EnemiesShown);
        Assert.Equal(alliesShown, Match.AlliesShown);
        // The number is written even when its block is hidden, so the row with -2 and -1 still
        // expects "-2" and "-1" as texts.
        Assert.Equal(enemies.ToString(System.Globalization.CultureInfo.InvariantCulture), Match.EnemiesText);
        Assert.Equal(allies.ToString(System.Globalization.CultureInfo.InvariantCulture), Match.AlliesText);
    }

    [Fact]
    public void Solo_passes_no_allies_and_the_allies_block_stays_hidden()
    {
        _w.Root.SetBattle();
        Match.SetGroup(31, 0);
        Assert.True(Match.EnemiesShown);
        Assert.False(Match.AlliesShown);
    }

    /// <summary>
    /// The large value also fixes the format: 1234567 appears as plain digits without group
    /// separators.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(1234567, true)]
    public void The_kill_block_shows_from_one_kill(int kills, bool shown)
    {
        Match.SetVictims(kills);
        Assert.Equal(shown, Match.VictimsShown);
        Assert.Equal(kills.ToString(System.Globalization.CultureInfo.InvariantCulture), Match.VictimsText);
    }

    [Fact]
    public void Set_targets_changes_the_number_and_not_the_blocks_visibility()
    {
        // SetGroup(0, 0) hides the block first. SetTargets then writes to the same enemies text,
        // but showing or hiding stays with SetGroup.
        Match.SetGroup(0, 0);
        Match.SetTargets(7);
        Assert.Equal("7", Match.EnemiesText);
        Assert.False(Match.EnemiesShown);
    }

    [Fact]
    public void Stage_texts_are_shown_as_given_and_cleared_by_empty_text()
    {
        Match.SetMatch("Waiting for players");
        Match.SetTime("12");
        Assert.Equal(("Waiting for players", "12"), (Match.MatchText, Match.TimeText));
        // Empty text must replace the old text, or the last stage message and time would stay on
        // the panel.
        Match.SetMatch("");
        Match.SetTime("");
        Assert.Equal(("", ""), (Match.MatchText, Match.TimeText));
    }

    [Fact]
    public void The_map_pulse_lasts_one_update()
    {
        // The click only records the press. The first UpdateInput turns it into MapPressed and the
        // next one drops it, so whatever reads the flag has to do so between two updates.
        Match.OnMapBtnClick(null!);
        Match.UpdateInput();
        Assert.True(Match.MapPressed);
        Match.UpdateInput();
        Assert.False(Match.MapPressed);
    }

    [Fact]
    public void The_minimap_is_the_panels_first_child_and_starts_disabled()
    {
        // The minimap is created along with the panel but stays inactive until a state,
        // SetMapActive or the map button turns it on.
        var map = Assert.IsType<UIMiniMap>(Match.MiniMap);
        Assert.Same(Match.Transform, map.Transform.Parent);
        Assert.Equal(0, map.Transform.GetSiblingIndex());
        Assert.False(map.GameObject.ActiveSelf);
    }

    /// <summary>
    /// ActiveInHierarchy is used where the map must be visible, since it also needs the panel above
    /// it to be active. ActiveSelf is used where the map's own switch must be off, which an
    /// inactive panel alone would not prove.
    /// </summary>
    [Fact]
    public void The_minimap_follows_the_flying_and_fighting_states_and_goes_with_the_panel()
    {
        var map = Match.MiniMap!;
        _w.Root.SetWait();
        Assert.False(map.GameObject.ActiveSelf);
        _w.Root.SetChopper();
        Assert.True(map.GameObject.ActiveInHierarchy);
        Assert.True(map.IsActive);
        _w.Root.SetBattle();
        Assert.True(map.GameObject.ActiveInHierarchy);
        _w.Root.SetObserver();
        Assert.False(map.GameObject.ActiveSelf);
        Assert.False(map.IsActive);

        // The observer state has just turned the map off, so battle is entered again to give
        // SetEnabled(false) something to hide.
        _w.Root.SetBattle();
        Match.SetEnabled(false);
        Assert.False(map.GameObject.ActiveSelf);
    }

    [Fact]
    public void Set_map_active_shows_and_hides_the_minimap()
    {
        _w.Root.SetWait();
        Match.SetMapActive(true);
        Assert.True(Match.MiniMap!.GameObject.ActiveInHierarchy);
        Match.SetMapActive(false);
        Assert.False(Match.MiniMap.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_map_button_toggles_the_minimap_on_the_battle_map()
    {
        _w.Root.SetWait();
        // States the precondition: the loaded map is the battle map, the case this toggle test
        // covers. Should the default map change, the test stops here with a clear cause.
        Assert.Equal(UIMatch.MapBattleName, Ringfall.Game.Core.Boot.Starter!.mapBattleName);
        // UpdateInput is not called in this test, so the toggle happens in the click handler
        // itself and does not wait for the pulse.
        Match.OnMapBtnClick(null!);
        Assert.True(Match.MiniMap!.GameObject.ActiveSelf);
        Match.OnMapBtnClick(null!);
        Assert.False(Match.MiniMap.GameObject.ActiveSelf);
    }
}
