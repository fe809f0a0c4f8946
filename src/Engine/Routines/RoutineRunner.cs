using System.Collections;
using Ringfall.Engine.Core;

namespace Ringfall.Engine.Routines;

/// <summary>
/// Runs iterator routines once per frame after the frame update. A routine started on an object stops when
/// that object is deactivated or destroyed; <see cref="Start(IEnumerator)"/> without an owner runs on the
/// persistent runner until it ends or is stopped. A new routine runs at once up to its first yield.
/// </summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Running> _running = new();
    private readonly List<Running> _added = new();
    private bool _iterating;

    internal RoutineRunner(World world) => _world = world;

    internal int FrameCount => _world.Time.FrameCount;
    internal float GameTime => _world.Time.Time;
    internal float RealTime => _world.Time.UnscaledTime;
    internal bool InEndOfFrame { get; private set; }

    public int Count => _running.Count + _added.Count;

    public RoutineHandle Start(IEnumerator routine) => Start(routine, null);

    public RoutineHandle Start(IEnumerator routine, GameObject? owner)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner is not null && !owner.ActiveInHierarchy)
            throw new InvalidOperationException($"Routine cannot start on inactive object \"{owner.Name}\"");
        var r = new Running(new RoutineHandle(owner));
        r.Stack.Push(routine);
        Advance(r);
        if (r.Handle.IsRunning) (_iterating ? _added : _running).Add(r);
        return r.Handle;
    }

    public void Stop(RoutineHandle? handle)
    {
        if (handle is null || !handle.IsRunning) return;
        handle.IsRunning = false;
    }

    public void StopAll(GameObject owner)
    {
        foreach (var r in _running) if (ReferenceEquals(r.Handle.Owner, owner)) r.Handle.IsRunning = false;
        foreach (var r in _added) if (ReferenceEquals(r.Handle.Owner, owner)) r.Handle.IsRunning = false;
    }

    /// <summary>Stops routines owned by <paramref name="root"/> or any object below it.</summary>
    internal void StopAllUnder(GameObject root)
    {
        void Check(List<Running> list)
        {
            foreach (var r in list)
                if (r.Handle.Owner is { } o && o.Transform.IsChildOf(root.Transform)) r.Handle.IsRunning = false;
        }
        Check(_running);
        Check(_added);
    }

    internal void RunFrame() => Pass(endOfFrame: false);
    internal void RunEndOfFrame() => Pass(endOfFrame: true);

    private void Pass(bool endOfFrame)
    {
        InEndOfFrame = endOfFrame;
        _iterating = true;
        try
        {
            for (int i = 0; i < _running.Count; i++)
            {
                var r = _running[i];
                if (!r.Handle.IsRunning) continue;
                if (r.StartedFrame == FrameCount && !endOfFrame && r.Wait is null) continue; // yielded null this very frame
                if (endOfFrame != r.Wait is Wait.EndOfFrameWait) continue;
                if (r.Wait is not null && !SafeReady(r)) continue;
                if (r.WaitHandle is not null && r.WaitHandle.IsRunning) continue;
                Advance(r);
            }
        }
        finally
        {
            _iterating = false;
            InEndOfFrame = false;
            _running.RemoveAll(r => !r.Handle.IsRunning);
            _running.AddRange(_added);
            _added.Clear();
        }
    }

    private void Advance(Running r)
    {
        r.Wait = null;
        r.WaitHandle = null;
        r.WaitState = WaitState.Fresh;
        r.StartedFrame = FrameCount;
        while (r.Handle.IsRunning)
        {
            if (r.Handle.Owner is { } owner && !owner.ActiveInHierarchy) { r.Handle.IsRunning = false; return; }
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _world.ReportException(e, r.Handle.Owner is null ? "routine" : $"routine on \"{r.Handle.Owner.Name}\"");
                r.Handle.IsRunning = false;
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.Handle.IsRunning = false; r.Handle.Completed = true; return; }
                continue; // the parent resumes in the same frame, like a call returning
            }
            switch (top.Current)
            {
                case null: return;
                case IEnumerator nested: r.Stack.Push(nested); continue;
                case Wait w:
                    r.Wait = w;
                    // Ready() also anchors frame and time waits to this moment.
                    if (w is not Wait.EndOfFrameWait && SafeReady(r) && w.MayPassAtOnce) continue;
                    return;
                case RoutineHandle h:
                    if (!h.IsRunning) continue;
                    r.WaitHandle = h;
                    return;
                case Task t: r.Wait = Wait.For(t); return;
                case IAsyncOperation op: r.Wait = Wait.For(op); return;
                default: return; // anything else waits one frame
            }
        }
    }

    /// <summary>A wait condition is the caller's code: when it throws, the routine stops and the frame goes on.</summary>
    private bool SafeReady(Running r)
    {
        try { return r.Wait!.Ready(this, ref r.WaitState); }
        catch (Exception e)
        {
            _world.ReportException(e, r.Handle.Owner is null ? "routine wait" : $"routine wait on \"{r.Handle.Owner.Name}\"");
            r.Handle.IsRunning = false;
            return false;
        }
    }

    private sealed class Running(RoutineHandle handle)
    {
        public readonly RoutineHandle Handle = handle;
        public readonly Stack<IEnumerator> Stack = new();
        public Wait? Wait;
        public RoutineHandle? WaitHandle;
        public WaitState WaitState = WaitState.Fresh;
        public int StartedFrame;
    }
}
