/*
 * Checks the health of a vehicle from both ends of the network: ApplyOnMaster lowers it and
 * returns an outcome to announce, Payload packs view id and health, and TryFollow or
 * TryFollowStream take over a received value or refuse it. Every test builds its own
 * VehicleHealth, and xUnit creates a new class instance per case, so neither health nor the log
 * list carries over between cases.
 */
using Ringfall.Game.Combat;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Vehicles;

namespace Ringfall.Game.Tests.Vehicles;

public sealed class VehicleHealthTests
{
    /// <summary>
    /// KillerId is tested through the two owner ids and the bot flag, so only those vary. Transform
    /// throws, which makes a test fail if the code under test ever reads it.
    /// </summary>
    private sealed class Attacker(int owner, int fakeOwner, bool bot) : IAttacker
    {
        public int OwnerId => owner;
        public int FakeBotOwnerId => fakeOwner;
        public int ViewId => 2001;
        public bool IsBot => bot;
        public int GroupID => 1;
        public System.Numerics.Vector3 Pos => System.Numerics.Vector3.Zero;
        public Ringfall.Engine.Core.Transform Transform => throw new NotSupportedException();
    }

    private readonly List<string> _log = new();

    private static BBParams Announcement(object?[] payload, bool fromMaster, int sender = 2) =>
        new(payload) { SentByMaster = fromMaster, SenderActor = sender, IsLocal = false };

    [Fact]
    public void An_overkill_ends_at_zero_once_and_further_hits_change_nothing()
    {
        var h = new VehicleHealth(1000);
        var first = h.ApplyOnMaster(1200);
        // 1200 against 1000 would leave -200; the outcome reports 0 instead. The later hit yields
        // None, so destruction is reported a single time.
        Assert.Equal(new DamageOutcome(true, 0, true), first);
        Assert.True(h.Dead);
        Assert.Equal(DamageOutcome.None, h.ApplyOnMaster(50));
        Assert.Equal(0, h.Health);
    }

    [Theory]
    [InlineData(0, true, 1000)]
    [InlineData(1, true, 999)]
    [InlineData(999, true, 1)]
    [InlineData(-5, false, 1000)]
    public void A_hit_lowers_health_and_zero_is_still_announced(int damage, bool announced, int after)
    {
        // The rows cover the edges: 0 is announced without changing anything, 999 leaves 1 and
        // does not destroy, and -5 is refused rather than healing to 1005.
        var h = new VehicleHealth(1000);
        var o = h.ApplyOnMaster(damage);
        Assert.Equal(announced, o.Announce);
        Assert.False(o.Destroyed);
        Assert.Equal(after, h.Health);
    }

    /// <summary>
    /// 40000 does not fit the signed 16-bit health value of an announcement, which ends at 32767.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(40000)]
    public void A_maximum_outside_the_wire_range_is_refused(int max) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new VehicleHealth(max));

    [Fact]
    public void Readers_follow_the_masters_announcement_for_their_own_view()
    {
        var h = new VehicleHealth(1000);
        Assert.True(h.TryFollow(Announcement(VehicleHealth.Payload(7, 640), fromMaster: true), 7, _log.Add));
        Assert.Equal(640, h.Health);
        Assert.Equal(0.64f, h.Fraction, 3);
        // Another vehicle's announcement is not ours and is not worth a log line.
        Assert.False(h.TryFollow(Announcement(VehicleHealth.Payload(8, 10), fromMaster: true), 7, _log.Add));
        Assert.Equal(640, h.Health);
        Assert.Empty(_log);
    }

    /// <summary>
    /// The first row carries an acceptable health, so only its sender can cause the refusal; the
    /// other two come from the master but lie just outside 0 to 1000.
    /// </summary>
    [Theory]
    [InlineData(false, (short)100)]
    [InlineData(true, (short)-1)]
    [InlineData(true, (short)1001)]
    public void Forged_or_out_of_range_announcements_are_dropped_with_a_log(bool fromMaster, short health)
    {
        var h = new VehicleHealth(1000);
        // The view id matches here, unlike the silent case of another vehicle, so the refusal has
        // to leave one log line.
        Assert.False(h.TryFollow(Announcement([(short)7, health], fromMaster), 7, _log.Add));
        Assert.Equal(1000, h.Health);
        Assert.Single(_log);
    }

    [Fact]
    public void A_stale_stream_never_gives_back_health_the_master_took()
    {
        var h = new VehicleHealth(1000);
        h.TryFollow(Announcement(VehicleHealth.Payload(7, 300), fromMaster: true), 7, _log.Add);
        // After the master's 300, the stream may only lower the value: 1000 and -3 are refused,
        // 250 is taken.
        Assert.False(h.TryFollowStream(1000));
        Assert.Equal(300, h.Health);
        Assert.False(h.TryFollowStream(-3));
        Assert.True(h.TryFollowStream(250));
        Assert.Equal(250, h.Health);
    }

    /// <summary>
    /// The id that must not be chosen is 0 in each row, so picking the wrong one fails.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 0, 4)]
    [InlineData(true, 0, 9, 9)]
    public void The_killer_is_the_human_actor_or_the_bots_stand_in(bool bot, int owner, int fake, int killer) =>
        Assert.Equal(killer, VehicleHealth.KillerId(new Attacker(owner, fake, bot)));

    [Fact]
    public void A_destruction_without_attacker_is_credited_to_nobody() =>
        Assert.Equal(-1, VehicleHealth.KillerId(null));
}
