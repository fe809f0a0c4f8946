using System.Globalization;
using System.Numerics;
using System.Text;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Match;
using Ringfall.Game.Match.Loot;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Game.Tests.BotSystem;
using Ringfall.Game.Tests.Core.Net;
using Ringfall.Game.Tests.Vehicles;
using Ringfall.Game.Vehicles;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;
using Ringfall.Realtime.Server;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Match;

/// <summary>
/// This game (the master) with an honest plain peer and a hostile third client on one real room server: the hostile
/// sends every remote call to every object of the others and every bus code, with forged and random arguments. None
/// of it may throw in a handler or change what the others own; the honest traffic keeps working beside it.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class HostileClientTests : IDisposable
{
    private const int VehicleView = VehicleWorld.ViewId;
    // Messages between two rounds of frames and room traffic.
    private const int Batch = 12;

    private VehicleWorld _v = null!;
    private CharacterWorld W => _v.C;

    public void Dispose() => _v?.Dispose();

    private sealed record Scene(Character Own, Character Bot, Character Mirror, BaseVehicle Vehicle, RadioDrop? Crate, MapItem? Item);

    /// <summary>
    /// The game's own character, a bot, the peer's character and a parked vehicle; where the game is the master also a
    /// radio crate and a loot item, as only the master makes those. The hostile client joins first: the room closes
    /// to newcomers once its battle runs.
    /// </summary>
    private (Scene, HostileClient) Build(bool gameIsMaster, int seed)
    {
        // The hostile client sends far faster than a game would; here every message of it must arrive.
        _v = new VehicleWorld(peerFirst: !gameIsMaster, server: new RoomServerOptions { MaxMessagesPerSecond = 100_000, MaxBytesPerSecond = 64 * 1024 * 1024 });
        var h = new HostileClient(W.Room.Join(new RealtimeClient { Pool = new PlainPool() }), seed);
        // An armed kind, so the mounted gun's call is in the attack too.
        var vehicle = _v.Spawn<APC>(new Vector3(10, 0, 0));
        // Team ids come from the master; a plain peer as master hands out none.
        var own = gameIsMaster ? _v.Own(Vector3.Zero) : W.SpawnStanding();
        var bot = gameIsMaster ? W.SpawnBot(new Vector3(-8, 0.01f, 0)) : W.PeerBot(CharacterWorld.At(-8, 0.01f, 0), "Sorrel").Bot;
        var peerView = W.Peer.Instantiate("Character", CharacterWorld.At(0, 0.01f, 8), Quaternion.Identity);
        W.Settle();
        var mirror = W.W.World.FindAll<Character>().Single(c => c.ViewId == peerView.ViewId);
        RadioDrop? crate = null;
        MapItem? item = null;
        if (gameIsMaster)
        {
            // A moment of battle for the crate; back in the wait, no helicopter, ring or random crate moves things on.
            var stage = GameBoot.Stager!;
            stage._stage = BattleStage.Battle;
            own.NetRadioDrop();
            Until(() => W.W.World.FindAll<RadioDrop>().Any(d => d.NetSpawned && d.Data.Count > 0), "the radio crate");
            crate = W.W.World.FindAll<RadioDrop>().Single(d => d.NetSpawned && d is not RandomRadioDrop);
            stage._stage = BattleStage.Wait;
            item = LootItem(new Vector3(0, 1, -20));
            W.SettleTeams(own, bot);
        }
        _v.Frames(30);
        var s = new Scene(own, bot, mirror, vehicle, crate, item);
        h.Claim(Views(s), [W.Me.LocalPlayer!.ActorNumber, W.Peer.LocalPlayer!.ActorNumber]);
        return (s, h);
    }

    private MapItem LootItem(Vector3 at)
    {
        var spawner = MapItemSpawner.Instance!;
        var go = W.W.World.CreateObject(MapItemSpawnPoint.ObjectName, spawner.Transform);
        go.Transform.Position = CharacterWorld.Base + at;
        var p = go.AddComponent<MapItemSpawnPoint>();
        p.simpleMapItemWeight.Add(new MapItemSpawnPointSettings.MapItemSpawnWeight { Name = "Pistol", Weight = 1 });
        p.id = 190001;
        spawner.spawnerSettings.idVisibleFields.Add(new MapItemSpawnerSettings.VisibleField { id = p.id, isVisible = true });
        var sphere = go.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 3;
        spawner.DrawOne(p);
        var user = W.W.World.CreateObject("User").AddComponent<Ringfall.Game.Tests.Match.Loot.VehicleDouble>();
        user.HasDriver = true;
        p.Fire(user);
        Until(() => spawner.SpawnedMapItems.Any(), "the loot item");
        return spawner.SpawnedMapItems.Single();
    }

    private void Until(Func<bool> condition, string what)
    {
        for (int i = 0; i < 1200 && !condition(); i++) _v.Frames(1);
        Assert.True(condition(), "timed out waiting for " + what);
    }

    private static int[] Views(Scene s) =>
        new[] { s.Own.ViewId, s.Bot.ViewId, s.Mirror.ViewId, VehicleView, StageController.SceneViewId, MapItemSpawner.SceneViewId, s.Crate?.ViewId ?? 0, s.Item?.ViewId ?? 0 }
            .Where(id => id != 0).ToArray();

    /// <summary>Runs the attack in batches, each followed by a frame and the room's traffic.</summary>
    private void Run(HostileClient h, IEnumerable<string> attack)
    {
        int n = 0;
        string last = "";
        try
        {
            foreach (var what in attack)
            {
                last = what;
                if (++n % Batch != 0) continue;
                W.Frames(1);
                W.Room.Settle(h.Client);
            }
            W.Room.Settle(h.Client);
        }
        catch (TimeoutException e)
        {
            var st = W.Room.Server.Stats;
            throw new TimeoutException($"{e.Message} after {n} messages, the last {last}; hostile {h.Client.State}, server rate-limited {st.RateLimited} malformed {st.Malformed} oversized {st.Oversized}", e);
        }
        _v.Frames(10);
    }

    /// <summary>What the others own, as text: everything a refused call could have changed.</summary>
    private static string State(Scene s)
    {
        var b = new StringBuilder();
        foreach (var c in new[] { s.Own, s.Bot, s.Mirror })
        {
            var w = c.Weapon?.CurrentWeaponModel;
            b.AppendLine(CultureInfo.InvariantCulture, $"character {c.ViewId}: health {c.Health}/{c.MaxHealth} sync {c.SyncHealth} jacket {c.Jacket} sync {c.SyncJacket} dead {c.IsDead} car {c.InCar} heli {c.InHeli} dropped {c.Dropped} chute {c.ParachuteShown} team {c.GroupId} medkits {c.MedKits} emote {c.ActiveEmodji} skin {c.Skin?.SkinData?.id} weapon {w?.WeaponId} modules {string.Join('+', w?.Modules ?? [])} parent {c.Transform.Parent?.Name} at {Round(c.Transform.Position)} grenades {c.GrenadeModule?.ActiveGrenades.Count}");
        }
        if (s.Bot.PlayerBot?.MasterSwitchData is { } m)
            b.AppendLine(CultureInfo.InvariantCulture, $"bot mirror: ammo {string.Join(',', m.SlotAmmo.OrderBy(p => p.Key))} medkits {m.MedkitsCount} weapons {string.Join(',', m.CurrentWeapon.OrderBy(p => p.Key))}");
        var v = s.Vehicle;
        b.AppendLine(CultureInfo.InvariantCulture, $"vehicle: health {v.Health} dead {v.IsDead} driver {v.Character?.ViewId} active {v.GameObject.ActiveSelf} mine {v.IsMine} at {Round(v.Transform.Position)}");
        var st = GameBoot.Stager!;
        b.AppendLine(CultureInfo.InvariantCulture, $"stage {st.Stage} countdown {st.CountdownLeft} zone {st.RedZoneState} radius {st.ZRadius} heli {st.Heli?.Launched}");
        if (s.Crate is { } crate) b.AppendLine($"crate {crate.NetSpawned}: {string.Join(", ", crate.Data)}");
        if (s.Item is { } item) b.AppendLine($"item {item.ViewId} active {item.GameObject.ActiveSelf}: {string.Join(", ", item.Data)}");
        b.AppendLine($"loot items {MapItemSpawner.Instance!.SpawnedMapItems.Count()}, drops {s.Own.World.FindAll<BaseDrop>().Count(d => d.NetSpawned)}, characters {s.Own.World.FindAll<Character>().Count(c => c.NetSpawned)}, vehicles {s.Own.World.FindAll<BaseVehicle>().Count(x => x.GameObject.ActiveSelf)}");
        var data = GameBoot.Data!;
        b.AppendLine(CultureInfo.InvariantCulture, $"profile: money {data.Profile.money} grenades {string.Join(',', Enum.GetValues<Ringfall.Game.Data.GrenadeType>().Select(data.Profile.GetGrenadeCount))}");
        var session = GameBoot.NetGame!;
        b.AppendLine($"session: last death {session.LastDeathMessage} teams {string.Join(',', Views(s).Select(id => session.TeamIds?.GroupOf(id)))}");
        return b.ToString();
    }

    /// <summary>No handler threw since <paramref name="errorsBefore"/>: the client's dispatch counted none and logged none.</summary>
    private void NothingThrew(long errorsBefore)
    {
        var threw = W.W.Test.At(Engine.Logging.LogLevel.Error).Where(m => m.Text.Contains(") threw: ", StringComparison.Ordinal))
            .Select(m => m.Text + "\n" + m.StackTrace).ToList();
        Assert.True(threw.Count == 0 && W.Me.Stats.HandlerErrors == errorsBefore,
            $"{W.Me.Stats.HandlerErrors - errorsBefore} handlers threw:\n{string.Join("\n", threw.Take(5))}");
    }

    private static string Round(Vector3 p) => FormattableString.Invariant($"({MathF.Round(p.X, 1)}, {MathF.Round(p.Y, 1)}, {MathF.Round(p.Z, 1)})");

    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    [InlineData(false, 4)]
    [InlineData(false, 5)]
    public void Every_forged_call_and_event_is_refused_without_a_throw_and_changes_nothing_the_others_own(bool gameIsMaster, int seed)
    {
        var (s, h) = Build(gameIsMaster, seed);
        long errorsBefore = W.Me.Stats.HandlerErrors;
        int warningsBefore = W.Warnings.Count();
        string before = State(s);

        Run(h, h.Attack(Views(s), perCall: 4, perEvent: 30));

        Assert.True(h.Sent > 1000, $"only {h.Sent} messages went out");
        Assert.Equal(0, W.Room.Server.Stats.RateLimited);
        NothingThrew(errorsBefore);
        Assert.Equal(before, State(s));
        // The refusals are told in the log, by the handlers that made them.
        var refused = W.Warnings.Skip(warningsBefore).ToList();
        foreach (var mark in new[] { "who does not drive this view; dropped", "who is not the master; dropped", "Stage: ", "CAR ", "NetGame: ", "TeamIdExchange: ", "GrenadeModule", "BotPlayer " })
            Assert.Contains(refused, w => w.Contains(mark, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Hostile_values_on_its_own_character_are_dropped_without_a_throw_and_leave_its_mirror_in_range(int seed)
    {
        var (s, h) = Build(gameIsMaster: true, seed);
        var view = h.Client.Instantiate("Character", CharacterWorld.At(0, 0.01f, -8), Quaternion.Identity);
        W.Room.Settle(h.Client);
        _v.Frames(10);
        var mirror = W.W.World.FindAll<Character>().Single(c => c.ViewId == view.ViewId);
        h.Claim([view.ViewId], [h.Client.LocalPlayer!.ActorNumber]);
        long errorsBefore = W.Me.Stats.HandlerErrors;

        // Now the hostile client drives the view it calls on: only the values stand between it and the game.
        Run(h, h.Attack([view.ViewId], perCall: 12, perEvent: 40));

        NothingThrew(errorsBefore);
        Assert.InRange(mirror.SyncHealth, 0, mirror.MaxHealth);
        Assert.InRange(mirror.SyncJacket, 0, mirror.MaxJacket);
        var p = mirror.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && p.Length() <= Character.MaxMapReach, $"the mirror stands at {p}");
        Assert.NotNull(mirror.Skin?.SkinData);
        Assert.InRange(s.Own.Health, 0, s.Own.MaxHealth);
        Assert.InRange(s.Own.Jacket, 0, s.Own.MaxJacket);
    }

    [Theory]
    [InlineData(0, 0.01f, -18, true)]
    [InlineData(30, 0.01f, 30, false)]
    [InlineData(0, 40, -20, false)]
    public void A_take_from_a_world_item_counts_only_from_within_reach_of_it(float x, float y, float z, bool taken)
    {
        var (s, h) = Build(gameIsMaster: true, seed: 31);
        var item = s.Item!;
        var view = h.Client.Instantiate("Character", CharacterWorld.At(x, y, z), Quaternion.Identity);
        var heard = new List<RemoteCall>();
        view.RemoteCallHandler = heard.Add;
        W.Room.Settle(h.Client);
        _v.Frames(2);
        var before = string.Join(", ", item.Data);
        Assert.NotEmpty(item.Data);

        // Everything in the item taken: what is left is nothing.
        view.Rpc("RpcUpdateWorldItem", RpcTarget.MasterClient, item.ViewId, Array.Empty<int>());
        W.Room.Settle(h.Client);
        _v.Frames(2);
        W.Room.Settle(W.Me);

        if (taken)
        {
            Assert.Empty(item.Data);
            Assert.DoesNotContain(heard, c => c.Method == "RpcWorldItemRefused");
            return;
        }
        Assert.Equal(before, string.Join(", ", item.Data));
        Assert.Contains(heard, c => c.Method == "RpcWorldItemRefused" && c.Args[0] is int id && id == item.ViewId);
        Assert.Contains(W.Warnings, w => w.Contains($"took from world item {item.ViewId}", StringComparison.Ordinal) && w.Contains("out of reach; refused", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_parked_vehicle_goes_only_to_a_client_whose_fighter_stands_by_it(bool standsBy)
    {
        var (s, h) = Build(gameIsMaster: true, seed: 41);
        var at = s.Vehicle.Transform.Position;
        h.Client.Instantiate("Character", standsBy ? at + new Vector3(3, -0.89f, 0) : CharacterWorld.At(-60, 0.01f, 40), Quaternion.Identity);
        var view = h.Client.FindView(VehicleView) ?? h.Client.RegisterView(VehicleView);
        W.Room.Settle(h.Client);
        _v.Frames(2);

        view.RequestOwnership();
        W.Room.Settle(h.Client);
        _v.Frames(3);
        W.Room.Settle(W.Me);

        Assert.Equal(!standsBy, s.Vehicle.IsMine);
        Assert.Equal(standsBy, view.IsMine);
        Assert.Equal(!standsBy, W.Warnings.Any(w => w.Contains($"CAR {VehicleView}: ownership asked by actor {h.Client.LocalPlayer!.ActorNumber}, who has no living fighter", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_honest_peer_is_still_heard_beside_the_hostile_client()
    {
        var (s, h) = Build(gameIsMaster: true, 7);
        Run(h, h.Attack(Views(s), perCall: 1, perEvent: 10));

        // The peer's own character reports its health and armour: the mirror follows.
        W.Peer.RaiseEvent((byte)EventName.RpcHealth, new object?[] { (short)s.Mirror.ViewId, (short)37 });
        W.Peer.RaiseEvent((byte)EventName.AddJacket, new object?[] { (short)s.Mirror.ViewId, (short)5 });
        W.Settle();
        _v.Frames(2);
        Assert.Equal(37, s.Mirror.SyncHealth);
        Assert.Equal(5, s.Mirror.SyncJacket);
        NothingThrew(0);
    }
}
