using System.Text;
using Ringfall.Engine.Core;

namespace Ringfall.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: holds the parameter values, runs each layer's
/// state machine once per frame update on game time, calls the states' behaviours and raises the clips'
/// events through <see cref="GameObject.SendMessage"/>, then poses the bones the clips key (see Animator.Pose.cs).
///
/// Each frame and layer, in this order: the default state is entered on the first update; the playing
/// state (and the one a transition fades in) advance and raise the events they pass; a transition whose
/// duration is over leaves its source; <see cref="StateMachineBehaviour.OnStateUpdate"/> runs; if no
/// transition is under way, any-state transitions and then the current state's are tested in order and the
/// first that holds fires (one per frame; no transition interrupts another).
/// Parameters are addressed by name or by id (<see cref="StringToHash"/>); an unknown parameter or one of
/// another kind logs a warning once and is ignored.
/// </summary>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;
    private string? _controllerPath;
    private float[] _values = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private LayerPlayback[] _layers = Array.Empty<LayerPlayback>();
    private StateMachineBehaviour[][][] _behaviours = Array.Empty<StateMachineBehaviour[][]>();
    private int _version;
    private int _playDepth;
    private HashSet<int>? _warnedParameters;
    private HashSet<string>? _warnedEvents;
    private bool _warnedNoController;

    /// <summary>
    /// The id of a parameter or state name: FNV-1a over its UTF-8 bytes, the same on every run and machine,
    /// so ids may be kept in constants.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int max = Encoding.UTF8.GetMaxByteCount(name.Length);
        Span<byte> bytes = max <= 512 ? stackalloc byte[max] : new byte[max];
        int n = Encoding.UTF8.GetBytes(name, bytes);
        uint h = 2166136261;
        for (int i = 0; i < n; i++)
        {
            h ^= bytes[i];
            h *= 16777619;
        }
        return unchecked((int)h);
    }

    /// <summary>
    /// The machine to play. Setting it checks and freezes it (<see cref="AnimatorController.Freeze"/>), resets
    /// every parameter to its default and every layer to its default state, and makes fresh behaviours. The
    /// states of the previous controller are dropped without exit callbacks.
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set => Bind(value);
    }

    /// <summary>
    /// Resource path of a controller file (so scene and template files can name one). It is loaded when the
    /// animator awakes, or at once when it already has; a bad file logs an error and leaves no controller.
    /// </summary>
    public string? ControllerPath
    {
        get => _controllerPath;
        set
        {
            _controllerPath = value;
            if (GameObject is not null && Awoken) LoadControllerPath();
        }
    }

    public int LayerCount => _layers.Length;

    /// <summary>The base layer's current state.</summary>
    public AnimatorStateInfo CurrentState => GetCurrentStateInfo(0);

    protected override void Awake()
    {
        if (_controller is null && !string.IsNullOrEmpty(_controllerPath)) LoadControllerPath();
    }

    protected override void Update()
    {
        Advance(World.Time.DeltaTime);
        if (_controller is not null && !IsDestroyed) ApplyPose();
    }

    private void LoadControllerPath()
    {
        if (string.IsNullOrEmpty(_controllerPath)) { Bind(null); return; }
        Bind(AnimatorController.Load(World, _controllerPath));
    }

    private void Bind(AnimatorController? controller)
    {
        if (ReferenceEquals(controller, _controller)) return;
        controller?.Freeze();
        _controller = controller;
        _version++;
        _warnedParameters = null;
        _warnedEvents = null;
        _warnedNoController = false;
        _rig = null;
        _layerWeights = controller is null ? Array.Empty<float>() : controller.Layers.Select(l => l.DefaultWeight).ToArray();
        if (controller is null)
        {
            _values = Array.Empty<float>();
            _ints = Array.Empty<int>();
            _layers = Array.Empty<LayerPlayback>();
            _behaviours = Array.Empty<StateMachineBehaviour[][]>();
            return;
        }
        int n = controller.Parameters.Count;
        _values = new float[n];
        _ints = new int[n];
        foreach (var p in controller.Parameters)
        {
            if (p.Type == AnimatorParameterType.Int) _ints[p.Index] = (int)p.DefaultValue;
            else _values[p.Index] = p.DefaultValue;
        }
        _layers = new LayerPlayback[controller.Layers.Count];
        _behaviours = new StateMachineBehaviour[controller.Layers.Count][][];
        for (int l = 0; l < _layers.Length; l++)
        {
            var layer = controller.Layers[l];
            _layers[l] = new LayerPlayback();
            _layers[l].Reset(layer.DefaultState);
            _behaviours[l] = new StateMachineBehaviour[layer.States.Count][];
            foreach (var s in layer.States)
            {
                var list = new StateMachineBehaviour[s.BehaviourFactories.Count];
                for (int i = 0; i < list.Length; i++) list[i] = s.BehaviourFactories[i]();
                _behaviours[l][s.Index] = list;
            }
        }
    }

    // ---- parameters ----

    public bool HasParameter(string name) => _controller?.FindParameter(name) is { } p && p.Name == name;
    public bool HasParameter(int id) => _controller?.FindParameter(id) is not null;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(int id) => GetFloat(id, null);

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public int GetInteger(string name) => GetInteger(StringToHash(name), name);
    public int GetInteger(int id) => GetInteger(id, null);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(int id) => GetBool(id, null);

    /// <summary>Sets a trigger; it stays set until a transition testing it fires or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetTriggerValue(StringToHash(name), true, name);
    public void SetTrigger(int id) => SetTriggerValue(id, true, null);
    public void ResetTrigger(string name) => SetTriggerValue(StringToHash(name), false, name);
    public void ResetTrigger(int id) => SetTriggerValue(id, false, null);

    private void SetFloat(int id, float value, string? name)
    {
        if (Resolve(id, name, AnimatorParameterType.Float, out int i)) _values[i] = value;
    }

    private float GetFloat(int id, string? name) => Resolve(id, name, AnimatorParameterType.Float, out int i) ? _values[i] : 0f;

    private void SetInteger(int id, int value, string? name)
    {
        if (Resolve(id, name, AnimatorParameterType.Int, out int i)) _ints[i] = value;
    }

    private int GetInteger(int id, string? name) => Resolve(id, name, AnimatorParameterType.Int, out int i) ? _ints[i] : 0;

    private void SetBool(int id, bool value, string? name)
    {
        if (Resolve(id, name, AnimatorParameterType.Bool, out int i)) _values[i] = value ? 1f : 0f;
    }

    private bool GetBool(int id, string? name)
    {
        var p = Find(id, name);
        if (p is null) return false;
        if (p.Type is not (AnimatorParameterType.Bool or AnimatorParameterType.Trigger))
        {
            WarnKind(p, AnimatorParameterType.Bool);
            return false;
        }
        return _values[p.Index] != 0;
    }

    private void SetTriggerValue(int id, bool set, string? name)
    {
        if (Resolve(id, name, AnimatorParameterType.Trigger, out int i)) _values[i] = set ? 1f : 0f;
    }

    private bool Resolve(int id, string? name, AnimatorParameterType type, out int index)
    {
        index = -1;
        var p = Find(id, name);
        if (p is null) return false;
        if (p.Type != type)
        {
            WarnKind(p, type);
            return false;
        }
        index = p.Index;
        return true;
    }

    private AnimatorParameter? Find(int id, string? name)
    {
        if (_controller is null)
        {
            if (!_warnedNoController && GameObject is not null)
            {
                _warnedNoController = true;
                World.Log.Warning($"Animator on \"{Name}\" has no controller; parameter \"{name ?? "#" + id}\" is ignored");
            }
            return null;
        }
        var p = _controller.FindParameter(id);
        if (p is not null && (name is null || p.Name == name)) return p;
        if (GameObject is not null && (_warnedParameters ??= new()).Add(id))
            World.Log.Warning($"Animator on \"{Name}\": controller \"{_controller.Name}\" has no parameter \"{name ?? "#" + id}\"");
        return null;
    }

    private void WarnKind(AnimatorParameter p, AnimatorParameterType asked)
    {
        if (GameObject is not null && (_warnedParameters ??= new()).Add(p.Hash))
            World.Log.Warning($"Animator on \"{Name}\": parameter \"{p.Name}\" is a {p.Type}, not a {asked}");
    }

    // ---- states ----

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if ((uint)layer >= (uint)_layers.Length) return default;
        var p = _layers[layer];
        return p.Current is null ? default : Info(p.Current, p.Time);
    }

    /// <summary>The state a transition is fading in, or an invalid info when none is.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer = 0)
    {
        if ((uint)layer >= (uint)_layers.Length) return default;
        var p = _layers[layer];
        return p.Next is null ? default : Info(p.Next, p.NextTime);
    }

    public bool IsInTransition(int layer = 0) => (uint)layer < (uint)_layers.Length && _layers[layer].Next is not null;

    /// <summary>How far the running transition of a layer is, 0 to 1; 0 when none runs.</summary>
    public float TransitionProgress(int layer = 0)
    {
        if (!IsInTransition(layer)) return 0f;
        var p = _layers[layer];
        return p.Transition!.Duration <= 0 ? 1f : Math.Clamp(p.TransitionElapsed / p.Transition.Duration, 0f, 1f);
    }

    /// <summary>
    /// Switches a layer to a state at once, <paramref name="normalizedTime"/> cycles into its clip, cancelling
    /// any transition: the state fading in and the current state are left (exit callbacks), then the new one
    /// is entered, even when it is the current one. An unknown state logs an error and changes nothing.
    /// </summary>
    public bool Play(string stateName, int layer = 0, float normalizedTime = 0f) =>
        Play(StateLookup(layer, stateName, StringToHash(stateName)), layer, normalizedTime, stateName);

    public bool Play(int stateHash, int layer = 0, float normalizedTime = 0f) =>
        Play(StateLookup(layer, null, stateHash), layer, normalizedTime, "#" + stateHash);

    private AnimatorState? StateLookup(int layer, string? name, int hash)
    {
        if (_controller is null || (uint)layer >= (uint)_layers.Length) return null;
        var l = _controller.Layers[layer];
        return name is not null ? l.FindState(name) : l.FindState(hash);
    }

    private bool Play(AnimatorState? state, int layer, float normalizedTime, string what)
    {
        if (state is null)
        {
            string where = _controller is null ? "it has no controller"
                : (uint)layer >= (uint)_layers.Length ? $"controller \"{_controller.Name}\" has no layer {layer}"
                : $"layer \"{_controller.Layers[layer].Name}\" of controller \"{_controller.Name}\" has no such state";
            if (GameObject is not null) World.Log.Error($"Animator on \"{Name}\" cannot play state \"{what}\": {where}");
            return false;
        }
        if (_playDepth >= MaxPlayDepth)
        {
            if (GameObject is not null) World.Log.Error($"Animator on \"{Name}\": state \"{state.Name}\" was played from its own callbacks {MaxPlayDepth} times over; stopped there");
            return false;
        }
        _playDepth++;
        try { return PlayNow(state, layer, normalizedTime); }
        finally { _playDepth--; }
    }

    /// <summary>Callbacks may call Play; this bounds a behaviour that restarts its own state on entry.</summary>
    private const int MaxPlayDepth = 8;

    private bool PlayNow(AnimatorState state, int layer, float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0) normalizedTime = 0;
        var p = _layers[layer];
        _version++;
        int version = _version;
        if (p.Next is { } next)
        {
            double nextTime = p.NextTime;
            p.ClearTransition();
            Exit(layer, next, nextTime);
            if (version != _version) return true;
        }
        if (p.Current is { } current && p.Entered)
        {
            double time = p.Time;
            p.Current = null;
            Exit(layer, current, time);
            if (version != _version) return true;
        }
        p.Current = state;
        p.Time = normalizedTime * state.Clip.Length;
        p.Entered = true;
        Enter(layer, state, p.Time);
        return true;
    }

    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        foreach (var layer in _behaviours)
            foreach (var state in layer)
                foreach (var b in state)
                    if (b is T t) return t;
        return null;
    }

    public T[] GetBehaviours<T>() where T : StateMachineBehaviour
    {
        var list = new List<T>();
        foreach (var layer in _behaviours)
            foreach (var state in layer)
                foreach (var b in state)
                    if (b is T t) list.Add(t);
        return list.ToArray();
    }

    private static AnimatorStateInfo Info(AnimatorState s, double time) =>
        new(s.Name, s.Hash, (float)(time / s.Clip.Length), s.Clip.Length, s.Clip.Loop, s.Speed, s.Layer.Index);

    // ---- playback ----

    /// <summary>Runs one frame of <paramref name="deltaTime"/> game seconds on every layer.</summary>
    internal void Advance(float deltaTime)
    {
        if (_controller is null) return;
        if (!float.IsFinite(deltaTime) || deltaTime < 0) deltaTime = 0;
        var layers = _layers;
        for (int l = 0; l < layers.Length; l++)
        {
            if (!ReferenceEquals(layers, _layers) || IsDestroyed) return; // a callback swapped the controller
            AdvanceLayer(l, deltaTime);
        }
    }

    private void AdvanceLayer(int l, float dt)
    {
        var p = _layers[l];
        int version = _version;

        if (!p.Entered && p.Current is { } first)
        {
            p.Entered = true;
            Enter(l, first, p.Time);
            if (version != _version) return;
        }
        var current = p.Current;
        if (current is null) return;

        double before = p.Time;
        p.Time += dt * current.Speed;
        RaiseEvents(current, before, p.Time);
        if (version != _version) return;

        if (p.Next is { } next)
        {
            double nextBefore = p.NextTime;
            p.NextTime += dt * next.Speed;
            RaiseEvents(next, nextBefore, p.NextTime);
            if (version != _version) return;
            p.TransitionElapsed += dt;
            if (p.TransitionElapsed >= p.Transition!.Duration)
            {
                double leftTime = p.Time;
                p.Current = next;
                p.Time = p.NextTime;
                p.ClearTransition();
                _version++;
                version = _version;
                Exit(l, current, leftTime);
                if (version != _version) return;
                current = next;
            }
        }

        UpdateBehaviours(l, current, p.Time);
        if (version != _version) return;
        if (p.Next is { } fading)
        {
            UpdateBehaviours(l, fading, p.NextTime);
            if (version != _version) return;
        }

        if (p.Next is null && FindTransition(l, p) is { } transition) Fire(l, p, transition);
    }

    private AnimatorTransition? FindTransition(int l, LayerPlayback p)
    {
        var current = p.Current!;
        foreach (var t in _controller!.Layers[l].AnyStateTransitions)
        {
            if (!t.CanTransitionToSelf && ReferenceEquals(t.Destination, current)) continue;
            if (Holds(t, current, p.Time)) return t;
        }
        foreach (var t in current.Transitions)
            if (Holds(t, current, p.Time)) return t;
        return null;
    }

    private bool Holds(AnimatorTransition t, AnimatorState source, double time)
    {
        if (t.ExitTime is { } exit)
        {
            double n = time / source.Clip.Length;
            if (n < exit) return false;
            if (source.Clip.Loop && exit < 1 && n - Math.Floor(n) < exit) return false;
        }
        var conditions = t.Conditions;
        var indices = t.ParameterIndices;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            int k = indices[i];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.Greater => Number(k) > c.Threshold,
                AnimatorConditionMode.Less => Number(k) < c.Threshold,
                AnimatorConditionMode.Equals => _ints[k] == (int)c.Threshold,
                AnimatorConditionMode.NotEquals => _ints[k] != (int)c.Threshold,
                AnimatorConditionMode.True or AnimatorConditionMode.Trigger => _values[k] != 0,
                AnimatorConditionMode.False => _values[k] == 0,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private float Number(int k) => _controller!.Parameters[k].Type == AnimatorParameterType.Int ? _ints[k] : _values[k];

    private void Fire(int l, LayerPlayback p, AnimatorTransition t)
    {
        for (int i = 0; i < t.Conditions.Count; i++)
            if (t.Conditions[i].Mode == AnimatorConditionMode.Trigger) _values[t.ParameterIndices[i]] = 0f;

        var source = p.Current!;
        _version++;
        int version = _version;
        if (t.Duration <= 0)
        {
            double leftTime = p.Time;
            p.Current = t.Destination;
            p.Time = 0;
            Exit(l, source, leftTime);
            if (version != _version) return;
            Enter(l, t.Destination, 0);
        }
        else
        {
            p.Next = t.Destination;
            p.NextTime = 0;
            p.Transition = t;
            p.TransitionElapsed = 0;
            Enter(l, t.Destination, 0);
        }
    }

    private void RaiseEvents(AnimatorState s, double before, double after)
    {
        var events = s.Clip.SortedEvents;
        if (events.Length == 0 || after <= before) return;
        double len = s.Clip.Length;
        int version = _version;
        if (!s.Clip.Loop)
        {
            foreach (var e in events)
            {
                if (!Passed(e, 0, len, before, after)) continue;
                Send(e);
                if (version != _version || IsDestroyed) return;
            }
            return;
        }
        // A looping clip raises its events once per cycle the frame went through.
        long firstCycle = (long)Math.Floor(before / len), lastCycle = (long)Math.Floor(after / len);
        if (lastCycle - firstCycle > 256) firstCycle = lastCycle - 256; // a huge step replays only the last cycles
        for (long k = firstCycle; k <= lastCycle; k++)
            foreach (var e in events)
            {
                if (!Passed(e, k * len, len, before, after)) continue;
                Send(e);
                if (version != _version || IsDestroyed) return;
            }
    }

    /// <summary>An event at t fires when a frame moves from before t to t or later; an end event when the frame reaches the end.</summary>
    private static bool Passed(AnimationEvent e, double cycleStart, double len, double before, double after)
    {
        if (e.AtEnd)
        {
            double end = cycleStart + len;
            return before < end && end <= after;
        }
        double at = cycleStart + e.Time;
        return before <= at && at < after;
    }

    private void Send(AnimationEvent e)
    {
        if (GameObject is null) return;
        bool received;
        try { received = GameObject.SendMessage(e.Function, e.Argument); }
        catch (Exception ex)
        {
            World.ReportException(ex, $"animation event \"{e.Function}\" on \"{Name}\"");
            return;
        }
        if (!received && (_warnedEvents ??= new(StringComparer.Ordinal)).Add(e.Function))
            World.Log.Warning($"Animator on \"{Name}\": no component receives animation event \"{e.Function}\"");
    }

    private void Enter(int l, AnimatorState s, double time)
    {
        var list = _behaviours[l][s.Index];
        if (list.Length == 0) return;
        var info = Info(s, time);
        int version = _version;
        foreach (var b in list)
        {
            try { b.OnStateEnter(this, info); }
            catch (Exception e) { Report(e, b, nameof(StateMachineBehaviour.OnStateEnter)); }
            if (version != _version || IsDestroyed) return;
        }
    }

    private void UpdateBehaviours(int l, AnimatorState s, double time)
    {
        var list = _behaviours[l][s.Index];
        if (list.Length == 0) return;
        var info = Info(s, time);
        int version = _version;
        foreach (var b in list)
        {
            try { b.OnStateUpdate(this, info); }
            catch (Exception e) { Report(e, b, nameof(StateMachineBehaviour.OnStateUpdate)); }
            if (version != _version || IsDestroyed) return;
        }
    }

    private void Exit(int l, AnimatorState s, double time)
    {
        if ((uint)l >= (uint)_behaviours.Length) return;
        var list = _behaviours[l][s.Index];
        if (list.Length == 0) return;
        var info = Info(s, time);
        int version = _version;
        foreach (var b in list)
        {
            try { b.OnStateExit(this, info); }
            catch (Exception e) { Report(e, b, nameof(StateMachineBehaviour.OnStateExit)); }
            if (version != _version || IsDestroyed) return;
        }
    }

    private void Report(Exception e, StateMachineBehaviour b, string what)
    {
        if (GameObject is null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        World.ReportException(e, $"{b.GetType().Name}.{what} on \"{Name}\"");
    }
}
