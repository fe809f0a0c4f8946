/*
 * Drives hits, healing, armour and death through a CharacterWorld, which holds this game's client
 * and a plain peer in one room. A typical test spawns characters, settles their teams, arms the
 * shooter, attaches its recorders and only then strikes, either by calling NetHit here or by
 * raising the network event from the peer. Settle or PumpUntil then lets the messages travel
 * before the results are compared in the character's data, its synced values, the UI and what the
 * peer heard. Recorders see only what happens after they are attached, so they must come before
 * the hit. The UI, the loaded data and the game mode are static in GameBoot and are set up anew
 * with each test's world.
 */
using System.Numerics;
using System.Reflection;
using Ringfall.Game.BotSystem;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.UI;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

/// <summary>
/// Hits, armour, health and death on the real room server: this game is the master and simulates its own
/// character and its bots; the plain peer plays a remote human and listens to what the game tells everyone.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class CharacterDamageTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class once per test case, so each case gets its own room and Dispose
    /// closes it. Tests that never name this field still need it, because it fills the GameBoot
    /// statics they read.
    /// </summary>
    private readonly CharacterWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A rifle of 100 damage: no upgrade or skin bonus takes one hit of it past 201.</summary>
    private static WeaponData Rifle(int damage = 100) =>
        new() { name = "TestRifle", slot = SlotType.Rifles, mode = WeaponMode.Firearm, damage = damage, weaponID = 42 };

    /// <summary>Puts a weapon in the character's hand on this client only, whatever the catalogue holds.</summary>
    private static void Arm(Character c, WeaponData? weapon)
    {
        // Writes the private field by its name, so renaming "data" in CharWeapon breaks this at
        // run time and not at compile time. The check after it proves that CurrentWeapon really
        // reads that field.
        typeof(CharWeapon).GetField("data", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(c.Weapon, weapon);
        Assert.Same(weapon, c.Weapon!.CurrentWeapon);
    }

    /// <summary>
    /// Stands in for a participant's dispatcher and keeps events in the order they came. It does
    /// not call the base method, so whatever the base does with an event does not happen while it
    /// is attached.
    /// </summary>
    private sealed class Recorder : BattleEventsDispatcher
    {
        public readonly List<(BattleEvent Event, object? Param)> Events = new();
        public override void HandleEvent(BattleEvent eventType, object? param) => Events.Add((eventType, param));
        public IEnumerable<object?> Of(BattleEvent e) => Events.Where(x => x.Event == e).Select(x => x.Param);
    }

    /// <summary>
    /// Replaces the participant's dispatcher through its private field. Events raised earlier are
    /// not in the list, which is why tests prepare jackets and medkits either side of this call on
    /// purpose.
    /// </summary>
    private static Recorder Record(Ringfall.Game.Combat.Player participant)
    {
        var r = new Recorder();
        typeof(Ringfall.Game.Combat.Player).GetField("playerBattleEventsDispatcher", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(participant, r);
        return r;
    }

    /// <summary>
    /// Returns a live list that keeps growing as the client receives events of that name. Payloads
    /// that are not object arrays are left out. Tests unbox the values with (short), which needs
    /// the exact boxed type, so a value sent as an int would throw here instead of converting.
    /// </summary>
    private static List<object?[]> Heard(RealtimeClient c, EventName name)
    {
        var list = new List<object?[]>();
        c.EventReceived += e => { if (e.Code == (byte)name && e.Content is object?[] a) list.Add(a); };
        return list;
    }

    /// <summary>
    /// Sent to the others only, so the peer does not receive its own event. The values are boxed as
    /// they are passed, so callers must cast each one to the short or byte the event carries; a
    /// bare int would travel as an int.
    /// </summary>
    private static void Raise(RealtimeClient from, EventName name, params object?[] values) =>
        from.RaiseEvent((byte)name, values, new RaiseEventOptions { Receivers = EventReceivers.Others, Reliable = true });

    /// <summary>The calls the peer receives on its copy of a view of this game.</summary>
    private List<RemoteCall> PeerCalls(Character c)
    {
        // Settles first because the peer must already have its copy of the view, or FindView has
        // nothing to return. The handler is assigned and not added, so a second call for the same
        // character would silence the first list.
        _w.Settle();
        var calls = new List<RemoteCall>();
        var view = _w.Peer.FindView(c.ViewId)!;
        view.RemoteCallHandler = calls.Add;
        return calls;
    }


    /// <summary>The own character and a bot of another team, both standing, the own one holding a 100 rifle.</summary>
    /// <summary>Draws the same number every time: the zombie mode's first team is then known.</summary>
    private sealed class SameDraw(int value) : Random
    {
        /// <summary>
        /// Ignores the range it is given, so the value must be one the caller can use. Only the
        /// overload with two bounds is overridden; a draw through another overload would not be
        /// fixed by it.
        /// </summary>
        public override int Next(int minValue, int maxValue) => value;
    }

    /// <summary>
    /// The teams must differ before any hit, since a hit on a team mate does nothing and the tests
    /// would then fail for the wrong reason. The assertion stops the test here in that case. The
    /// bot stands five units to the side with no armour given by this method, so tests that need
    /// some add it themselves.
    /// </summary>
    private (Character Own, Character Bot) Duel()
    {
        var own = _w.SpawnStanding();
        var bot = _w.SpawnBot(new Vector3(5, 0.01f, 0));
        _w.SettleTeams(own, bot);
        Assert.NotEqual(own.GroupID, bot.GroupID);
        Arm(own, Rifle());
        _w.Settle();
        // The damage numbers and the kill feed are on screen only while fighting.
        GameBoot.UIRoot!.SetBattle();
        return (own, bot);
    }

    /// <summary>A remote human's character, made by the peer and seen here as a mirror.</summary>
    private Character Mirror(Vector3 at)
    {
        // The observer has to be in place before Instantiate, so that the new character has its
        // stream probe from the start. The lookup at the end expects exactly one character that is
        // not ours, so a test can call this only once.
        _w.PeerPool.Observers = () => [new CharacterStreamProbe { Position = CharacterWorld.At(at.X, at.Y, at.Z) }];
        _w.Peer.Instantiate("Character", CharacterWorld.At(at.X, at.Y, at.Z), Quaternion.Identity);
        _w.Settle();
        return Assert.Single(_w.W.World.FindAll<Character>(), c => c.NotMine);
    }

    /// <summary>
    /// Both rows deal 150 to a bot with 100 armour. A body hit is shown as 100 on armour plus 50 on
    /// health, a head hit as one number of 150. The simulated result is the same for both: armour 0
    /// and health down by 50.
    /// </summary>
    [Theory]
    [InlineData(BodyLimb.Body, new[] { 100, 50 }, new[] { DamageNumberType.Armor, DamageNumberType.Simple })]
    [InlineData(BodyLimb.Head, new[] { 150 }, new[] { DamageNumberType.Headshot })]
    public void A_shot_through_armour_shows_the_split_to_the_shooter_and_the_simulating_client_takes_armour_first(
        BodyLimb limb, int[] numbers, DamageNumberType[] types)
    {
        var (own, bot) = Duel();
        bot.AddJacket(100);
        _w.Settle();
        Assert.Equal(100, bot.SyncJacket);
        var done = Record(_w.Self);
        var health = Heard(_w.Peer, EventName.RpcHealth);
        var armour = Heard(_w.Peer, EventName.AddJacket);
        var shown = GameBoot.UIRoot!.DamageNumbers;
        // Numbers already on screen are skipped later, so only those of this hit are compared.
        int before = shown.Live.Count;

        own.NetHit(bot, 150, false, bot.Pos, Vector3.UnitY, limb);
        _w.Settle();

        var fresh = shown.Live.Skip(before).ToList();
        Assert.Equal(numbers, fresh.Select(n => n.Value));
        Assert.Equal(types, fresh.Select(n => n.Type));
        Assert.All(fresh, n => Assert.True(n.Position.Y >= bot.Pos.Y + 1));
        // The shooter is told of the whole 150 in one event, even when the screen shows it as two
        // numbers.
        Assert.Equal(new object?[] { 150 }, done.Of(BattleEvent.DoneDamage));
        Assert.Equal(0, bot.Data!._jacket);
        Assert.Equal(bot.MaxHealth - 50, bot.Data.Health);
        Assert.Equal(bot.MaxHealth - 50, bot.SyncHealth);
        Assert.Equal(0, bot.SyncJacket);
        // The peer gets health and armour as separate events, so both are awaited. The last value
        // for the bot is then taken, because earlier ones may be in the lists as well.
        _w.Room.PumpUntil(() => health.Any(a => (short)a[0]! == bot.ViewId) && armour.Any(a => (short)a[0]! == bot.ViewId), "the peer hearing the bot's values");
        Assert.Equal((short)(bot.MaxHealth - 50), health.Last(a => (short)a[0]! == bot.ViewId)[1]);
        Assert.Equal((short)0, armour.Last(a => (short)a[0]! == bot.ViewId)[1]);
    }

    [Fact]
    public void A_remote_shooters_hit_on_the_own_character_is_applied_here_and_its_values_go_to_the_peer()
    {
        var own = _w.SpawnStanding();
        var mirror = Mirror(new Vector3(0, 0.01f, 10));
        _w.SettleTeams(own);
        // A hit from the network is accepted only if this client knows the weapon of the shooter,
        // so the mirror must be armed here or the 150 would be dropped.
        Arm(mirror, Rifle());
        own.AddJacket(100);
        var health = Heard(_w.Peer, EventName.RpcHealth);
        int hits = GameBoot.UIRoot!.DamageDirection.Hits, numbers = GameBoot.UIRoot.DamageNumbers.Shown;

        // The payload is victim view, damage, shooter view and limb, in that order. With 100
        // armour the 150 leaves 0 armour and takes 50 health, just as for a local shooter.
        Raise(_w.Peer, EventName.NetHit, (short)own.ViewId, (short)150, (short)mirror.ViewId, (byte)BodyLimb.Body);
        _w.Settle();

        Assert.Equal(0, own.Data!._jacket);
        Assert.Equal(own.MaxHealth - 50, own.Data.Health);
        Assert.Equal(0f, GameBoot.UIRoot.Player.JacketBar);
        // The bar holds a fraction of the maximum, so the cast to float must come before the
        // division; whole numbers would divide to 0.
        Assert.Equal((float)(own.MaxHealth - 50) / own.MaxHealth, GameBoot.UIRoot.Player.HealthBar, 3);
        Assert.Equal(hits + 1, GameBoot.UIRoot.DamageDirection.Hits);
        // The numbers are the shooter's, not the victim's.
        Assert.Equal(numbers, GameBoot.UIRoot.DamageNumbers.Shown);
        _w.Room.PumpUntil(() => health.Any(a => (short)a[0]! == own.ViewId && (short)a[1]! == own.MaxHealth - 50), "the peer hearing the new health");
    }

    [Fact]
    public void The_hit_direction_is_signed_by_the_side_the_attacker_stands_on()
    {
        var own = _w.SpawnStanding();
        var pos = own.Pos;
        // Straight ahead is 0 degrees. For the sides the test fixes only that they are 90 degrees
        // with opposite signs, not which one is negative. Behind is compared without its sign,
        // because 180 and -180 are the same direction.
        Assert.Equal(0f, own.HitAngle(pos + own.Transform.Forward * 5), 2);
        float right = own.HitAngle(pos + own.Transform.Right * 5), left = own.HitAngle(pos - own.Transform.Right * 5);
        Assert.Equal(90f, MathF.Abs(right), 2);
        Assert.Equal(-right, left, 2);
        Assert.Equal(180f, MathF.Abs(own.HitAngle(pos - own.Transform.Forward * 5)), 2);
    }

    [Fact]
    public void A_hit_by_a_team_mate_changes_nothing_and_shows_nothing()
    {
        var (own, bot) = Duel();
        // Duel has just made sure that the teams differ, so the bot is moved to the shooter's team
        // afterwards. The armour gives the hit something to take from besides health, and both
        // must stay untouched.
        bot.GroupID = own.GroupID;
        bot.AddJacket(100);
        _w.Settle();
        var done = Record(_w.Self);
        int numbers = GameBoot.UIRoot!.DamageNumbers.Shown;
        int effects = ActiveEffects();

        own.NetHit(bot, 150, false, bot.Pos, Vector3.UnitY, BodyLimb.Body);
        _w.Settle();

        Assert.Equal(100, bot.Data!._jacket);
        Assert.Equal(bot.MaxHealth, bot.Data.Health);
        Assert.Equal(numbers, GameBoot.UIRoot.DamageNumbers.Shown);
        Assert.Empty(done.Of(BattleEvent.DoneDamage));
        Assert.Equal(effects, ActiveEffects());
    }

    /// <summary>
    /// Counts by activity and not by existence, so effect objects that are present but switched off
    /// do not change the result.
    /// </summary>
    private int ActiveEffects() => _w.W.World.FindAll<Ringfall.Game.Core.Pools.BaseEffect>().Count(e => e.GameObject.ActiveInHierarchy);

    [Fact]
    public void A_medkit_restores_full_health_once_and_the_dead_cannot_heal()
    {
        var own = _w.SpawnStanding();
        _w.SettleTeams(own);
        var events = Record(_w.Self);
        own.AddMedKits(1);
        // Starting from 1 makes the healed amount MaxHealth - 1, which shows that the event
        // carries what was restored and not the new health.
        own.Data!.health = 1;
        bool called = false;

        own.Heal(() => called = true);

        Assert.True(called);
        Assert.Equal(own.MaxHealth, own.Data.Health);
        Assert.Equal(0, own.MedKits);
        Assert.Equal(new object?[] { own.MaxHealth - 1 }, events.Of(BattleEvent.Heal));
        Assert.Single(events.Of(BattleEvent.UseMedkit));
        Assert.Equal(1f, GameBoot.UIRoot!.Player.HealthBar);

        // The only medkit is spent by now, so the heal is refused and the callback must stay
        // silent. The flag is reset first, or the true from the first heal would remain.
        called = false;
        own.Heal(() => called = true);
        Assert.False(called);

        // At 0 health nothing brings it back, not even before its death is decided.
        own.AddMedKits(1);
        own.Data.health = 0;
        own.Heal(() => called = true);
        Assert.False(called);
        // Gives back some health so that the character can die through TakeDamage itself. The
        // damage is the full maximum against 10 health, and the result is still 0 and not a
        // negative number.
        own.Data.health = 10;
        own.TakeDamage(null, own.MaxHealth, false, 0, BodyLimb.Unknown, true);
        Assert.True(own.IsDead);
        own.Heal(() => called = true);
        Assert.False(called);
        Assert.Equal(0, own.Data.Health);
        // The kit added before the refused heals is still there: a heal that does not happen costs
        // nothing.
        Assert.Equal(1, own.MedKits);
    }

    /// <summary>
    /// The slots cover each outcome of the drop. The fists and the locked automatic stay out, and
    /// armour of 0 gives no item. The pistol goes as clip plus ammo, 7 + 20 = 27, the rifle with
    /// its 5, and both medkits as one item of amount 2.
    /// </summary>
    [Fact]
    public void A_killed_bot_dies_on_every_client_its_killer_counts_it_and_its_inventory_is_dropped()
    {
        var (own, bot) = Duel();
        var weapons = GameBoot.Data!.Weapons;
        var data = bot.Data!;
        data.medKits = 2;
        data._jacket = 0;
        string pistol = weapons.weapons.First(w => w.slot == SlotType.Pistols).name!;
        string rifle = weapons.weapons.First(w => w.slot == SlotType.Rifles).name!;
        string auto = weapons.weapons.First(w => w.slot == SlotType.Automatics).name!;
        data.slots[(int)SlotType.Melees].weapon = Character.FistsWeapon;
        data.slots[(int)SlotType.Pistols].weapon = pistol;
        data.slots[(int)SlotType.Pistols].clip = 7;
        data.slots[(int)SlotType.Pistols].SetAmmo(20);
        data.slots[(int)SlotType.Automatics].weapon = auto;
        data.slots[(int)SlotType.Automatics].locked = true;
        data.slots[(int)SlotType.Rifles].weapon = rifle;
        data.slots[(int)SlotType.Rifles].SetAmmo(5);
        data.health = 100;
        var calls = PeerCalls(bot);
        var deathLog = Heard(_w.Peer, EventName.DeathLog);
        var events = Record(_w.Self);
        // A death without a killer is reported as -1, so -2 marks that the event was never raised.
        int killer = -2, kills = _w.Self.Kills;
        bot.OnDeath += (_, k) => killer = k;

        own.NetHit(bot, 150, false, bot.Pos, Vector3.UnitY, BodyLimb.Body);
        _w.Settle();
        // The death, the drop and the kill feed entry reach the peer as three messages, so the
        // test waits until all of them are there.
        _w.Room.PumpUntil(() => calls.Any(c => c.Method == "RpcDeath") && calls.Any(c => c.Method == "RpcPlayerDrop") && deathLog.Count > 0, "the death at the peer");

        Assert.True(bot.IsDead);
        Assert.Equal(own.OwnerId, killer);
        Assert.Equal(kills + 1, _w.Self.Kills);
        Assert.Single(events.Of(BattleEvent.KilledEnemy));
        Assert.Equal(own.OwnerId, calls.Single(c => c.Method == "RpcDeath").Args[0]);
        Assert.True(bot.Skin!.Animator!.GetBool(Ringfall.Game.Core.Names.AnimHash.Death_b));

        var dropped = new List<ItemData>();
        // The drop travels as a plain int array. Parsing needs the weapon catalogue to turn it
        // back into weapon names, which is why the names above are taken from the catalogue and
        // not made up.
        DataUtils.ParseRawItemsData((int[])calls.Single(c => c.Method == "RpcPlayerDrop").Args[0]!, dropped, weapons, _w.W.World.Log);
        Assert.Equal(new[] { (ItemType.Medkit, 2, ""), (ItemType.Weapon, 27, pistol), (ItemType.Weapon, 5, rifle) },
            dropped.Select(i => (i.type, i.amount, i.type == ItemType.Weapon ? i.weapon ?? "" : "")));

        var log = deathLog.Single();
        // A bot is named in the feed by its FakeBotOwnerId, while the killer is named by OwnerId.
        // The 42 is the weaponID of the test rifle, which links the entry to the weapon in the
        // killer's hand.
        Assert.Equal(new object?[] { (short)own.OwnerId, (short)bot.FakeBotOwnerId, (byte)42, (byte)BodyLimb.Body }, log);
        Assert.Equal((own.OwnerId, bot.FakeBotOwnerId, (byte)42, (byte)BodyLimb.Body), _w.Session.LastDeathMessage);
        var line = GameBoot.UIRoot!.KillLog.Lines.Last();
        Assert.Equal(bot.Player!.PlayerName, line.Victim);

        // Late hits on the body change nothing.
        own.NetHit(bot, 150, false, bot.Pos, Vector3.UnitY, BodyLimb.Body);
        _w.Settle();
        Assert.Equal(kills + 1, _w.Self.Kills);
        Assert.Single(calls, c => c.Method == "RpcDeath");
    }

    [Fact]
    public void A_bot_dying_with_nothing_still_asks_for_an_empty_drop_and_its_body_goes_after_a_minute()
    {
        var bot = _w.SpawnBot(new Vector3(0, 0.01f, 0));
        _w.SettleTeams(bot);
        var calls = PeerCalls(bot);
        // There is no attacker here, and the peer must therefore receive -1 as the killer. The
        // damage is far above any health the bot has, so one call is enough.
        bot.TakeDamage(null, 9999, true, 0, BodyLimb.Unknown, true);
        _w.Settle();
        _w.Room.PumpUntil(() => calls.Any(c => c.Method == "RpcPlayerDrop") && calls.Any(c => c.Method == "RpcDeath"), "the drop and the death");

        // The drop is still sent with an empty array, so the peer gets the call even when there is
        // nothing to lay down.
        Assert.Empty((int[])calls.Single(c => c.Method == "RpcPlayerDrop").Args[0]!);
        Assert.Equal(-1, calls.Single(c => c.Method == "RpcDeath").Args[0]);
        Assert.False(bot.CharacterController!.Enabled);

        // One armour or medkit lies a unit in front of the body, out of the bots' sight.
        var front = bot.Pos + bot.Transform.Forward;
        // The item is found by its place, one unit along the bot's forward direction with a
        // tolerance of 0.01, because the test holds no reference to it.
        _w.Room.PumpUntil(() => _w.W.World.FindAll<Ringfall.Game.Match.Loot.MapItem>().Any(m => Vector3.Distance(m.Transform.Position, front) < 0.01f), "the extra consumable");
        var extra = _w.W.World.FindAll<Ringfall.Game.Match.Loot.MapItem>().Single(m => Vector3.Distance(m.Transform.Position, front) < 0.01f);
        Assert.Contains(extra.item.type, new[] { ItemType.Jacket, ItemType.Medkit });
        Assert.False(extra.isVisibleForBots);

        // Looks one second before the limit, when the body must still be there, and again two
        // seconds later, when it must be gone. This catches a removal that comes too early as well
        // as one that never comes.
        _w.Seconds(Character.BodyRemoveSeconds - 1);
        Assert.NotNull(_w.Me.FindView(bot.ViewId));
        _w.Seconds(2);
        _w.Settle();
        Assert.Null(_w.Me.FindView(bot.ViewId));
    }

    /// <summary>
    /// The bot has 10 health and takes 50 from the mirror. The event KilledEnemy goes to the
    /// dispatcher of the remote participant, while the kill count of the own player must stay as it
    /// was.
    /// </summary>
    [Fact]
    public void A_kill_by_a_remote_human_is_not_counted_on_this_client()
    {
        var bot = _w.SpawnBot(new Vector3(0, 0.01f, 0));
        var own = _w.SpawnStanding();
        var mirror = Mirror(new Vector3(0, 0.01f, 10));
        _w.SettleTeams(bot, own);
        Arm(mirror, Rifle());
        bot.Data!.health = 10;
        var theirs = Record(mirror.Player!);
        int kills = _w.Self.Kills;

        Raise(_w.Peer, EventName.NetHit, (short)bot.ViewId, (short)50, (short)mirror.ViewId, (byte)BodyLimb.Head);
        _w.Settle();
        _w.Settle();

        Assert.True(bot.IsDead);
        Assert.Equal(kills, _w.Self.Kills);
        Assert.Single(theirs.Of(BattleEvent.KilledEnemy));
    }

    [Fact]
    public void A_body_killed_in_the_air_falls_until_it_lands()
    {
        // Spawned eight units up so that death comes before the landing. The controller has to
        // stay enabled for the fall and is switched off only on the ground; switching it off at
        // death would leave the body hanging.
        var bot = _w.SpawnBot(new Vector3(0, 8, 0));
        _w.SettleTeams(bot);
        bot.TakeDamage(null, 9999, false, 0, BodyLimb.Unknown, true);
        _w.Settle();
        _w.Frames(1);
        Assert.True(bot.IsDead);
        Assert.True(bot.CharacterController!.Enabled);
        _w.Seconds(3);
        Assert.False(bot.CharacterController.Enabled);
        Assert.True(bot.Pos.Y < CharacterWorld.Base.Y + 1.5f);
    }

    [Fact]
    public void In_the_zombie_mode_a_bot_killed_by_someone_rises_as_a_zombie_and_one_killed_by_the_zone_dies()
    {
        GameBoot.CreateGameMode(Ringfall.Game.Core.GameMode.Zombies);
        // The first to ask, the own character, lands on the zombies' side (team 1): the bots are the humans.
        GameBoot.IDCreator = new GroupIDCreatorZombi(2, random: new SameDraw(0));
        var (own, bot) = Duel();
        var other = _w.SpawnBot(new Vector3(-5, 0.01f, 0));
        _w.SettleTeams(other);
        Assert.True(own.IsZombi);
        Assert.False(bot.IsZombi);
        var calls = PeerCalls(bot);
        bot.Data!.health = 100;
        int kills = _w.Self.Kills;

        own.NetHit(bot, 150, false, bot.Pos, Vector3.UnitY, BodyLimb.Body);
        _w.Settle();
        // Rising takes some frames, so the loop gives it up to ten rounds of two and leaves early
        // once the bot lives. The limit lets a bot that stays dead fail the assertion below
        // instead of hanging the test.
        for (int i = 0; i < 10 && bot.IsDead; i++)
        {
            _w.Frames(2);
            _w.Settle();
        }

        Assert.False(bot.IsDead);
        Assert.True(bot.IsZombi);
        Assert.Equal(own.GroupID, bot.GroupID);
        Assert.Equal(bot.MaxHealth, bot.Data.Health);
        Assert.Equal(bot.MaxHealth, bot.SyncHealth);
        // The kill counts for the shooter although the bot did not stay dead and no RpcDeath was
        // sent to the peer.
        Assert.Equal(kills + 1, _w.Self.Kills);
        Assert.DoesNotContain(calls, c => c.Method == "RpcDeath");

        // Without an attacker the same mode gives a plain death, so this human bot stays dead.
        other.TakeDamage(null, 9999, false, 0, BodyLimb.Unknown, true);
        _w.Settle();
        Assert.True(other.IsDead);
    }

    [Fact]
    public void A_stuck_bot_in_the_air_is_killed_with_no_killer()
    {
        var bot = _w.SpawnBot(new Vector3(0, 50, 0));
        _w.SettleTeams(bot);
        // A bot in the air with its controller off cannot fall any further, which makes the stuck
        // check apply.
        bot.CharacterController!.Enabled = false;
        int killer = -2;
        bot.OnDeath += (_, k) => killer = k;

        Assert.True(bot.KillMeIfIStuck());
        _w.Settle();

        Assert.True(bot.IsDead);
        Assert.Equal(0, bot.Data!.Health);
        Assert.Equal(-1, killer);
    }

    [Fact]
    public void Forged_and_impossible_hits_are_refused()
    {
        var (own, bot) = Duel();
        var mirror = Mirror(new Vector3(0, 0.01f, 10));
        // The limit is computed from the same rifle that Arm puts in the mirror's hand, so the
        // test follows the game data and needs no fixed number.
        int max = DamageLimits.MaxHit(Rifle(), GameBoot.Data!.Weapons, GameBoot.Data.Game);

        // The peer speaks for the bot, whose driver is this master.
        Raise(_w.Peer, EventName.NetHit, (short)own.ViewId, (short)50, (short)bot.ViewId, (byte)BodyLimb.Body);
        // The peer's own character holds no weapon this client knows of.
        Arm(mirror, null);
        Raise(_w.Peer, EventName.NetHit, (short)own.ViewId, (short)50, (short)mirror.ViewId, (byte)BodyLimb.Body);
        // The first two hits must be handled while the mirror's hand is still empty. Without this
        // the rifle given next could already be there when they arrive.
        _w.Settle();
        Arm(mirror, Rifle());
        // More than that rifle can deal in one hit, and a limb that is no body part.
        Raise(_w.Peer, EventName.NetHit, (short)own.ViewId, (short)(max + 1), (short)mirror.ViewId, (byte)BodyLimb.Head);
        // The damage of 10 is well within the limit, so the limb alone is the reason for the
        // refusal.
        Raise(_w.Peer, EventName.NetHit, (short)own.ViewId, (short)10, (short)mirror.ViewId, (byte)9);
        Raise(_w.Peer, EventName.NetHitExplode, (short)own.ViewId, (short)(max + 1), (short)mirror.ViewId, Vector3.Zero, Vector3.UnitY);
        // A victim no client knows.
        Raise(_w.Peer, EventName.NetHit, (short)9999, (short)10, (short)mirror.ViewId, (byte)BodyLimb.Body);
        _w.Settle();

        // One look at the health covers all the hits above: had any of them been applied, it would
        // be below the maximum. The warnings then tell for which reason each was dropped.
        Assert.Equal(own.MaxHealth, own.Data!.Health);
        Assert.Contains(_w.Warnings, m => m.Contains($"hit by view {bot.ViewId} from actor {_w.Peer.LocalPlayer!.ActorNumber}, who does not drive it; dropped"));
        Assert.Contains(_w.Warnings, m => m.Contains($"hit by view {mirror.ViewId}, who holds no known weapon; dropped"));
        Assert.Contains(_w.Warnings, m => m.Contains($"hit of {max + 1} by view {mirror.ViewId}, above the {max}") && m.Contains("dropped as forged"));
        Assert.Contains(_w.Warnings, m => m.Contains("explosive hit of") && m.Contains("dropped as forged"));
        Assert.Contains(_w.Warnings, m => m.Contains("hit on limb 9"));

        // The same rifle at its limit is a hit.
        Raise(_w.Peer, EventName.NetHit, (short)own.ViewId, (short)max, (short)mirror.ViewId, (byte)BodyLimb.Head);
        _w.Settle();
        // The limit itself is allowed and only max + 1 is refused. No armour was given, so the
        // whole amount comes off health.
        Assert.Equal(own.MaxHealth - max, own.Data.Health);
    }

    [Fact]
    public void Kill_feed_entries_are_believed_only_from_the_victims_driver_and_for_known_participants()
    {
        var (own, bot) = Duel();
        var mirror = Mirror(new Vector3(0, 0.01f, 10));
        int peer = _w.Peer.LocalPlayer!.ActorNumber;
        int lines = GameBoot.UIRoot!.KillLog.Lines.Count;

        // The payload is killer, victim, weapon and limb. The first two entries name the bot and
        // the own character as victims, both simulated by this game and not by the peer. The next
        // two name the peer itself, so they pass that check and fail on the unknown killer 777 and
        // on limb 7.
        Raise(_w.Peer, EventName.DeathLog, (short)peer, (short)bot.FakeBotOwnerId, (byte)1, (byte)BodyLimb.Body);
        Raise(_w.Peer, EventName.DeathLog, (short)peer, (short)own.OwnerId, (byte)1, (byte)BodyLimb.Body);
        Raise(_w.Peer, EventName.DeathLog, (short)777, (short)peer, (byte)1, (byte)BodyLimb.Body);
        Raise(_w.Peer, EventName.DeathLog, (short)own.OwnerId, (short)peer, (byte)1, (byte)7);
        _w.Settle();
        // The entry is still null, so none of the four got through.
        Assert.Null(_w.Session.LastDeathMessage);
        Assert.Equal(lines, GameBoot.UIRoot.KillLog.Lines.Count);
        Assert.Equal(2, _w.Warnings.Count(m => m.Contains("who does not simulate it; dropped")));
        Assert.Contains(_w.Warnings, m => m.Contains("killer 777 and victim") && m.Contains("not both known participants"));
        Assert.Contains(_w.Warnings, m => m.Contains("limb 7"));

        // The peer may name someone else as the killer, because it is the victim and speaks for
        // its own death.
        Raise(_w.Peer, EventName.DeathLog, (short)own.OwnerId, (short)peer, (byte)42, (byte)BodyLimb.Head);
        _w.Settle();
        Assert.Equal((own.OwnerId, peer, (byte)42, (byte)BodyLimb.Head), _w.Session.LastDeathMessage);
        var line = GameBoot.UIRoot.KillLog.Lines.Last();
        Assert.Equal((_w.Self.PlayerName, mirror.Player!.PlayerName), (line.Killer, line.Victim));
    }

    [Fact]
    public void Armour_from_the_driver_shows_on_the_mirror_and_values_out_of_range_are_dropped()
    {
        var mirror = Mirror(new Vector3(0, 0.01f, 10));
        // 300 lies within the range and is taken as the new total, not added to an older one; the
        // later 0 therefore takes the jacket off.
        Raise(_w.Peer, EventName.AddJacket, (short)mirror.ViewId, (short)300);
        _w.Settle();
        Assert.Equal(300, mirror.SyncJacket);
        Assert.True(mirror.Skin!.Jacket!.GameObject.ActiveSelf);

        Raise(_w.Peer, EventName.AddJacket, (short)mirror.ViewId, (short)(mirror.MaxJacket + 1));
        Raise(_w.Peer, EventName.AddJacket, (short)mirror.ViewId, (short)-5);
        _w.Settle();
        // Values out of range are ignored and not cut to the nearest bound: neither the maximum
        // nor 0 replaces the 300.
        Assert.Equal(300, mirror.SyncJacket);
        Assert.Equal(2, _w.Warnings.Count(m => m.Contains($"Character {mirror.ViewId}: armour") && m.Contains("out of range")));

        Raise(_w.Peer, EventName.AddJacket, (short)mirror.ViewId, (short)0);
        _w.Settle();
        Assert.False(mirror.Skin.Jacket.GameObject.ActiveSelf);
    }

    [Fact]
    public void Armour_on_the_simulating_client_is_kept_within_its_bounds()
    {
        var own = _w.SpawnStanding();
        // Unlike values from the network, a local change is cut to the bounds. Adding 500 too much
        // stops at the maximum, and taking away three times the maximum stops at 0.
        own.AddJacket(own.MaxJacket + 500);
        Assert.Equal(own.MaxJacket, own.Data!._jacket);
        Assert.Equal(1f, GameBoot.UIRoot!.Player.JacketBar);
        own.AddJacket(-(own.MaxJacket * 3));
        Assert.Equal(0, own.Data._jacket);
        Assert.False(GameBoot.UIRoot.Player.JacketShown);
    }

    /// <summary>
    /// Fixes the overload with one bound and keeps the index below it, so a list shorter than
    /// expected gives its last entry instead of an index out of range.
    /// </summary>
    private sealed class FixedRandom(int index) : Random
    {
        public override int Next(int maxValue) => Math.Min(index, maxValue - 1);
    }

    /// <summary>
    /// Draw 0 gives armour and draw 1 already a medkit, so the rows rely on the loaded data having
    /// a single armour kind; a second one would take position 1. Data without any kinds gives null.
    /// </summary>
    [Theory]
    [InlineData(0, ItemType.Jacket)]
    [InlineData(1, ItemType.Medkit)]
    public void The_extra_consumable_is_drawn_from_the_armour_kinds_then_the_medkit_kinds(int draw, ItemType expected)
    {
        var kind = Character.ExtraConsumable(GameBoot.Data!.Game, new FixedRandom(draw));
        Assert.Equal(expected, kind!.type);
        Assert.Null(Character.ExtraConsumable(new GameData(), new FixedRandom(0)));
    }

    [Fact]
    public void The_vest_is_active_while_the_local_player_wears_armour()
    {
        var own = _w.SpawnStanding();
        var vest = own.Skin!.Jacket!;
        // Checked before and after, so the vest is shown to follow the armour and not merely to be
        // on all the time.
        Assert.False(vest.IsActive());
        own.AddJacket(10);
        Assert.True(vest.IsActive());
    }

    [Fact]
    public void The_own_player_is_blinded_and_other_characters_ignore_a_flash()
    {
        var own = _w.SpawnStanding();
        var bot = _w.SpawnBot(new Vector3(3, 0.01f, 0));
        // The bot comes first, because once the own player is blinded the screen would be shown
        // anyway and the check on the bot would prove nothing.
        bot.Blind(1, 1);
        Assert.False(GameBoot.UIRoot!.Blind.Shown);
        own.Blind(1, 1);
        _w.Frames(1);
        Assert.True(GameBoot.UIRoot.Blind.Shown);
    }
}
