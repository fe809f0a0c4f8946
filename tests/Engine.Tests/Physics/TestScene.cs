/*
 * Gives the physics tests a world without graphics and short ways to fill it. Box, Floor and
 * Terrain add only colliders, so they stay static unless a test adds a Rigidbody, while Ball adds
 * one itself. Run then drives the world in fixed steps. The scene owns its world, so tests hold it
 * in a using declaration.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Tests.Physics;

/// <summary>A headless world with helpers to put simple geometry in it.</summary>
internal sealed class TestScene : IDisposable
{
    /// <summary>
    /// Seconds per step, so 50 steps make one second. Tests multiply speeds by it to get distances
    /// per frame.
    /// </summary>
    public const float Step = 0.02f;

    public TestScene(int seed = 1)
    {
        World = new World(new WorldOptions { ConsoleLog = false, Seed = seed });
        // Exceptions the world reports are only collected here; a test that cares must check
        // Errors itself.
        World.UnhandledException += e => Errors.Add(e);
    }

    public World World { get; }
    public PhysicsWorld Physics => World.Physics();
    public List<Exception> Errors { get; } = new();

    public GameObject Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, int layer = 0)
    {
        var go = World.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        if (rotation is { } r) go.Transform.Rotation = r;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>A flat floor whose top face is at y = <paramref name="top"/>.</summary>
    public GameObject Floor(float top = 0, float size = 200) => Box("Floor", new Vector3(0, top - 0.5f, 0), new Vector3(size, 1, size));

    public GameObject Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        go.AddComponent<Rigidbody>().Mass = mass;
        return go;
    }

    public GameObject Terrain(HeightField field, Vector3 origin)
    {
        var go = World.CreateObject("Terrain");
        go.Transform.Position = origin;
        go.AddComponent<TerrainCollider>().Field = field;
        return go;
    }

    /// <summary>
    /// The position given is that of the feet, not the middle, so tests place characters just above
    /// the floor.
    /// </summary>
    public CharacterController Character(string name, Vector3 feet, int layer = 0)
    {
        var go = World.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = feet;
        return go.AddComponent<CharacterController>();
    }

    /// <summary>Runs whole frames of one fixed step each.</summary>
    public void Run(int steps, Action? eachFrame = null)
    {
        for (int i = 0; i < steps; i++)
        {
            // Called before the step, so moves and changes made in it are part of that same step.
            eachFrame?.Invoke();
            World.Step(Step);
        }
    }

    public static HeightField Flat(int resolution, float size, float height)
    {
        // One height for each point of a square grid, hence resolution squared.
        var h = new float[resolution * resolution];
        Array.Fill(h, height);
        return new HeightField(resolution, size, h);
    }

    public void Dispose() => World.Dispose();
}
