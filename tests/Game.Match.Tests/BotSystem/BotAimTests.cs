/*
 * Puts a master-side bot into a simulated world and checks two decisions: whether ShouldFire
 * accepts the current destination by angle, distance and weapon, and which point ScanFreePlace
 * returns. The expected points are worked out here from the agent's raycasts and the map's
 * waypoints, then compared with the bot's answer. The map is reached through static boot state, so
 * the class joins the boot collection, whose tests xUnit does not run in parallel with each other.
 */
using System.Numerics;
using Ringfall.Engine.Mathematics;
using Ringfall.Game.BotSystem;
using Ringfall.Game.BotSystem.States;
using Ringfall.Game.Core.Utilities;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Tests.Core.Boot;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.BotSystem;

/// <summary>When a bot would fire at its destination, and where it finds a free place to step to.</summary>
[Collection(BootCollection.Name)]
public sealed class BotAimTests
{
    /// <summary>
    /// The rows bracket each limit: the gun's angle limit lies between 29 and 31 degrees and the
    /// blade's between 45 and 55, while reach ends somewhere between 20 and 61 for the gun and
    /// between 1.5 and 2.5 for the blade.
    /// </summary>
    [Theory]
    // weapon, destination (ground-plane angle from the bot's facing in degrees, distance), fires
    [InlineData("SMG", 0f, 20f, true)]
    [InlineData("SMG", 29f, 20f, true)]
    [InlineData("SMG", 31f, 20f, false)]
    [InlineData("SMG", 0f, 61f, false)]
    [InlineData("SMG", 180f, 5f, false)]
    [InlineData("Knife", 45f, 1.5f, true)]
    [InlineData("Knife", 55f, 1.5f, false)]
    [InlineData("Knife", 0f, 2.5f, false)]
    public void A_bot_fires_at_a_destination_in_range_and_in_front_narrower_with_a_gun_than_with_a_blade(string weapon, float angle, float distance, bool fires)
    {
        using var w = new CharacterWorld();
        var c = w.MasterBot(CharacterWorld.At(0, 0.01f, 0));
        var bot = c.PlayerBot!;
        bot.SetState(new BotPlayer.LookAroundBotState());
        c.Weapon!.SetWeapon(weapon, 30);
        // The frames give the weapon time to become the current one; the next assert confirms it,
        // so a false from ShouldFire cannot come from the wrong weapon.
        w.Frames(60);
        Assert.Equal(weapon, c.Weapon.CurrentWeapon!.name);
        var forward = c.Skin!.Transform.Forward;
        // The facing is flattened onto the ground before it is turned, so a tilt of the skin
        // changes neither the angle nor the distance of the node.
        var dir = Vector3.Transform(Vector3.Normalize(new Vector3(forward.X, 0, forward.Z)), MathEx.Euler(0, angle, 0));
        var node = w.W.World.CreateObject("node");
        node.Transform.Position = c.Transform.Position + dir * distance;
        // The destination is written directly, so the outcome does not depend on a state choosing
        // one.
        bot._goingToTransformTarget = node.Transform;
        Assert.Equal(fires, bot.ShouldFire());
        Assert.Equal(angle, bot.AngleToTarget(node.Transform), 1);
    }

    [Fact]
    public void A_bot_without_a_destination_or_a_weapon_never_fires()
    {
        using var w = new CharacterWorld();
        var bot = w.MasterBot(CharacterWorld.At(0, 0.01f, 0)).PlayerBot!;
        Assert.False(bot.ShouldFire());
    }

    [Fact]
    public void A_free_place_is_the_first_of_the_turned_tries_the_mesh_reaches_in_a_straight_line()
    {
        using var w = new CharacterWorld();
        var map = GameBoot.MapBattle!;
        var c = w.MasterBot(map.BotWaypoints[0].Position + new Vector3(0, 0.2f, 0));
        var bot = c.PlayerBot!;
        // Raycasts need an enabled agent standing on the mesh, so the loop waits for both, for at
        // most 300 frames.
        for (int i = 0; i < 300 && !(bot.Agent!.Enabled && bot.Agent.IsOnNavMesh); i++) w.Frames(1);
        bot.SetState(new BotPlayer.LookAroundBotState());
        w.Frames(1);
        var dir = Vector3.UnitX;
        var from = c.Transform.Position + Vector3.UnitY;
        // Repeats the expected search: up to 12 candidates 6 units away, turned by 0, 15, 30 and
        // so on to 165 degrees. The first one whose raycast reports no obstacle wins, so the order
        // of the tries matters.
        Vector3? expected = null;
        for (int i = 0; i < 12 && expected is null; i++)
        {
            var candidate = from + Vector3.Transform(dir * 6, MathEx.Euler(0, i * 15f, 0));
            if (!bot.Agent!.Raycast(candidate, out _)) expected = candidate;
        }
        // If all twelve are blocked, the answer is the waypoint closest to the unturned aim point.
        expected ??= map.XZClosestPoint(from + dir * 6).Position;
        Assert.Equal(expected.Value, bot.ScanFreePlace(dir, 6));
    }

    [Fact]
    public void Off_the_mesh_every_try_is_blocked_and_the_free_place_is_the_nearest_waypoint_in_the_zone()
    {
        using var w = new CharacterWorld();
        var c = w.MasterBot(CharacterWorld.At(0, 0.01f, 0));
        var bot = c.PlayerBot!;
        w.Frames(5);
        var dir = Vector3.UnitZ;
        var aim = c.Transform.Position + Vector3.UnitY + dir * 8;
        // Distance is measured on the ground plane, so height does not affect the choice, and the
        // waypoint's own position is expected back, not the aim point.
        var nearest = GameBoot.MapBattle!.BotWaypoints.OrderBy(p => Utils.PlaneDistSquared(p.Position, aim)).First();
        Assert.Equal(nearest.Position, bot.ScanFreePlace(dir, 8));
    }
}
