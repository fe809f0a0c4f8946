/*
 * Checks how BotSystemData rolls a bot's grenades, weapon skins, name, weapon set and skin, and
 * how it picks the most pressing target. The roll takes its Random from the caller, so tests fix
 * the seed and can replay the same draws by hand or compare two rolls. That makes the order and
 * number of draws part of the contract: an added or moved draw changes what a seed produces. The
 * target tests build small ITarget objects that differ only in position and in being a bot.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Game.BotSystem;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Data;

namespace Ringfall.Game.Tests.BotSystem;

/// <summary>The per-bot roll of the bot settings and the priority of targets.</summary>
public sealed class BotSystemDataTests
{
    /// <summary>
    /// A weapon given no skin ids still gets a view, with an empty skin list.
    /// </summary>
    private static WeaponData Weapon(int id, params int[] skins)
    {
        var w = new WeaponData { weaponID = id, name = "W" + id };
        var view = new WeaponView();
        foreach (var s in skins) view.weaponSkins.Add(new WeaponSkinData { skinID = s });
        w.SetView(view);
        return w;
    }

    /// <summary>
    /// One weapon with several skins, one with none and one with a single skin, so each case of the
    /// skin draw occurs. The arrays are shared by the tests and must not be changed in them.
    /// </summary>
    private static readonly WeaponData[] Weapons = [Weapon(1, 10, 11, 12), Weapon(2), Weapon(3, 30)];
    private static readonly SkinData[] Skins = [new() { name = "Scout" }, new() { name = "Medic" }];

    /// <summary>
    /// Builds new objects on each call, so a test cannot disturb another. The two weapon sets have
    /// equal contents and can be told apart only by reference.
    /// </summary>
    private static BotSystemData Settings() => new()
    {
        Names = ["Pike", "Sable", "Fern"],
        WeaponSets = [new BotSystemData.BotWeaponSet(), new BotSystemData.BotWeaponSet()],
    };

    [Fact]
    public void The_defaults_are_the_authored_tunables()
    {
        // The tuples are compared exactly and the roll values in order, so changing a default in
        // BotSystemData means changing it here too.
        var d = new BotSystemData();
        Assert.Equal((5f, 100f, 40f, 40f, 10f, 40f), (d.worldItemTargetsRefreshRate, d.botWorldItemVisibleDistance, d.forgetLastTargetDistance, d.camperBotDistance, d.camperBotStrafeBackMinimumDistance, d.camperBotStrafeBackMaximumDistance));
        Assert.Equal((15f, 2650f, 410f, 20000, 10f, 6f), (d.grenadeTriggerPercent, d.grenadeMaxSqrMagnitude, d.grenadeMinSqrMagnitudez, d.botFakeViewIdOffset, d.newTargetToZoneMinDist, d.shootingCharMinDistance));
        Assert.Equal((0.65f, 3.5f), (d.botAccurancy, d.botAddPeriod));
        Assert.Equal([380, 220, 120, 80, 60, 50, 30, 10, 10, 8, 6, 4, 2, 5, 5, 4, 1, 1, 1, 1, 1, 1], d.botSkinRollValues);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(1234)]
    public void A_roll_draws_grenades_then_weapon_skins_then_name_set_and_skin_in_that_order(int seed)
    {
        var settings = Settings();
        var values = settings.GenerateSpecialValues(new Random(seed), null, Weapons, Skins);

        // The same draws by hand, in the documented order.
        var r = new Random(seed);
        var grenades = new List<BotSystemData.BotGrenadeInfo>();
        foreach (var type in new[] { GrenadeType.Grenade, GrenadeType.Molotov, GrenadeType.FlashGrenade, GrenadeType.SmokeGrenade })
        {
            // The upper bound is exclusive, giving 0 to 3. Each type uses up one draw even when it
            // comes out as 0; only the list entry is left out then.
            int n = r.Next(0, 4);
            if (n > 0) grenades.Add(new BotSystemData.BotGrenadeInfo { type = type, count = n });
        }
        int skin1 = new[] { 10, 11, 12 }[r.Next(3)];
        // Next(1) can only return 0, but the call still advances the seeded generator; without it
        // the name, set and skin below would be off by one draw. Weapon 2 has no skins and takes
        // no draw.
        int skin3 = new[] { 30 }[r.Next(1)];
        string name = settings.Names[r.Next(3)];
        var set = settings.WeaponSets[r.Next(2)];
        string skin = Skins[r.Next(2)].name!;

        Assert.Equal(grenades, values.Grenades);
        Assert.Equal(new Dictionary<int, int> { [1] = skin1, [3] = skin3 }, values.WeaponSkins);
        Assert.Equal(name, values.Name);
        Assert.Same(set, values.WeaponSet);
        Assert.Equal(skin, values.Skin);
    }

    [Fact]
    public void Every_grenade_count_from_none_to_three_occurs_and_a_bot_may_hold_no_grenade_at_all()
    {
        var settings = Settings();
        var counts = new HashSet<int>();
        bool empty = false;
        for (int seed = 0; seed < 200; seed++)
        {
            var v = settings.GenerateSpecialValues(new Random(seed), null, Weapons, Skins);
            Assert.All(v.Grenades, g => Assert.InRange(g.count, 1, 3));
            // Equal counts mean that no grenade type is listed twice.
            Assert.Equal(v.Grenades.Count, v.Grenades.Select(g => g.type).Distinct().Count());
            // A type missing from the list yields the default entry, whose count is 0; that is how
            // 0 gets into the set, since listed entries hold at least 1.
            foreach (var type in BotSystemData.RolledGrenades) counts.Add(v.Grenades.FirstOrDefault(g => g.type == type).count);
            empty |= v.Grenades.Count == 0;
        }
        // The seeds are fixed, so the outcome is the same on each run. An empty list needs four
        // zeros in a row, 1 chance in 256, so trying fewer seeds may lose that case.
        Assert.Equal([0, 1, 2, 3], counts.Order());
        Assert.True(empty);
    }

    [Fact]
    public void A_weapon_without_skins_has_no_entry_and_empty_lists_give_no_values()
    {
        var v = new BotSystemData().GenerateSpecialValues(new Random(3), null, Weapons, []);
        // -1 stands for no skin, both for a weapon known to have none and for an id that was not
        // in the roll, so callers cannot tell the two apart.
        Assert.Equal(-1, v.GetWeaponSkin(2));
        Assert.Equal(-1, v.GetWeaponSkin(99));
        Assert.NotEqual(-1, v.GetWeaponSkin(1));
        Assert.Null(v.Name);
        Assert.Null(v.WeaponSet);
        Assert.Null(v.Skin);
    }

    [Fact]
    public void The_same_seed_rolls_the_same_bot()
    {
        // Each roll needs its own Random; sharing one would carry on the sequence and give another
        // bot. The weapon set is not compared, as each Settings call makes its own instances.
        var a = Settings().GenerateSpecialValues(new Random(42), null, Weapons, Skins);
        var b = Settings().GenerateSpecialValues(new Random(42), null, Weapons, Skins);
        Assert.Equal((a.Name, a.Skin), (b.Name, b.Skin));
        Assert.Equal(a.Grenades, b.Grenades);
        Assert.Equal(a.WeaponSkins, b.WeaponSkins);
    }

    [Fact]
    public void The_filler_gets_a_name_no_bot_in_the_room_has_while_one_is_free()
    {
        var settings = Settings();
        // With two of the three names taken only one is left, so the result must be the same for
        // each seed.
        for (int seed = 0; seed < 20; seed++)
            Assert.Equal("Fern", settings.GenerateSpecialValues(new Random(seed), new HashSet<string> { "Pike", "Sable" }, Weapons, Skins).Name);
        // With no name free, the roll must come up with one outside the list and not repeat a
        // taken one.
        var all = new HashSet<string> { "Pike", "Sable", "Fern" };
        string drawn = settings.GenerateSpecialValues(new Random(5), all, Weapons, Skins).Name!;
        Assert.DoesNotContain(drawn, (IEnumerable<string>)all);
    }

    [Fact]
    public void The_network_values_carry_the_name_and_the_same_grenade_list()
    {
        var v = Settings().GenerateSpecialValues(new Random(9), null, Weapons, Skins);
        var net = v.InstantiationNetworkValues;
        Assert.Equal(v.Name, net.Name);
        Assert.Same(v.Grenades, net.Grenades);
        var other = new BotSystemData.BotSpecialValuesNetwork { Name = "Quill", Grenades = [new() { type = GrenadeType.Molotov, count = 2 }] };
        // The setter writes through to the name and the grenades. The list is handed over by
        // reference in both directions, so a change made to it on one side shows on the other.
        v.InstantiationNetworkValues = other;
        Assert.Equal("Quill", v.Name);
        Assert.Same(other.Grenades, v.Grenades);
    }

    [Fact]
    public void A_grenade_count_grows_by_the_added_amount()
    {
        var g = new BotSystemData.BotGrenadeInfo { type = GrenadeType.Grenade, count = 2 };
        // AddCount returns the new total and also stores it. The entry is a value type, so the
        // call must be made on the variable itself; on an element read from a list it would change
        // only a copy.
        Assert.Equal(5, g.AddCount(3));
        Assert.Equal(5, g.count);
    }

    [Fact]
    public void The_null_update_condition_never_holds()
    {
        Assert.False(NullBotUpdateCondition.Instance.IsUpdate());
    }

    // ---- target priority ----------------------------------------------------------------------------

    private sealed class Spot(World world, Vector3 at, bool bot) : ITarget
    {
        /// <summary>
        /// Created once per instance from the constructor's arguments, so Transform returns the
        /// same object each time.
        /// </summary>
        private readonly Transform _t = Place(world, at);
        private static Transform Place(World world, Vector3 at)
        {
            var go = world.CreateObject("spot");
            go.Transform.Position = at;
            return go.Transform;
        }
        /// <summary>
        /// The remaining members are fixed to a living, hostile target that can be attacked, which
        /// leaves distance and IsBot as the only things that can decide the choice.
        /// </summary>
        public int OwnerId => 0;
        public int ViewId => 0;
        public bool IsBot => bot;
        public bool IsDead => false;
        public bool IsHostile => true;
        public int GroupId => 0;
        public int Health => 1;
        public int MaxHealth => 1;
        public TargetType Type => default;
        public Transform Transform => _t;
        public bool CanBeAttacked(Character attacker) => true;
        public void Point(Character? aimer) { }
        public void TakeDamage(IAttacker? attacker, int damage, bool killMessage, int weaponId, BodyLimb limb, bool blood) { }
        public void Blind(float phase1, float phase2) { }
        public BodyLimb GetLimb(Vector3 rayPosition, Vector3 rayDirection) => BodyLimb.Unknown;
    }

    /// <summary>
    /// The score is a weight divided by the squared ground distance, with 1 for a bot and 1.4 for a
    /// human. A human therefore wins up to about 1.18 times the bot's distance: against a bot at
    /// 10, one at 11 is chosen and one at 12 is not.
    /// </summary>
    [Theory]
    // (x, height, is bot) of each target; the index of the chosen one
    [InlineData(new[] { 10f, 0, 1, 20f, 0, 1 }, 0)]            // the nearer bot
    [InlineData(new[] { 10f, 0, 1, 11f, 0, 0 }, 1)]            // a human weighs 1.4: 1.4/121 beats 1/100
    [InlineData(new[] { 10f, 0, 1, 12f, 0, 0 }, 0)]            // but not 1.4/144
    [InlineData(new[] { 10f, 0, 1, 10f, 50, 1 }, 0)]           // height does not count: a tie, the first wins
    [InlineData(new[] { 30f, 0, 0, 5f, 0, 1, 4f, 0, 1 }, 2)]   // the nearest of three
    public void The_priority_target_is_the_nearest_on_the_ground_plane_with_humans_weighed_more(float[] spots, int chosen)
    {
        var world = new World();
        var me = new Spot(world, Vector3.Zero, true);
        var list = new List<ITarget>();
        // Reads the numbers in threes, so an array whose length is not a multiple of three would
        // overrun. The chosen index counts targets and not numbers: the triple starting at i = 3
        // is target 1.
        for (int i = 0; i < spots.Length; i += 3) list.Add(new Spot(world, new Vector3(spots[i], spots[i + 1], 0), spots[i + 2] > 0));
        Assert.Same(list[chosen], BotSystemData.TargetByPriority(list, me));
    }

    [Fact]
    public void An_empty_target_list_is_an_error()
    {
        // Callers have to check for an empty list first, as no null comes back. Throws accepts
        // only this exact exception type, so a derived one would fail the test.
        Assert.Throws<ArgumentException>(() => BotSystemData.TargetByPriority([], new Spot(new World(), Vector3.Zero, true)));
    }
}
