using System.Collections;
using Ringfall.Engine.Routines;

namespace Ringfall.Engine.Core;

/// <summary>
/// A piece of behaviour on a <see cref="GameObject"/>.
///
/// Life cycle, in the order the world calls it:
///  1. <see cref="Awake"/> once, when the component first finds its object active in the hierarchy
///     (at once from AddComponent when it already is);
///  2. <see cref="OnEnable"/> each time it becomes enabled and active (right after Awake the first time);
///  3. <see cref="Start"/> once, before its first frame update;
///  4. every frame, once input is read and engine systems began their frame (the interface routes its
///     pointer events there), per component and in add order: <see cref="FixedUpdate"/> for each fixed step due
///     (0.02 s of game time each, physics steps right after them), then Start for newcomers, <see cref="Update"/>,
///     routines, tweens, <see cref="LateUpdate"/>, drawing, end-of-frame routines, then deferred destroys;
///  5. <see cref="OnDisable"/> when disabled, deactivated or destroyed while enabled;
///  6. <see cref="OnDestroy"/> once, when destroyed, if it was awoken;
///  <see cref="OnApplicationPause"/> when the host goes to the background (true) or comes back (false).
/// Only overridden callbacks are scheduled, so an idle component costs nothing per frame.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableCalled;
    internal bool InStartQueue;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;

    /// <summary>Enabled components receive frame callbacks while their object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject is not null && !IsDestroyed) World.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public override string Name { get => GameObject?.Name ?? ""; set { if (GameObject is not null) GameObject.Name = value; } }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts an iterator routine tied to this component's object: it stops when the object is deactivated or destroyed.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => World.Routines.Start(routine, GameObject);
    public void StopRoutine(RoutineHandle? handle) => World.Routines.Stop(handle);
    /// <summary>Stops every routine running on this component's object.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(GameObject);

    // The world calls the callbacks through these, so overrides can stay protected in every assembly.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
}
