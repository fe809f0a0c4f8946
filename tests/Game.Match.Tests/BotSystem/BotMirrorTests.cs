/*
 * Checks the MasterSwitchData that builds up on a client for a bot. In the theory the peer enters
 * the room first and is its master; it sends bus events, the local Settle delivers them, and the
 * mirror is read afterwards. Each row runs on a fresh world and isolates one rule: which report
 * wins, what a shot does, or why an event is dropped. The last test makes this client the master
 * and checks its own plan and the fresh start after a respawn.
 */
using Ringfall.Game.BotSystem;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Data;
using Ringfall.Realtime.Client;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.BotSystem;

/// <summary>
/// The mirror a client that does not run a bot keeps of it, fed by the master's bus events over the real room
/// server: the planned jump, the weapons with their rounds, the medkits, and the shots seen.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class BotMirrorTests
{
    /// <summary>
    /// Narrows the view id to the short that the bus events carry.
    /// </summary>
    private static short Id(Character c) => (short)c.ViewId;

    /// <summary>
    /// The row text is both the test's label and the key of the switch below, so the two must be
    /// changed together; a text without a case throws.
    /// </summary>
    [Theory]
    [InlineData("only the first jump plan counts")]
    [InlineData("rounds per weapon, the last weapon per slot class")]
    [InlineData("medkits, the last count")]
    [InlineData("shots seen lower the rounds one by one")]
    [InlineData("another bot's events are not this bot's")]
    [InlineData("a client that is not the master is not heard")]
    [InlineData("values out of range are dropped")]
    public void The_mirror_keeps_what_the_master_reports(string row)
    {
        using var w = new CharacterWorld(peerFirst: true);
        var (c, _) = w.PeerBot(CharacterWorld.At(-4, 0, 0), "Wren");
        var bot = c.PlayerBot!;
        var m = bot.MasterSwitchData;
        var (a, b, other) = BotHandoverKit.ThreeFirearms();
        var peer = w.Peer;
        // This flag goes on with an accepted jump plan, so the rows that expect a plan to be
        // dropped check it as a second sign.
        Assert.False(c.getLandingHitEnable);

        // An extra client is settled through the room before the world settles, so its messages
        // are on their way first; the frame afterwards lets the game update on what arrived.
        void Settle(RealtimeClient? more = null)
        {
            if (more is not null) w.Room.Settle(more);
            w.Settle();
            w.Frames(1);
        }

        switch (row)
        {
            case "only the first jump plan counts":
                peer.Send(EventName.BotHeliDrop, Id(c), 1000, 2.5f);
                peer.Send(EventName.BotHeliDrop, Id(c), 4000, 7f);
                Settle();
                // Both plans have arrived by now, yet the single entry still holds 1000 and 2.5,
                // so the later 4000 and 7 changed nothing.
                Assert.Equal(new BotMasterSwitchData.BotHeliDropTimeInfo(1000, 2.5f), Assert.Single(m.BotHeliDropServerTimes).Value);
                Assert.Equal(c.ViewId, m.BotHeliDropServerTimes.Keys.Single());
                Assert.True(c.getLandingHitEnable);
                Assert.Equal(2.5f, bot.JumpAt);
                break;

            case "rounds per weapon, the last weapon per slot class":
                peer.Send(EventName.BotSetWeaponAmmo, Id(c), (byte)a.weaponID, (short)40);
                peer.Send(EventName.BotSetWeaponAmmo, Id(c), (byte)other.weaponID, (short)7);
                // Weapons a and b share a slot class. Their rounds are kept side by side by weapon
                // id, while the class points to b, reported last.
                peer.Send(EventName.BotSetWeaponAmmo, Id(c), (byte)b.weaponID, (short)25);
                Settle();
                Assert.Equal(new Dictionary<int, int> { [a.weaponID] = 40, [other.weaponID] = 7, [b.weaponID] = 25 }, m.SlotAmmo);
                Assert.Equal(new Dictionary<SlotType, int> { [a.slot] = b.weaponID, [other.slot] = other.weaponID }, m.CurrentWeapon);
                // Zero rounds is a valid report: the entry stays with 0, and the weapon becomes
                // the current one of its class again.
                peer.Send(EventName.BotSetWeaponAmmo, Id(c), (byte)a.weaponID, (short)0);
                Settle();
                Assert.Equal(0, m.SlotAmmo[a.weaponID]);
                Assert.Equal(a.weaponID, m.CurrentWeapon[a.slot]);
                break;

            case "medkits, the last count":
                Assert.Equal(0, m.MedkitsCount);
                peer.Send(EventName.BotSetMedkits, Id(c), (byte)3);
                Settle();
                Assert.Equal(3, m.MedkitsCount);
                // The event carries the total and not a change: 3 followed by 1 leaves 1.
                peer.Send(EventName.BotSetMedkits, Id(c), (byte)1);
                Settle();
                Assert.Equal(1, m.MedkitsCount);
                break;

            case "shots seen lower the rounds one by one":
                peer.Send(EventName.BotSetWeaponAmmo, Id(c), (byte)a.weaponID, (short)3);
                Settle();
                var counts = new List<int>();
                for (int i = 0; i < 4; i++)
                {
                    // Calls the shot handler directly, with no master report in between, so the
                    // count can only come from the mirror's own subtraction. Four shots on three
                    // rounds stop at 0 and do not go negative.
                    bot.OnNetFire(a.weaponID);
                    counts.Add(m.SlotAmmo[a.weaponID]);
                }
                Assert.Equal([2, 1, 0, 0], counts);
                // A weapon the mirror never heard of gets no entry.
                bot.OnNetFire(other.weaponID);
                Assert.False(m.SlotAmmo.ContainsKey(other.weaponID));
                break;

            case "another bot's events are not this bot's":
                // The sender is the real master and the values are in range, so the foreign view
                // id is the only reason to ignore these events.
                short stranger = (short)(c.ViewId + 1);
                peer.Send(EventName.BotHeliDrop, stranger, 1000, 2f);
                peer.Send(EventName.BotSetWeaponAmmo, stranger, (byte)a.weaponID, (short)10);
                peer.Send(EventName.BotSetMedkits, stranger, (byte)2);
                Settle();
                AssertEmpty(m);
                Assert.False(c.getLandingHitEnable);
                break;

            case "a client that is not the master is not heard":
                // Joins after the peer and this client, so it is not the master. Its id and values
                // are valid, which leaves the sender as the only ground for the three warnings,
                // one for each event.
                var third = w.Room.Join(new RealtimeClient { Pool = new PeerPool() });
                Settle(third);
                third.Send(EventName.BotHeliDrop, Id(c), 1000, 2f);
                third.Send(EventName.BotSetWeaponAmmo, Id(c), (byte)a.weaponID, (short)10);
                third.Send(EventName.BotSetMedkits, Id(c), (byte)2);
                Settle(third);
                AssertEmpty(m);
                Assert.False(c.getLandingHitEnable);
                Assert.Equal(3, w.Warnings.Count(t => t.StartsWith("BotPlayer \"Wren\": Bot") && t.Contains("who is not the master; dropped")));
                break;

            case "values out of range are dropped":
                // The first id up to 255 that no weapon uses, so it still fits the event's byte.
                byte unknown = (byte)Enumerable.Range(0, 256).First(i => !GameBoot.Data!.Weapons.HasID(i));
                peer.Send(EventName.BotSetWeaponAmmo, Id(c), unknown, (short)10);
                peer.Send(EventName.BotSetWeaponAmmo, Id(c), (byte)a.weaponID, (short)-1);
                peer.Send(EventName.BotSetWeaponAmmo, Id(c), (byte)a.weaponID, (short)(BotPlayer.MaxMirroredAmmo(a) + 1));
                // Weapon and count are both acceptable as numbers, but they go out as ints instead
                // of a byte and a short, and the type alone gets the event dropped.
                peer.Send(EventName.BotSetWeaponAmmo, Id(c), a.weaponID, 10);
                peer.Send(EventName.BotSetMedkits, Id(c), 300);
                // NaN has its own send because every ordered comparison with it is false: a plain
                // check for below zero would let it through.
                peer.Send(EventName.BotHeliDrop, Id(c), 1000, float.NaN);
                peer.Send(EventName.BotHeliDrop, Id(c), 1000, -1f);
                Settle();
                AssertEmpty(m);
                // One warning for each of the seven sends above; a send added or removed there
                // changes this count.
                Assert.Equal(7, w.Warnings.Count(t => t.StartsWith("BotPlayer \"Wren\": ") && t.EndsWith("; dropped")));
                // The largest a slot can hold still counts.
                peer.Send(EventName.BotSetWeaponAmmo, Id(c), (byte)a.weaponID, (short)BotPlayer.MaxMirroredAmmo(a));
                Settle();
                Assert.Equal(BotPlayer.MaxMirroredAmmo(a), m.SlotAmmo[a.weaponID]);
                break;

            default:
                throw new ArgumentException(row);
        }
    }

    /// <summary>
    /// Looks at all four parts of the mirror, so an event that was applied only halfway is caught
    /// too.
    /// </summary>
    private static void AssertEmpty(BotMasterSwitchData m)
    {
        Assert.Empty(m.BotHeliDropServerTimes);
        Assert.Empty(m.SlotAmmo);
        Assert.Empty(m.CurrentWeapon);
        Assert.Equal(0, m.MedkitsCount);
    }

    [Fact]
    public void Every_spawn_starts_a_new_mirror_and_the_master_mirrors_its_own_jump_plan()
    {
        using var w = new CharacterWorld();
        var c = w.MasterBot(CharacterWorld.At(3, 0, 0), "Hazel");
        var bot = c.PlayerBot!;
        var first = bot.MasterSwitchData;
        // Here this client runs the bot itself. The plan must still land in its mirror, under the
        // bot's view id, as it would on any other client.
        bot.ScheduleHeliDrop(30);
        w.Frames(1);
        Assert.Equal(30f, first.BotHeliDropServerTimes[c.ViewId].timeWhenDrop);
        Assert.True(c.getLandingHitEnable);

        w.Me.Destroy(c.NetView!);
        w.Settle();
        var again = w.MasterBot(CharacterWorld.At(3, 0, 0), "Hazel");
        // The old mirror is still referenced, so this tells a new object from the old one merely
        // emptied.
        Assert.NotSame(first, again.PlayerBot!.MasterSwitchData);
        Assert.Empty(again.PlayerBot.MasterSwitchData.BotHeliDropServerTimes);
    }
}
