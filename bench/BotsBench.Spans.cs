using System.Diagnostics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Navigation;
using Ringfall.Game.BotSystem;

namespace Ringfall.Bench;

/// <summary>
/// Times what the bots cost inside each frame, the engine calling everything as it always does. The world calls
/// Update on components in the order they were enabled, so re-enabling a marker, then every bot participant, then
/// another marker puts the bots' updates between two markers; the same is done for their navigation agents. The
/// path searches run in the navigation system, which two systems of the orders around it bracket. The frame itself
/// runs from the first system's begin-frame to the last one's end-of-frame. A marker after each bot closes that
/// bot's section, so each bot's update is also put down to the state it was in when its update began.
/// </summary>
internal sealed class BotFrameClock
{
    private readonly World _world;
    private readonly List<BotPlayer> _bots;
    private readonly List<NavAgent> _agents;
    private readonly bool[] _pending;
    private readonly Type?[] _stateBefore;
    private long _sectionStart, _sectionAlloc;
    private readonly Dictionary<Type, SectionCost> _byState = new();
    private long _frameStart, _frameAlloc, _spanStart, _spanAlloc;
    private long _updates, _steps, _searches, _alloc;
    private int _searchesDone;
    private readonly List<double>[] _ms = [new(), new(), new(), new()];
    private readonly List<long> _botAlloc = new(), _frameAllocs = new();
    private readonly List<int> _searchCounts = new();

    public BotFrameClock(World world, IReadOnlyList<BotPlayer> bots)
    {
        _world = world;
        _bots = bots.ToList();
        _agents = _bots.Select(b => b.Agent!).ToList();
        _pending = new bool[_agents.Count];
        _stateBefore = new Type?[_bots.Count];
    }

    /// <summary>What the bots' updates cost by the state each bot was in, over the recorded frames.</summary>
    public IReadOnlyDictionary<Type, SectionCost> ByState => _byState;
    /// <summary>The dearest single bot update of the recorded frames.</summary>
    public (double Ms, long Bytes, string Bot, Type? State, int Frame) Dearest { get; private set; }

    /// <summary>Frames are written down from now on; before that they only run (the warm-up).</summary>
    public bool Recording { get; set; }

    public int Frames => _ms[0].Count;
    public IReadOnlyList<double> BotUpdates => _ms[0];
    public IReadOnlyList<double> AgentSteps => _ms[1];
    public IReadOnlyList<double> PathSearches => _ms[2];
    public IReadOnlyList<double> WholeFrames => _ms[3];
    public IReadOnlyList<long> BotAllocations => _botAlloc;
    public IReadOnlyList<long> FrameAllocations => _frameAllocs;
    public IReadOnlyList<int> SearchesPerFrame => _searchCounts;

    /// <summary>The bots' total per frame: their updates, their agents' steps and the path searches.</summary>
    public double BotsMs(int frame) => _ms[0][frame] + _ms[1][frame] + _ms[2][frame];

    /// <summary>
    /// Puts the markers and the bots' components in place. Re-enabling an agent drops its path, so a walking
    /// agent is sent to the same destination again (its search runs before the timed frames).
    /// </summary>
    public void Install()
    {
        var holder = _world.CreateObject("Bench bot clock");
        var updatesFrom = Edge(holder, () => { Open(); BeginSection(0); });
        var sectionEnds = new SpanEdge[_bots.Count];
        for (int i = 0; i < _bots.Count; i++)
        {
            int bot = i;
            sectionEnds[i] = bot + 1 < _bots.Count
                ? Edge(holder, () => { EndSection(bot); BeginSection(bot + 1); })
                : Edge(holder, () => { EndSection(bot); Close(ref _updates); });
        }
        var stepsFrom = Edge(holder, () => Open());
        var stepsTo = Edge(holder, () => Close(ref _steps));

        Requeue(updatesFrom);
        for (int i = 0; i < _bots.Count; i++)
        {
            Requeue(_bots[i]);
            Requeue(sectionEnds[i]);
        }
        Requeue(stepsFrom);
        foreach (var a in _agents)
        {
            bool walking = a.HasPath || a.PathPending;
            var to = a.Destination;
            bool stopped = a.IsStopped;
            Requeue(a);
            if (walking) a.SetDestination(to);
            a.IsStopped = stopped;
        }
        Requeue(stepsTo);

        _world.AddSystem(new Edge2(int.MinValue, begin: FrameBegins));
        _world.AddSystem(new Edge2(int.MaxValue, end: FrameEnds));
        // The navigation system runs at order 10 and no other system sits between these two.
        _world.AddSystem(new Edge2(9, update: SearchesBegin));
        _world.AddSystem(new Edge2(11, update: SearchesEnd));
    }

    private static SpanEdge Edge(GameObject holder, Action reached)
    {
        var e = holder.AddComponent<SpanEdge>();
        e.Reached = reached;
        return e;
    }

    /// <summary>Disabled and enabled again: the component's update moves to the end of the world's list.</summary>
    private static void Requeue(Component c)
    {
        c.Enabled = false;
        c.Enabled = true;
    }

    private void Open()
    {
        _spanAlloc = GC.GetAllocatedBytesForCurrentThread();
        _spanStart = Stopwatch.GetTimestamp();
    }

    private void Close(ref long into)
    {
        long now = Stopwatch.GetTimestamp();
        into += now - _spanStart;
        _alloc += GC.GetAllocatedBytesForCurrentThread() - _spanAlloc;
    }

    private void BeginSection(int bot)
    {
        _stateBefore[bot] = _bots[bot].BotPlayerState?.GetType();
        _sectionAlloc = GC.GetAllocatedBytesForCurrentThread();
        _sectionStart = Stopwatch.GetTimestamp();
    }

    private void EndSection(int bot)
    {
        long ticks = Stopwatch.GetTimestamp() - _sectionStart;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _sectionAlloc;
        if (!Recording || _stateBefore[bot] is not { } state) return;
        if (!_byState.TryGetValue(state, out var cost)) _byState[state] = cost = new SectionCost();
        cost.Add(Ms(ticks), bytes);
        if (Ms(ticks) > Dearest.Ms) Dearest = (Ms(ticks), bytes, _bots[bot].PlayerName, state, Frames);
    }

    private void SearchesBegin()
    {
        for (int i = 0; i < _agents.Count; i++) _pending[i] = _agents[i].PathPending;
        Open();
    }

    private void SearchesEnd()
    {
        Close(ref _searches);
        for (int i = 0; i < _agents.Count; i++)
            if (_pending[i] && !_agents[i].PathPending) _searchesDone++;
    }

    private void FrameBegins()
    {
        _updates = _steps = _searches = _alloc = 0;
        _searchesDone = 0;
        _frameAlloc = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Stopwatch.GetTimestamp();
    }

    private void FrameEnds()
    {
        long now = Stopwatch.GetTimestamp();
        if (!Recording) return;
        _ms[0].Add(Ms(_updates));
        _ms[1].Add(Ms(_steps));
        _ms[2].Add(Ms(_searches));
        _ms[3].Add(Ms(now - _frameStart));
        _botAlloc.Add(_alloc);
        _frameAllocs.Add(GC.GetAllocatedBytesForCurrentThread() - _frameAlloc);
        _searchCounts.Add(_searchesDone);
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private sealed class Edge2(int order, Action? begin = null, Action? update = null, Action? end = null) : IWorldSystem
    {
        public int Order => order;
        public void BeginFrame() => begin?.Invoke();
        public void Update(float deltaTime) => update?.Invoke();
        public void EndFrame() => end?.Invoke();
    }
}

/// <summary>Bot updates of one kind: how many, their time and what they allocated.</summary>
internal sealed class SectionCost
{
    public int Count { get; private set; }
    public double TotalMs { get; private set; }
    public double MaxMs { get; private set; }
    public long Bytes { get; private set; }

    public void Add(double ms, long bytes)
    {
        Count++;
        TotalMs += ms;
        MaxMs = Math.Max(MaxMs, ms);
        Bytes += bytes;
    }
}

/// <summary>A marker in the world's update order.</summary>
internal sealed class SpanEdge : Component
{
    public Action? Reached;
    protected override void Update() => Reached?.Invoke();
}
