/*
 * Checks that a physics run depends on its seed alone. Simulate builds a busy scene from one seed
 * and returns the final positions, which the test compares exactly, without a tolerance. The seed
 * feeds both the hills and the world's random numbers.
 */
using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>Bodies dropped at seeded places, a walking character and a car: every position after a few seconds.</summary>
    internal static List<Vector3> Simulate(int seed)
    {
        using var s = new TestScene(seed);
        s.Terrain(HeightField.Hills(65, 200, 4, seed), new Vector3(-100, 0, -100));
        var rnd = s.World.Random;
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 25; i++)
        {
            var at = new Vector3((float)rnd.NextDouble() * 6, 5 + i * 0.7f, (float)rnd.NextDouble() * 6);
            var go = i % 2 == 0 ? s.Ball("Ball" + i, at, 0.3f) : s.Box("Crate" + i, at, new Vector3(0.6f));
            // Ball has already added a Rigidbody, but Box makes a bare collider, so the
            // odd-numbered crates get theirs here.
            bodies.Add(go.GetComponent<Rigidbody>() ?? go.AddComponent<Rigidbody>());
        }
        var cc = s.Character("Hero", new Vector3(-5, 10, -5));
        var (car, wheels) = WheelTests.Car(s, new Vector3(10, 6, 0));
        foreach (var w in wheels) w.MotorTorque = 200;
        float vy = 0;
        s.Run(250, () =>
        {
            // Grounded, a small downward speed keeps the character pressed to the hills; in the
            // air, speed builds by 0.6 m/s a step.
            vy = cc.IsGrounded ? -1 : vy - 30 * TestScene.Step;
            cc.Move(new Vector3(3, vy, 1) * TestScene.Step);
        });
        var result = bodies.Select(b => b.Transform.Position).ToList();
        result.Add(cc.Transform.Position);
        result.Add(car.Transform.Position);
        return result;
    }

    [Fact]
    public void Two_runs_with_one_seed_give_the_same_positions()
    {
        var first = Simulate(7);
        var second = Simulate(7);
        Assert.Equal(first, second);
        // Without this, a simulation that ignored its seed would pass.
        Assert.NotEqual(first, Simulate(8));
    }
}
