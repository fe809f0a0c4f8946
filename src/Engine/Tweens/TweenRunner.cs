/*
 * Turns a start value, an end value and a duration into a running tween: the factory methods wrap
 * a setter in a closure over the eased fraction, and Add queues the result. Update steps the
 * queued tweens in creation order, drops the dead ones and takes in those created meanwhile.
 * Killing only marks a tween dead and removal waits for the end of Update, so callbacks may create
 * or kill tweens during the walk.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Rendering;

namespace Ringfall.Engine.Tweens;

/// <summary>Creates and steps tweens once per frame, after routines and before LateUpdate.</summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();
    private bool _updating;

    internal TweenRunner(World world) => _world = world;

    /// <summary>
    /// A killed tween still counts until the next Update sweeps it out.
    /// </summary>
    public int Count => _tweens.Count + _added.Count;

    /// <summary>Animates from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public Tween Float(float from, float to, float duration, Action<float> setter, object? target = null) =>
        Add(new Tween(duration, t => setter(from + (to - from) * t), target));

    /// <summary>
    /// The start is fixed at creation, even if a delay follows. From X 10 to 20 over 2 s, linear,
    /// 0.5 s in gives t = 0.25 and X 12.5.
    /// </summary>
    public Tween Vector(Vector3 from, Vector3 to, float duration, Action<Vector3> setter, object? target = null) =>
        Add(new Tween(duration, t => setter(Vector3.Lerp(from, to, t)), target));

    public Tween Colour(Mathematics.Color from, Mathematics.Color to, float duration, Action<Mathematics.Color> setter, object? target = null) =>
        Add(new Tween(duration, t => setter(Mathematics.Color.Lerp(from, to, t)), target));

    /// <summary>Moves a transform's world position from where it is now.</summary>
    public Tween Move(Transform transform, Vector3 to, float duration) =>
        Vector(transform.Position, to, duration, v => transform.Position = v, transform.GameObject);

    public Tween MoveLocal(Transform transform, Vector3 to, float duration) =>
        Vector(transform.LocalPosition, to, duration, v => transform.LocalPosition = v, transform.GameObject);

    public Tween Scale(Transform transform, Vector3 to, float duration) =>
        Vector(transform.LocalScale, to, duration, v => transform.LocalScale = v, transform.GameObject);

    public Tween Rotate(Transform transform, Quaternion to, float duration)
    {
        // Read once here; reading it inside the closure would slerp from the already turned
        // rotation each frame.
        var from = transform.Rotation;
        return Add(new Tween(duration, t => transform.Rotation = Quaternion.Slerp(from, to, t), transform.GameObject));
    }

    public Tween FieldOfView(Camera camera, float to, float duration) =>
        Float(camera.FieldOfView, to, duration, v => camera.FieldOfView = v, camera.GameObject);
    /// <summary>Kills every tween bound to <paramref name="target"/>.</summary>
    public void KillTarget(object target)
    {
        foreach (var t in _tweens) if (ReferenceEquals(t.Target, target)) t.Kill();
        foreach (var t in _added) if (ReferenceEquals(t.Target, target)) t.Kill();
    }

    /// <summary>
    /// Adding to the list being enumerated would make the foreach in Update throw, so a tween
    /// created by a callback waits in the second list and takes its first step next frame.
    /// </summary>
    private Tween Add(Tween t)
    {
        (_updating ? _added : _tweens).Add(t);
        return t;
    }

    internal void Update(float scaledDelta, float realDelta)
    {
        _updating = true;
        try
        {
            foreach (var t in _tweens)
            {
                if (!t.IsAlive) continue;
                // Checked before Advance, so neither the setter nor the completion callback runs
                // for a destroyed target.
                if (t.Target is EngineObject o && o.IsDestroyed) { t.Kill(); continue; }
                // A throwing setter or callback ends only its own tween; the others still step
                // this frame.
                try { t.Advance(scaledDelta, realDelta); }
                catch (Exception e) { t.Kill(); _world.ReportException(e, "tween"); }
            }
        }
        finally
        {
            _updating = false;
            _tweens.RemoveAll(t => !t.IsAlive);
            _tweens.AddRange(_added);
            _added.Clear();
        }
    }
}
