/*
 * Checks the lines of the kill feed, the kill markers and the streak count for a player with one
 * ally and one enemy. The constructor spawns the three characters, waits for their ids, sets their
 * groups and enters the battle state. Most tests then call SetKill directly with killer, victim,
 * weapon and limb, let time pass and read Lines, Kills and the visible markers. The last test
 * sends a death event from a peer instead, and so covers the way through the session as well.
 */
using System.Numerics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;
using GameBoot = Ringfall.Game.Core.Boot;
using Player = Ringfall.Game.Combat.Player;

namespace Ringfall.Game.Tests.UI;

/// <summary>The kill feed and the kill markers in a match: the own character, an enemy bot, an allied bot.</summary>
[Collection(BootCollection.Name)]
public sealed class KillFeedTests : IDisposable
{
    /// <summary>
    /// Weapon ids as the catalogue knows them; the last test relies on Rifle being listed there.
    /// </summary>
    private const int Rifle = 42, Pistol = 10, Grenade = 60, Molotov = 62;

    private readonly CharacterWorld _w = new();
    private readonly Character _own, _enemy, _ally;

    public KillFeedTests()
    {
        _own = _w.SpawnStanding();
        _enemy = _w.SpawnBot(new Vector3(5, 0.01f, 0));
        _ally = _w.SpawnBot(new Vector3(-5, 0.01f, 0));
        // Waits until all three characters have their ids, for at most 20 rounds, so that a failed
        // start cannot hang the run.
        for (int i = 0; i < 20 && !new[] { _own, _enemy, _ally }.All(c => c.IsInitedID); i++)
        {
            _w.Frames(2);
            _w.Settle();
        }
        // Sides are decided by group: the ally shares the own group and the enemy gets the next
        // one. The colour test depends on this.
        _ally.GroupID = _own.GroupID;
        _enemy.GroupID = _own.GroupID + 1;
        GameBoot.UIRoot!.SetBattle();
    }

    public void Dispose() => _w.Dispose();

    private UIKillLog Feed => GameBoot.UIRoot!.KillLog;
    private Player Me => _w.Self;
    private Player Enemy => _enemy.Player!;
    private Player Ally => _ally.Player!;

    /// <summary>The markers on screen and not yet faded, by name.</summary>
    private string[] Markers() =>
        new[] { Feed.Kill, Feed.DoubleKill, Feed.TrippleKill, Feed.Grenade, Feed.Molotov, Feed.Headshot }
            .Where(m => m.Visible).Select(m => m.GameObject.Name).ToArray();

    [Fact]
    public void More_kills_than_lines_overwrite_the_oldest_line_at_once()
    {
        int[] weapons = [10, 11, 12, 13, 20, 21, 22];
        var used = new List<UIKillLogItem>();
        foreach (int w in weapons)
        {
            Feed.SetKill(Ally, Enemy, w, BodyLimb.Body);
            // Keeps the line object itself, so that the checks below can prove that an old line
            // was reused and not replaced by a new one.
            used.Add(Feed.Items[^1]);
            _w.Frames(1);
        }
        Assert.Equal(UIKillLog.LineCount, Feed.Lines.Count);
        var names = GameBoot.Data!.Weapons;
        // Seven kills on five lines leave the last five weapons, 12, 13, 20, 21 and 22, in the
        // order they came.
        Assert.Equal(weapons.Skip(2).Select(w => names.GetWeaponById(w).View!.killLogIcon), Feed.Lines.Select(l => l.WeaponIcon));
        // The sixth kill took the line of the first, the seventh that of the second; the newest is drawn last.
        Assert.Same(used[0], used[5]);
        Assert.Same(used[1], used[6]);
        Assert.Equal(used[6].Transform.Parent!.ChildCount - 1, used[6].Transform.GetSiblingIndex());
    }

    [Fact]
    public void A_line_fades_out_fifteen_seconds_after_it_came_and_hides()
    {
        // The first line comes at 0 s and the second at 5 s. At 14.9 s neither fades, and at 15.1
        // s the first does. The second starts at 20 s, so the final 5 s take it past its own fade
        // too.
        Feed.SetKill(Ally, Enemy, Rifle, BodyLimb.Body);
        var first = Feed.Lines.Single();
        _w.Seconds(5);
        Feed.SetKill(Enemy, Ally, Pistol, BodyLimb.Body);
        _w.Seconds(9.9f);
        Assert.False(first.Fading);
        Assert.Equal(2, Feed.Lines.Count);
        _w.Seconds(0.2f);
        Assert.True(first.Fading);
        _w.Seconds(UIKillLogItem.FadeTime + 0.1f);
        Assert.False(first.Shown);
        Assert.Single(Feed.Lines);
        _w.Seconds(5);
        Assert.Empty(Feed.Lines);
    }

    /// <summary>
    /// Kills fall at 0, 2, 4 and 6 s, and the count is read at 8.1 s. A window counted from the
    /// latest kill would stay open until 14 s and fail here. The fourth kill raises the count but
    /// keeps the marker for three.
    /// </summary>
    [Fact]
    public void Own_kills_within_eight_seconds_of_the_first_build_a_streak_and_a_later_one_starts_anew()
    {
        Feed.SetKill(Me, Enemy, Rifle, BodyLimb.Body);
        Assert.Equal(["Kill"], Markers());
        _w.Seconds(2);
        Feed.SetKill(Me, Enemy, Rifle, BodyLimb.Body);
        Assert.Equal(["DoubleKill"], Markers());
        _w.Seconds(2);
        Feed.SetKill(Me, Enemy, Rifle, BodyLimb.Body);
        Assert.Equal(["TrippleKill"], Markers());
        _w.Seconds(2);
        Feed.SetKill(Me, Enemy, Rifle, BodyLimb.Body);
        Assert.Equal(["TrippleKill"], Markers());
        Assert.Equal(4, Feed.Kills);
        // The window is not stretched by later kills: it closes 8 s after the first.
        _w.Seconds(2.1f);
        Assert.Equal(0, Feed.Kills);
        Feed.SetKill(Me, Enemy, Rifle, BodyLimb.Body);
        Assert.Equal(["Kill"], Markers());
        Assert.Equal(1, Feed.Kills);
    }

    [Fact]
    public void A_marker_fades_four_seconds_after_it_appears_and_stays_active()
    {
        Feed.SetKill(Me, Enemy, Rifle, BodyLimb.Head);
        Assert.Equal(["Headshot"], Markers());
        _w.Seconds(3.9f);
        Assert.Equal(["Headshot"], Markers());
        _w.Seconds(0.1f + UIKillMarker.FadeTime + 0.1f);
        Assert.Empty(Markers());
        // After the fade the marker is no longer Visible but still Shown, so the two must not be
        // used for each other.
        Assert.True(Feed.Headshot.Shown);
    }

    /// <summary>
    /// The weapon goes before the limb: a grenade kill to the head shows Grenade and no Headshot,
    /// though its line is still marked as a headshot. A streak marker stays beside the special one,
    /// while the plain Kill marker gives way. Expected names follow the order of the array in
    /// Markers, streak first.
    /// </summary>
    [Theory]
    [InlineData(Grenade, BodyLimb.Body, false, new[] { "Grenade" })]
    [InlineData(Grenade, BodyLimb.Body, true, new[] { "DoubleKill", "Grenade" })]
    [InlineData(Molotov, BodyLimb.Body, false, new[] { "Molotov" })]
    [InlineData(Rifle, BodyLimb.Head, false, new[] { "Headshot" })]
    [InlineData(Rifle, BodyLimb.Head, true, new[] { "DoubleKill", "Headshot" })]
    [InlineData(Grenade, BodyLimb.Head, false, new[] { "Grenade" })]
    public void The_way_of_an_own_kill_shows_its_marker_in_place_of_the_one_kill_marker(int weapon, BodyLimb limb, bool second, string[] markers)
    {
        if (second) Feed.SetKill(Me, Enemy, Pistol, BodyLimb.Body);
        Feed.SetKill(Me, Enemy, weapon, limb);
        Assert.Equal(markers, Markers());
        Assert.Equal(limb == BodyLimb.Head, Feed.Lines[^1].Headshot);
    }

    [Fact]
    public void Another_participants_kill_adds_a_line_and_leaves_the_markers_alone()
    {
        Feed.SetKill(Me, Enemy, Rifle, BodyLimb.Body);
        // A grenade and a head hit would each bring a marker for an own kill, so the unchanged
        // marker shows that the killer is what counts.
        Feed.SetKill(Enemy, Ally, Grenade, BodyLimb.Head);
        Assert.Equal(["Kill"], Markers());
        Assert.Equal(1, Feed.Kills);
        Assert.Equal(2, Feed.Lines.Count);
        Assert.True(Feed.Lines[^1].Headshot);
    }

    [Fact]
    public void Names_are_coloured_by_side_the_own_name_as_an_ally()
    {
        Feed.SetKill(Me, Enemy, Rifle, BodyLimb.Body);
        Feed.SetKill(Enemy, Ally, Rifle, BodyLimb.Body);
        var (mine, theirs) = (Feed.Lines[0], Feed.Lines[1]);
        Assert.Equal((Me.PlayerName, Enemy.PlayerName), (mine.Killer, mine.Victim));
        Assert.Equal((mine.allyColor, mine.enemyColor), (mine.KillerColor, mine.VictimColor));
        Assert.Equal((theirs.enemyColor, theirs.allyColor), (theirs.KillerColor, theirs.VictimColor));
    }

    [Fact]
    public void A_state_update_empties_the_feed_hides_the_markers_and_ends_the_streak()
    {
        // Two kills come first, so that a plain Kill marker after the state change proves a new
        // streak; a surviving one would show TrippleKill.
        Feed.SetKill(Me, Enemy, Rifle, BodyLimb.Body);
        Feed.SetKill(Me, Enemy, Rifle, BodyLimb.Body);
        GameBoot.UIRoot!.SetCar();
        Assert.Empty(Feed.Lines);
        Assert.Empty(Markers());
        Assert.Equal(0, Feed.Kills);
        Feed.SetKill(Me, Enemy, Rifle, BodyLimb.Body);
        Assert.Equal(["Kill"], Markers());
    }

    [Fact]
    public void A_reused_line_that_was_fading_shows_the_new_kill_in_full()
    {
        Feed.SetKill(Ally, Enemy, Rifle, BodyLimb.Body);
        var line = Feed.Lines.Single();
        _w.Seconds(15.2f);
        Assert.True(line.Fading);
        // One kill for each line goes round the whole feed, so the last of them takes over the
        // fading line.
        for (int i = 0; i < UIKillLog.LineCount; i++) Feed.SetKill(Enemy, Ally, Pistol, BodyLimb.Body);
        Assert.True(line.Shown);
        Assert.False(line.Fading);
        // The victim was an enemy before and is an ally now, so the colour proves that the new
        // kill was written. The scale and the extra second below show that nothing of the old fade
        // is left.
        Assert.Equal(line.allyColor, line.VictimColor);
        Assert.Equal(Vector3.One, line.Transform.Find("Killer")!.LocalScale);
        _w.Seconds(1);
        Assert.True(line.Shown);
    }

    [Fact]
    public void The_marker_captions_come_from_the_language_table_in_every_language()
    {
        var loc = GameBoot.Localization!;
        string[] keys = ["kill_marker_grenade", "kill_marker_headshot", "kill_marker_molotov", "kill_marker_1kill", "kill_marker_2kill", "kill_marker_3kill"];
        var start = loc.CurrentLang;
        foreach (var lang in loc.Languages)
        {
            loc.SetLanguage(lang);
            // A text equal to its own key counts as missing, as does an empty one.
            Assert.All(keys, k => Assert.True(loc.Has(k) && loc.Get(k) != k && loc.Get(k).Length > 0, $"{k} in {lang}"));
            // Read right after SetLanguage, so the caption has to follow the language without a
            // new kill or a frame.
            Assert.Equal(loc.Get("kill_marker_2kill"), Feed.DoubleKill.Caption);
        }
        // Puts the starting language back, so that the last one of the loop does not stay set.
        loc.SetLanguage(start);
    }

    [Theory]
    [InlineData(200, false)]
    [InlineData(255, false)]
    [InlineData(Rifle, true)]
    public void A_kill_feed_event_naming_a_weapon_outside_the_catalogue_is_dropped(int weapon, bool listed)
    {
        _w.PeerPool.Observers = () => [new CharacterStreamProbe { Position = CharacterWorld.At(0, 0.01f, 10) }];
        _w.Peer.Instantiate("Character", CharacterWorld.At(0, 0.01f, 10), Quaternion.Identity);
        _w.Settle();
        int peer = _w.Peer.LocalPlayer!.ActorNumber;
        // The casts fix the types in the payload, two shorts and two bytes. 255 is the highest
        // weapon id a byte can carry.
        _w.Peer.RaiseEvent((byte)EventName.DeathLog, new object?[] { (short)_own.OwnerId, (short)peer, (byte)weapon, (byte)BodyLimb.Body },
            new RaiseEventOptions { Receivers = EventReceivers.Others, Reliable = true });
        _w.Settle();
        _w.Frames(2);
        // A dropped event must leave no trace but the warning: no line in the feed and no last
        // death message in the session.
        Assert.Equal(listed ? 1 : 0, Feed.Lines.Count);
        Assert.Equal(listed, _w.Session.LastDeathMessage is not null);
        Assert.Equal(!listed, _w.Warnings.Any(m => m.Contains($"weapon {weapon}, which the catalogue does not have; dropped")));
    }
}
