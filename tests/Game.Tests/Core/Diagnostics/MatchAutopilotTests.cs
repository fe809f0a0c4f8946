using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Diagnostics;
using Ringfall.Game.Data;
using Ringfall.Game.Match;
using Ringfall.Game.Match.Loot;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime.Client;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Core.Diagnostics;

/// <summary>
/// The autopilot on the own character in a loopback room, on a floor with a ring set by this (master) client: it
/// walks onto the loot it needs and keeps to the zone, only through the joystick and the aim panel.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class MatchAutopilotTests : IDisposable
{
    private readonly CharacterWorld _w = new();
    private readonly StageController _stage;
    private readonly MatchAutopilot _autopilot;

    public MatchAutopilotTests()
    {
        var go = _w.W.World.CreateObject("StageController");
        foreach (var child in new[] { StageController.MapCenterName, StageController.ZViewName, StageController.OutlineCenterName })
            _w.W.World.CreateObject(child, go.Transform);
        _stage = go.AddComponent<StageController>();
        // One ring round the floor's centre that will shrink from 60 to 24.
        _stage.desc = new GameBoot.StartDesc
        {
            wait = 300, countdown = 2, minPlayers = 1, maxPlayers = 16, zoneRadius = 60,
            redZoneMoves = [new RedZoneParams { nextPointMaximumRadius = 0, waitingTime = 600, speed = 0.06f, time = 600, damage = 1 }],
        };
        GameBoot.SetStager(_stage);
        // The battle map's own loot places lie far below the floor; the tests lay their loot themselves.
        foreach (var p in _w.W.World.FindAll<MapItemSpawnPoint>()) p.GameObject.SetActive(false);
        _autopilot = GameBoot.Create<MatchAutopilot>();
    }

    public void Dispose() => _w.Dispose();

    private void OpenRing() => _stage.RpcZone(Vector2.Zero, 0, new MessageInfo(null, _w.Me.LocalPlayer!.ActorNumber, 0));

    /// <summary>The own character, dropped just over a place of the floor and left to land.</summary>
    private Character Landed(Vector3 at)
    {
        var c = _w.SpawnOwn(at + new Vector3(0, 0.5f, 0));
        c.SetDropped();
        c.getLandingHitEnable = true;
        _w.W.FrameUntil(() => c.Landed, "the landing", 5);
        return c;
    }

    private WorldItemProbe Item(Vector3 at, params ItemData[] items)
    {
        var go = _w.W.World.CreateObject("Loot");
        go.Transform.Position = CharacterWorld.Base + at;
        var item = go.AddComponent<WorldItemProbe>();
        item.Data.AddRange(items);
        return item;
    }

    private static ItemData Firearm()
    {
        var w = GameBoot.Data!.Weapons.weapons.First(w => w.mode == WeaponMode.Firearm && w.slot is SlotType.Automatics or SlotType.Pistols);
        return new ItemData { type = ItemType.Weapon, name = w.name, weapon = w.name, amount = 30, modules = new() };
    }

    private static ItemData Medkit() => new() { type = ItemType.Medkit, name = ItemData.MedkitName, weapon = "", amount = 1, modules = new() };

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Fact]
    public void Without_a_firearm_it_walks_onto_the_loot_holding_one_past_nearer_loot_without()
    {
        var c = Landed(new Vector3(0, 0, 0));
        var medkit = Item(new Vector3(4, 0, 0), Medkit());
        var gun = Item(new Vector3(-12, 0, 9), Firearm());
        float nearestToMedkit = float.MaxValue;
        for (int i = 0; i < 360 && Flat(c.Transform.Position, gun.Transform.Position) > 0.7f; i++)
        {
            _w.Frames(1);
            nearestToMedkit = MathF.Min(nearestToMedkit, Flat(c.Transform.Position, medkit.Transform.Position));
        }
        Assert.True(Flat(c.Transform.Position, gun.Transform.Position) <= 0.7f, $"ended at {c.Transform.Position}, not on the gun at {gun.Transform.Position}");
        Assert.True(nearestToMedkit > 3.5f, "it went for the medkit first");
        Assert.StartsWith("loot Loot", _autopilot.GoalText);
        // The walk went through the player's input: the camera turned with it and the stick was held.
        Assert.InRange(MathF.Abs(Ringfall.Engine.Mathematics.MathEx.DeltaAngle(GameBoot.CommonCamera!.Horizontal,
            AutopilotAim.YawOf(gun.Transform.Position - CharacterWorld.Base))), 0, 45);
    }

    [Fact]
    public void Outside_the_next_ring_it_walks_into_it_before_going_for_loot_outside()
    {
        var c = Landed(new Vector3(40, 0, 0));
        OpenRing();
        Assert.True(_stage.ZoneSpawned);
        Assert.Equal(24f, _stage.ZRadiusAfterMove, 2);
        var outside = Item(new Vector3(46, 0, 3), Firearm());
        float nearestToOutside = float.MaxValue;
        // The walk in ends a margin inside the edge (at most half the radius), not just over it.
        float inside = 24 - MathF.Min(MatchAutopilot.ZoneMargin, 12) + 1;
        for (int i = 0; i < 600 && Flat(c.Transform.Position, CharacterWorld.Base) >= inside; i++)
        {
            _w.Frames(1);
            nearestToOutside = MathF.Min(nearestToOutside, Flat(c.Transform.Position, outside.Transform.Position));
        }
        Assert.True(Flat(c.Transform.Position, CharacterWorld.Base) < inside, $"not inside the ring: at {c.Transform.Position}, {_autopilot.GoalText}, stick {GameBoot.UIRoot!.Stick.Input}");
        Assert.True(nearestToOutside > 5, "it went for the loot outside the ring");
        // Inside, the loot outside the ring is not worth the way out.
        for (int i = 0; i < 90; i++)
        {
            _w.Frames(1);
            nearestToOutside = MathF.Min(nearestToOutside, Flat(c.Transform.Position, outside.Transform.Position));
        }
        Assert.True(Flat(c.Transform.Position, CharacterWorld.Base) < 24, $"left the ring again, at {c.Transform.Position}, for {_autopilot.GoalText}");
        Assert.True(nearestToOutside > 5, $"it went for the loot outside the ring ({_autopilot.GoalText})");
    }

    [Fact]
    public void At_the_end_of_the_match_it_leaves_the_victory_screen_by_its_button_after_a_look()
    {
        Landed(new Vector3(0, 0, 0));
        _stage._stage = BattleStage.Battle;
        _w.Session.DoReward(-1);
        Assert.Contains(_w.W.Infos, m => m.StartsWith("NetGame: victory, reward ", StringComparison.Ordinal));

        _w.Seconds(MatchAutopilot.EndScreenSeconds - 0.5f);
        Assert.DoesNotContain(_w.W.Infos, m => m.StartsWith("NetGame: leave", StringComparison.Ordinal));
        _w.Seconds(1f);
        var infos = _w.W.Infos.ToList();
        int pressed = infos.FindIndex(m => m == "MatchAutopilot: presses the victory screen's leave button");
        Assert.True(pressed >= 0, "the leave button was not pressed");
        Assert.Equal("NetGame: leave (SimpleReward)", infos.Skip(pressed).First(m => m.StartsWith("NetGame: leave", StringComparison.Ordinal)));
    }

    /// <summary>A world item as the loot and drops are to the autopilot: a place with a list of items.</summary>
    private sealed class WorldItemProbe : Component, IWorldItem
    {
        public int OwnerId => -1;
        public int ViewId => -1;
        public List<ItemData> Data { get; } = new();
        public void NetWorldItemData(int[] raw) { }
    }
}
