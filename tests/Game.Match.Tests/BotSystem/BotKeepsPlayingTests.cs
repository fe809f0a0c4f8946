/*
 * Puts bots on the battle map into spots and moments where they could get stuck, and checks that
 * they walk on, log their death or keep to their enemy. Each test builds its own CharacterWorld,
 * places a bot with LandedBot and forces a state with SetState, then either steps frames through
 * Until against a time limit or triggers one scan or one hit by hand. The navigation tests search
 * the loaded map for their places, so they need a map that holds such an edge and such a link.
 */
using System.Numerics;
using Ringfall.Engine.Navigation;
using Ringfall.Game.BotSystem;
using Ringfall.Game.BotSystem.States;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Data;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;
using static Ringfall.Game.Tests.BotSystem.BotTestKit;

namespace Ringfall.Game.Tests.BotSystem;

/// <summary>Bots on the battle map keep going for the whole match: no spot, state or zone leaves them standing.</summary>
[Collection(BootCollection.Name)]
public sealed class BotKeepsPlayingTests
{
    /// <summary>
    /// A blocked place near a bot waypoint whose nearest walkable point lies on the far (+x) edge of its cell: an
    /// agent snapped there stood exactly on the boundary of a blocked cell.
    /// </summary>
    private static Vector3 BlockedSpotBeyondAnEdge(NavMesh mesh)
    {
        foreach (var wp in GameBoot.MapBattle!.BotWaypoints)
        {
            var c = wp.Position;
            // Searches a 24 m square at the waypoint's height: finely along x, where the distance
            // past the edge is measured, and coarsely along z.
            for (float dz = -12; dz <= 12; dz += 0.5f)
                for (float dx = -12; dx <= 12; dx += 0.1f)
                {
                    var p = new Vector3(c.X + dx, c.Y, c.Z + dz);
                    if (mesh.IsOnMesh(p) || !mesh.SamplePosition(p, out var hit, 1.5f)) continue;
                    // The nearest mesh point must lie straight towards -x: with p.X at 10.0 a hit
                    // at 9.8 passes and one at 9.97 does not. The height limit keeps out hits on
                    // another floor.
                    if (hit.Position.X < p.X - 0.05f && MathF.Abs(hit.Position.Z - p.Z) < 1e-3f && MathF.Abs(hit.Position.Y - c.Y) < 0.3f) return p;
                }
        }
        throw new InvalidOperationException("no blocked spot beside the mesh near a waypoint");
    }

    [Fact]
    public void A_bot_snapped_onto_the_mesh_edge_beside_a_wall_still_finds_paths_and_walks_off()
    {
        using var w = new CharacterWorld();
        var mesh = w.W.World.Navigation().Mesh!;
        var spot = BlockedSpotBeyondAnEdge(mesh);
        var (c, bot) = LandedBot(w, spot);
        Assert.True(bot.Agent!.Warp(spot));
        // Read after the warp, because the spot itself is blocked: the snapped position is what
        // must be on the mesh, and the walked distance is measured from it.
        var at = c.Transform.Position;
        Assert.True(mesh.IsOnMesh(at), $"{at} is off the mesh");
        bot.SetState(new GoToNodeBotState());
        var node = bot.GoingToTransformTarget;
        Assert.NotNull(node);
        // The search runs over several frames, so HasPath says nothing until PathPending has
        // cleared.
        Until(w, () => !bot.Agent.PathPending, "the path search", 10);
        Assert.True(bot.Agent.HasPath, $"no path from {at} to {node.Position}: {bot.Agent.PathStatus}");
        Until(w, () => Flat(c.Transform.Position, at) > 2, "walking off", 10);
    }
    [Fact]
    public void A_bot_sent_elsewhere_halfway_along_a_link_between_floors_lands_at_its_end_and_walks_on()
    {
        using var w = new CharacterWorld();
        var mesh = w.W.World.Navigation().Mesh!;
        // Ends more than 2.5 m apart in height leave at least 1.1 m of climb once 0.7 m is cut off
        // at both ends for the halfway check below.
        var link = w.W.World.FindAll<OffMeshLink>()
            .First(l => MathF.Abs(l.WorldEnd.Y - l.WorldStart.Y) > 2.5f && mesh.IsOnMesh(l.WorldStart) && mesh.IsOnMesh(l.WorldEnd));
        var (c, bot) = LandedBot(w, link.WorldStart);
        bot.SetState(new BotPlayer.LookAroundBotState());
        Assert.True(bot.Agent!.SetDestination(link.WorldEnd));
        float low = MathF.Min(link.WorldStart.Y, link.WorldEnd.Y), high = MathF.Max(link.WorldStart.Y, link.WorldEnd.Y);
        Until(w, () => bot.Agent.IsOnOffMeshLink && c.Transform.Position.Y > low + 0.7f && c.Transform.Position.Y < high - 0.7f,
            "halfway along the link", 10, () => $"at {c.Transform.Position}, link {link.WorldStart} -> {link.WorldEnd}");
        // The new goal arrives in mid-crossing. The agent must still finish the link, so the test
        // expects it at WorldEnd first and on its new path afterwards.
        bot.SetState(new GoToNodeBotState());
        var node = bot.GoingToTransformTarget!;
        Until(w, () => !bot.Agent.PathPending, "the path search", 10);
        Assert.True(bot.Agent.HasPath, $"no path to {node.Position}: {bot.Agent.PathStatus}");
        Until(w, () => !bot.Agent.IsOnOffMeshLink, "the end of the crossing", 5);
        Assert.True(Flat(c.Transform.Position, link.WorldEnd) < 0.1f, $"{c.Transform.Position} is not the link's end {link.WorldEnd}");
        var end = c.Transform.Position;
        Until(w, () => Flat(c.Transform.Position, end) > 2, "walking on", 10);
    }

    [Fact]
    public void A_bot_that_dies_without_a_killer_says_so_in_the_log()
    {
        using var w = new CharacterWorld();
        var (from, _) = NearPair();
        var (c, bot) = LandedBot(w, from.Position);
        // The log line must end with this state, the one the bot was in before the death replaced
        // it.
        bot.SetState(new FindWeaponBotState());
        // As the zone hurts: no attacker.
        c.TakeDamage(null, c.Health + c.Jacket + 1, false, 0, BodyLimb.Unknown, true);
        // The damage is one more than health and jacket together, so the bot dies whatever the
        // jacket absorbs.
        w.Frames(2);
        Assert.True(c.IsDead);
        Assert.True(bot.IsCurrentState<BotPlayer.DeadBotState>());
        Assert.Contains(w.W.Infos, m => m.StartsWith("BotPlayer \"Pike\": died, killer -1, at (") && m.EndsWith("FindWeaponBotState"));
    }

    [Fact]
    public void A_roaming_bot_that_turns_to_fight_in_a_scan_is_not_sent_to_loot_it_saw_in_the_same_scan()
    {
        using var w = new CharacterWorld();
        var (from, _) = NearPair();
        var (c, bot) = LandedBot(w, from.Position);
        var at = c.Transform.Position;
        var enemy = FakeBotTarget.Place(w.W.World, at + new Vector3(0, 0, 10), BotTargetType.Enemy, 0);
        var medkit = FakeBotTarget.Place(w.W.World, at + new Vector3(3, 0.5f, 0), BotTargetType.Consumable, w.Layer(Layers.Weapon));
        medkit.Items = [new ItemData { type = ItemType.Medkit, amount = 1 }];
        bot.SetBotType(new OneEnemy { Enemy = enemy });
        bot.SetState(new GoToNodeBotState());
        // One scan delivers both finds. The medkit is listed, but the switch to attack must win,
        // so state, target and destination are checked together: loot handled after the enemy
        // would show up as a changed destination.
        bot.UpdateTargets();
        Assert.Contains(medkit, bot.VisibleConsumables);
        Assert.True(bot.IsCurrentState<AttackBotState>());
        Assert.Same(enemy, bot.BotTarget);
        Assert.Same(enemy.Transform, bot.GoingToTransformTarget);
    }
}
