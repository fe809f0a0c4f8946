using Ringfall.Engine.Core;

namespace Ringfall.Engine.Navigation;

/// <summary>
/// The navigation of one world: its baked mesh and the queue of agents' path requests. Requests are searched in the
/// order they came, a limited number of search steps per frame (<see cref="PathfindingIterationsPerFrame"/>), so many
/// agents asking at once spread the work over several frames instead of stalling one.
/// </summary>
public sealed class NavigationSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<NavAgent> _queue = new();
    private NavMesh? _mesh;
    private PathSearch? _search;
    private NavAgent? _active;
    private int _budget = 100;

    public NavigationSystem(World world) => _world = world ?? throw new ArgumentNullException(nameof(world));

    public int Order => 10;

    /// <summary>The mesh agents walk on; replacing it drops every agent from the old one (they snap again when re-enabled or warped).</summary>
    public NavMesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            _search = null;
            _active = null;
            foreach (var a in _queue) a.PathAbandoned();
            _queue.Clear();
            foreach (var a in _world.FindAll<NavAgent>()) a.MeshChanged();
        }
    }

    /// <summary>Region expansions of the path search allowed per frame, shared by every request.</summary>
    public int PathfindingIterationsPerFrame
    {
        get => _budget;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "The path search needs at least one step per frame");
            _budget = value;
        }
    }

    /// <summary>Requests waiting or being searched.</summary>
    public int PendingRequests => _queue.Count;

    /// <summary>Bakes the world's static colliders and terrains into the mesh agents use.</summary>
    public NavMesh Bake(NavMeshBuildSettings? settings = null)
    {
        var mesh = NavMesh.Bake(_world, settings);
        Mesh = mesh;
        return mesh;
    }

    internal void Request(NavAgent agent)
    {
        if (ReferenceEquals(_active, agent)) _active = null;
        _queue.Remove(agent);
        _queue.Add(agent);
    }

    internal void Cancel(NavAgent agent)
    {
        if (ReferenceEquals(_active, agent)) _active = null;
        _queue.Remove(agent);
    }

    public void Update(float deltaTime)
    {
        var mesh = _mesh;
        if (mesh is null || _queue.Count == 0) return;
        var search = _search ??= new PathSearch(mesh);
        int budget = _budget;
        while (budget > 0 && _queue.Count > 0)
        {
            var agent = _queue[0];
            if (!ReferenceEquals(_active, agent))
            {
                _active = agent;
                search.Begin(agent.PathStart, agent.Destination);
            }
            int before = search.Iterations;
            bool done = search.Step(budget);
            budget -= Math.Max(1, search.Iterations - before);
            if (!done) break;
            _queue.RemoveAt(0);
            _active = null;
            search.Finish(agent.PathBuffer);
            agent.PathReady();
        }
    }
}
