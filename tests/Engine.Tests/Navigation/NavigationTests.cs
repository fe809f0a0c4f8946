/*
 * Checks the navigation mesh and the agents that walk on it, using small physics scenes whose
 * distances can be worked out by hand. The order is fixed throughout: geometry, triggers and jump
 * links go into the scene first, then a bake reads them, then queries or agents use the result.
 * The mesh tests call NavMesh.Bake and question the returned mesh directly. The agent tests bake
 * through the world's Navigation() instead, because NavAgent finds its mesh there, and then step
 * the world until the agent has had time to arrive. Scenes are disposed with each test, so no
 * state passes between them.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Navigation;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Tests.Physics;

namespace Ringfall.Engine.Tests.Navigation;

public sealed class NavigationTests
{
    /// <summary>A 40 x 40 floor from (-20, -20) with a wall across z = 0 from x = -10 to 20 (a gap on the left).</summary>
    private static TestScene WalledFloor()
    {
        var s = new TestScene();
        s.Floor(size: 40);
        // The box is centred at x = 5 and 30 long, so it ends at x = -10 and runs flush to the
        // floor's edge at x = 20. Its faces are at z = -0.5 and 0.5. The 10 m gap on the left is
        // therefore the only way across, and the tests' expected numbers depend on that.
        s.Box("Wall", new Vector3(5, 1.5f, 0), new Vector3(30, 3, 1));
        return s;
    }

    /// <summary>
    /// Height is left out so that an agent's small vertical offset from its goal doesn't count as
    /// distance still to go.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void Path_goes_around_a_wall_through_the_gap()
    {
        using var s = WalledFloor();
        var mesh = NavMesh.Bake(s.World);
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(new Vector3(10, 0, -5), new Vector3(10, 0, 5), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        var c = path.Corners;
        Assert.Equal(new Vector3(10, 0, -5), c[0]);
        Assert.Equal(10, c[^1].X, 3);
        Assert.Equal(5, c[^1].Z, 3);
        // It must pass left of the wall's end, keeping clear of it by about the agent radius.
        Assert.Contains(c, p => p.X < -10 && p.X > -11.5f);
        // The shortest route turns near (-10.5, 0), the wall's end plus about half a metre of
        // clearance. Each half is sqrt(20.5² + 5²) = 21.1 m, so about 42.2 m in all. The slack is
        // wider upwards because corners on the mesh may swing further out than the ideal turn.
        Assert.InRange(path.Length, 2 * MathF.Sqrt(20.5f * 20.5f + 5 * 5) - 0.5f, 2 * MathF.Sqrt(20.5f * 20.5f + 5 * 5) + 2f);
        // Every leg of the pulled path is clear on the mesh.
        for (int i = 1; i < c.Count; i++) Assert.False(mesh.Raycast(c[i - 1], c[i], out _), $"leg {i} is blocked");
    }

    [Fact]
    public void Straight_line_path_has_just_two_corners()
    {
        using var s = WalledFloor();
        var mesh = NavMesh.Bake(s.World);
        var path = new NavPath();
        // Both ends are on the negative z side and the line between them never comes nearer the
        // wall than z = -10, so the only corners left are the start and the end.
        Assert.True(mesh.CalculatePath(new Vector3(-15, 0, -15), new Vector3(15, 0, -10), path));
        Assert.Equal(2, path.Corners.Count);
    }

    [Theory]
    [InlineData(0, 0, -5, true)]
    [InlineData(5, 0, 0, false)]      // inside the wall
    [InlineData(5, 0, 0.9f, false)]   // within the agent radius of the wall
    [InlineData(0, 3, -5, false)]     // well above the floor
    [InlineData(30, 0, 0, false)]     // off the floor
    public void Points_are_on_the_mesh_only_where_an_agent_can_stand(float x, float y, float z, bool expected)
    {
        using var s = WalledFloor();
        var mesh = NavMesh.Bake(s.World);
        // The wall's face is at z = 0.5, so the case at z = 0.9 is on open floor but only 0.4 m
        // from the wall, which is too near for an agent's centre.
        Assert.Equal(expected, mesh.IsOnMesh(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(0.5f, 19.5f)]   // one cell of erosion: the rim of cells goes
    [InlineData(1.2f, 18.5f)]   // three cells: measured inwards from the rim
    public void Ground_keeps_the_agent_radius_from_an_edge(float radius, float lastInside)
    {
        using var s = new TestScene();
        s.Floor(size: 40);
        // Erosion works in whole cells, rounded up. A radius of 0.5 takes one 0.5 m cell, leaving
        // 20 - 0.5 = 19.5; a radius of 1.2 takes three, leaving 20 - 1.5 = 18.5.
        var mesh = NavMesh.Bake(s.World, new NavMeshBuildSettings { AgentRadius = radius, CellSize = 0.5f });
        Assert.True(mesh.IsOnMesh(new Vector3(lastInside - 0.1f, 0, 0)));
        Assert.False(mesh.IsOnMesh(new Vector3(lastInside + 0.1f, 0, 0)));
        // The opposite sign on the other axis is probed too, so an erosion that shifted the mesh
        // instead of shrinking it would fail here.
        Assert.True(mesh.IsOnMesh(new Vector3(0, 0, -lastInside + 0.1f)));
        Assert.False(mesh.IsOnMesh(new Vector3(0, 0, -lastInside - 0.1f)));
    }

    [Fact]
    public void Trace_is_blocked_by_the_wall_and_clear_beside_it()
    {
        using var s = WalledFloor();
        var mesh = NavMesh.Bake(s.World);
        // Raycast returns true when something blocks the line, and the hit is where the walkable
        // ground ends, not the wall's face. That is why z is expected between -1.6 and -0.9
        // although the face is at -0.5.
        Assert.True(mesh.Raycast(new Vector3(10, 0, -5), new Vector3(10, 0, 5), out var hit));
        Assert.Equal(10, hit.Position.X, 2);
        Assert.InRange(hit.Position.Z, -1.6f, -0.9f);
        // The normal points back towards the side the trace came from.
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal);
        Assert.False(mesh.Raycast(new Vector3(-15, 0, -5), new Vector3(-15, 0, 5), out var clear));
        // The out value is filled on a clear trace as well, still on the line at x = -15.
        Assert.Equal(-15, clear.Position.X, 3);
    }

    [Fact]
    public void Nearest_point_is_found_beside_an_obstacle()
    {
        using var s = WalledFloor();
        var mesh = NavMesh.Bake(s.World);
        // The query is inside the wall, slightly nearer its positive z face, so the answer must be
        // on that side. The nearest walkable ground is at least 0.7 m away: a reach of 3 finds it
        // and the 0.3 below doesn't.
        Assert.True(mesh.SamplePosition(new Vector3(5, 0, 0.2f), out var hit, 3));
        Assert.InRange(hit.Position.Z, 0.9f, 1.6f);
        Assert.Equal(0, hit.Position.Y, 3);
        Assert.False(mesh.SamplePosition(new Vector3(5, 0, 0.2f), out _, 0.3f));
    }

    // The nearest point lies on the far edge of its cell when the query comes from the blocked side above it;
    // it must still count as on the mesh there, or a path from it has no start.
    [Theory]
    [InlineData(5, 0.2f)]
    [InlineData(5, -0.2f)]
    [InlineData(-12, 0.3f)]
    [InlineData(5, -0.7f)]
    [InlineData(19.9f, -5)]
    public void A_sampled_point_stands_on_the_mesh_and_paths_start_from_it(float x, float z)
    {
        using var s = WalledFloor();
        var mesh = NavMesh.Bake(s.World);
        Assert.True(mesh.SamplePosition(new Vector3(x, 0, z), out var hit, 3));
        Assert.True(mesh.IsOnMesh(hit.Position), $"{hit.Position} is off the mesh");
        var path = new NavPath();
        // The sampled point is passed on unchanged. If it fell just outside its cell through
        // rounding, the path would have no start even though sampling had succeeded.
        Assert.True(mesh.CalculatePath(hit.Position, new Vector3(-15, 0, -15), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    [Fact]
    public void Terrain_slopes_beyond_the_limit_are_not_walkable()
    {
        using var s = new TestScene();
        // A ramp rising 1 m per cell of 1 m along +x from x = 10: 45 degrees.
        int res = 33;
        var h = new float[res * res];
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++) h[z * res + x] = x < 10 ? 0 : x - 10;
        // Heights are stored row by row, z * res + x. With 33 samples over 32 m the spacing is 1
        // m, so x = 15.5 on the ramp has height 5.5.
        s.Terrain(new HeightField(res, 32, h), Vector3.Zero);
        // The ramp's 45 degrees lies between the two limits, so the same terrain must be walkable
        // in one bake and not in the other.
        var gentle = NavMesh.Bake(s.World, new NavMeshBuildSettings { MaxSlope = 50 });
        var strict = NavMesh.Bake(s.World, new NavMeshBuildSettings { MaxSlope = 30 });
        var onRamp = new Vector3(15.5f, 5.5f, 16);
        Assert.True(gentle.IsOnMesh(onRamp));
        Assert.False(strict.IsOnMesh(onRamp));
        // The flat part stays walkable under the strict limit, which shows that only the slope was
        // refused and not the whole terrain.
        Assert.True(strict.IsOnMesh(new Vector3(4, 0, 16)));
    }

    [Fact]
    public void Roofs_are_walkable_islands_apart_from_the_ground()
    {
        using var s = new TestScene();
        s.Floor(size: 40);
        // The house fills y = 0 to 4 and x and z from -4 to 4. Its roof is ground at height 4,
        // while the floor beneath it is covered and drops out of the mesh.
        s.Box("House", new Vector3(0, 2, 0), new Vector3(8, 4, 8));
        var mesh = NavMesh.Bake(s.World);
        Assert.True(mesh.IsOnMesh(new Vector3(0, 4, 0)));
        Assert.False(mesh.IsOnMesh(new Vector3(0, 0, 0)));
        var path = new NavPath();
        // CalculatePath returns true for a partial path too, so callers must read Status to learn
        // whether the goal can be reached.
        Assert.True(mesh.CalculatePath(new Vector3(0, 4, 0), new Vector3(15, 0, 15), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
    }

    [Fact]
    public void Off_mesh_link_joins_a_roof_to_the_ground()
    {
        using var s = new TestScene();
        s.Floor(size: 40);
        s.Box("House", new Vector3(0, 2, 0), new Vector3(8, 4, 8));
        // The link has to be in the world, with its ends set, before the bake, since the bake is
        // what collects it.
        var link = s.World.CreateObject("Jump").AddComponent<OffMeshLink>();
        // The start is 1 m in from the roof's edge at x = 4 and the end 2 m out from the wall, so
        // both ends keep the agent radius from an edge and land on walkable ground.
        link.StartPoint = new Vector3(3, 4, 0);
        link.EndPoint = new Vector3(6, 0, 0);
        link.Bidirectional = false;
        var mesh = NavMesh.Bake(s.World);
        Assert.Equal(1, mesh.OffMeshLinkCount);
        var path = new NavPath();
        Assert.True(mesh.CalculatePath(new Vector3(-2, 4, -2), new Vector3(12, 0, 5), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Both ends of the link must appear as corners, so a follower can tell where to leave the
        // roof and where it lands.
        Assert.Contains(path.Corners, p => p.Y == 4 && MathF.Abs(p.X - 3) < 0.3f);
        Assert.Contains(path.Corners, p => p.Y == 0 && MathF.Abs(p.X - 6) < 0.3f);
        // One way only: nothing leads back up.
        Assert.True(mesh.CalculatePath(new Vector3(12, 0, 5), new Vector3(-2, 4, -2), path));
        // The same path object is used again, so its earlier Complete status has to be replaced by
        // this search.
        Assert.Equal(NavPathStatus.Partial, path.Status);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Agent_walks_around_the_wall_and_stops_within_the_stopping_distance(float stopping)
    {
        using var s = WalledFloor();
        s.World.Navigation().Bake();
        var bot = s.World.CreateObject("Bot");
        // The bot starts 0.3 m above the floor. Adding the agent puts it on the mesh at once,
        // before any step, which the check for height 0 relies on.
        bot.Transform.Position = new Vector3(10, 0.3f, -5);
        var agent = bot.AddComponent<NavAgent>();
        agent.Speed = 6;
        agent.StoppingDistance = stopping;
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(0f, bot.Transform.Position.Y);
        var goal = new Vector3(10, 0, 5);
        Assert.True(agent.SetDestination(goal));
        // SetDestination only accepts the request and the search runs in a later step. Until then
        // the remaining distance is infinite, so code that waits for a small distance can't take
        // the agent for arrived.
        Assert.True(agent.PathPending);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        float maxSpeed = 0;
        // Top speed is sampled on every step because the agent is standing still again by the end
        // of the run.
        s.Run(600, () => maxSpeed = MathF.Max(maxSpeed, agent.Velocity.Length()));
        Assert.False(agent.PathPending);
        float left = FlatDistance(bot.Transform.Position, goal);
        Assert.InRange(left, 0, stopping + 0.15f);
        // With a stopping distance of 2 the agent must end between 1.7 and 2.15 m from the goal,
        // so stopping far too early or walking on to the goal both fail. With 0 there is no lower
        // bound to test.
        Assert.True(left > stopping - 0.3f || stopping == 0);
        Assert.InRange(maxSpeed, 5.5f, 6.01f);
        Assert.True(agent.Velocity.Length() < 0.05f);
        Assert.True(mesh(s).IsOnMesh(bot.Transform.Position));
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// Gives the mesh the world baked for its agents. Call it only after a bake, because the
    /// null-forgiving mark checks nothing at run time.
    /// </summary>
    private static NavMesh mesh(TestScene s) => s.World.Navigation().Mesh!;

    [Fact]
    public void Agent_is_not_on_the_mesh_far_from_it_and_warp_places_it()
    {
        using var s = WalledFloor();
        s.World.Navigation().Bake();
        var bot = s.World.CreateObject("Bot");
        bot.Transform.Position = new Vector3(0, 30, 0);
        var agent = bot.AddComponent<NavAgent>();
        // At 30 m up there is no mesh within the agent's reach, so it stays unplaced and refuses
        // destinations until Warp puts it down.
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.True(agent.Warp(new Vector3(-5, 0.5f, -5)));
        Assert.True(agent.IsOnNavMesh);
        // Warp settles the bot on the mesh's height, 0, not at the 0.5 that was asked for.
        Assert.Equal(new Vector3(-5, 0, -5), bot.Transform.Position);
        agent.Enabled = false;
        Assert.False(agent.IsOnNavMesh);
        agent.Enabled = true;
        // Enabling the agent again places it on the mesh from where it stands, with no second
        // Warp.
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void Stopped_agent_brakes_and_resumes()
    {
        using var s = WalledFloor();
        s.World.Navigation().Bake();
        var bot = s.World.CreateObject("Bot");
        bot.Transform.Position = new Vector3(-15, 0, -15);
        var agent = bot.AddComponent<NavAgent>();
        agent.SetDestination(new Vector3(15, 0, -15));
        s.Run(60);
        agent.IsStopped = true;
        s.Run(60);
        var held = bot.Transform.Position;
        Assert.True(agent.Velocity.Length() < 0.01f);
        s.Run(10);
        // The positions are compared exactly: once it has braked, a stopped agent mustn't creep at
        // all.
        Assert.Equal(held, bot.Transform.Position);
        // Stopping keeps the path, which is why clearing IsStopped is enough to carry on to the
        // same goal.
        Assert.True(agent.HasPath);
        agent.IsStopped = false;
        s.Run(400);
        Assert.InRange(FlatDistance(bot.Transform.Position, new Vector3(15, 0, -15)), 0, 0.15f);
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    // A flat roof 4 m up with a jump link down to the floor beside it, and an agent standing on the roof.
    private static (GameObject Bot, NavAgent Agent) OnHouseWithJumpLink(TestScene s)
    {
        s.Floor(size: 40);
        s.Box("House", new Vector3(0, 2, 0), new Vector3(8, 4, 8));
        var link = s.World.CreateObject("Jump").AddComponent<OffMeshLink>();
        link.StartPoint = new Vector3(3, 4, 0);
        link.EndPoint = new Vector3(6, 0, 0);
        s.World.Navigation().Bake();
        var bot = s.World.CreateObject("Bot");
        bot.Transform.Position = new Vector3(-2, 4, -2);
        // The agent is added last, after the bake and after the bot is on the roof, because it
        // joins the mesh from its position at that moment.
        return (bot, bot.AddComponent<NavAgent>());
    }

    [Fact]
    public void Agent_crosses_an_off_mesh_link_by_itself()
    {
        using var s = new TestScene();
        var (bot, agent) = OnHouseWithJumpLink(s);
        agent.SetDestination(new Vector3(12, 0, 5));
        bool sawLink = false;
        // Being on the link is a passing state, so it is gathered on every step and would be
        // missed by one look at the end.
        s.Run(400, () => sawLink |= agent.IsOnOffMeshLink);
        Assert.True(sawLink);
        Assert.InRange(FlatDistance(bot.Transform.Position, new Vector3(12, 0, 5)), 0, 0.15f);
        Assert.Equal(0f, bot.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_new_destination_set_halfway_along_a_link_is_followed_from_the_links_far_end()
    {
        using var s = new TestScene();
        var (bot, agent) = OnHouseWithJumpLink(s);
        // A slow agent spends more steps on the link, so one of them is sure to fall in the height
        // band the loop waits for.
        agent.Speed = 2;
        agent.SetDestination(new Vector3(12, 0, 5));
        // Steps one at a time until the bot is on the link between heights 1 and 3, clearly off
        // both the roof at 4 and the floor at 0. The limit of 600 turns an agent that never gets
        // there into a failure instead of an endless loop.
        for (int i = 0; !(agent.IsOnOffMeshLink && bot.Transform.Position.Y is > 1 and < 3); i++)
        {
            Assert.True(i < 600, "the agent never got halfway along the link");
            s.Run(1);
        }
        // A destination set in mid-crossing is accepted, and the agent still has to finish on the
        // floor rather than leave the link in the air.
        Assert.True(agent.SetDestination(new Vector3(12, 0, -8)));
        s.Run(1200);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.InRange(FlatDistance(bot.Transform.Position, new Vector3(12, 0, -8)), 0, 0.15f);
        Assert.Equal(0f, bot.Transform.Position.Y, 3);
    }

    [Fact]
    public void Path_requests_are_spread_over_frames_by_the_budget()
    {
        using var s = new TestScene();
        s.Floor(size: 120);
        // Even walls span z = -35 to 55 and odd ones -55 to 35, so the wide openings alternate
        // between the two ends of the 120 m floor and every search has a long way to go.
        for (int i = 0; i < 10; i++) s.Box("Wall" + i, new Vector3(-50 + i * 10, 1, (i % 2 == 0 ? 10 : -10)), new Vector3(1, 2, 90));
        var nav = s.World.Navigation();
        nav.Bake(new NavMeshBuildSettings { MaxRegionSize = 8 });
        // The small regions of the bake give each search many steps, and 20 a frame is far too few
        // to finish them all at once. Raising either number could let the searches end too early
        // for the checks below.
        nav.PathfindingIterationsPerFrame = 20;
        var agents = new List<NavAgent>();
        for (int i = 0; i < 5; i++)
        {
            var bot = s.World.CreateObject("Bot" + i);
            bot.Transform.Position = new Vector3(-57, 0, -50 + i * 3);
            var a = bot.AddComponent<NavAgent>();
            a.SetDestination(new Vector3(57, 0, 50 - i * 3));
            agents.Add(a);
        }
        s.World.Step(TestScene.Step);
        // Five requests are waiting and one frame may answer at most one of them.
        Assert.True(agents.Count(a => a.PathPending) >= 4, "one frame's budget answered too many searches");
        int frames = 1;
        // Stepping goes on until no request is pending; the cap of 1000 frames stops a starved
        // request from hanging the test.
        while (agents.Any(a => a.PathPending) && frames < 1000) { s.World.Step(TestScene.Step); frames++; }
        Assert.True(frames > 10, $"all answered in {frames} frames");
        Assert.All(agents, a => Assert.Equal(NavPathStatus.Complete, a.PathStatus));
    }

    [Fact]
    public void Bake_of_a_map_ignores_bodies_and_triggers()
    {
        using var s = new TestScene();
        s.Floor(size: 40);
        s.Ball("Crate", new Vector3(0, 0.5f, 0), 1f);
        var zone = s.Box("Zone", new Vector3(10, 1, 10), new Vector3(4, 2, 4));
        // The flag must be set before the bake. As a solid box the zone would cover the floor at
        // (10, 0, 10), and the last check would fail.
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var mesh = NavMesh.Bake(s.World);
        Assert.True(mesh.IsOnMesh(new Vector3(0, 0, 0)));
        Assert.True(mesh.IsOnMesh(new Vector3(10, 0, 10)));
    }
}
