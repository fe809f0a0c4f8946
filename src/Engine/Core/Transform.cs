using System.Numerics;
using System.Runtime.InteropServices;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Core;

/// <summary>
/// Position, rotation and scale in a parent chain. Axes: x right, y up, z forward (left-handed);
/// positive rotation about x pitches the forward vector down, positive about y yaws it to the right.
/// World values are cached and recomputed only after a change up the chain.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    // The inverse is asked for far more often than the pose changes (cameras, InverseTransformPoint, setters under a parent).
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private bool _inverseStale = true;
    // Told of every change of the world pose (colliders: physics then syncs what moved, not every collider).
    private List<IPoseWatcher>? _poseWatchers;

    /// <summary>Bumped on every change of this transform's world pose (renderers and physics watch it).</summary>
    public int Version { get; private set; }

    /// <summary>Whether the world lists this transform among its roots.</summary>
    internal bool InRootList;

    internal static void CheckParentAlive(Transform parent, string childName)
    {
        if (parent.IsDestroyed || parent.GameObject.Destroying || parent.GameObject.IsDestroyed)
            throw new InvalidOperationException($"Cannot put \"{childName}\" under \"{parent.GameObject.Name}\", which is destroyed");
    }

    public Transform? Parent => _parent;
    public Transform Root { get { var t = this; while (t._parent is not null) t = t._parent; return t; } }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(_localRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseStale)
            {
                _worldToLocal = Matrix4x4.Invert(_localToWorld, out var inv) ? inv : Matrix4x4.Identity;
                _inverseStale = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            var q = Quaternion.Normalize(value);
            _localRotation = _parent is null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles { get => MathEx.ToEuler(Rotation); set => Rotation = MathEx.Euler(value); }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = MathEx.LookRotation(value, Vector3.UnitY); }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, in local space by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathEx.Euler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathEx.LookRotation(dir, up);
    }

    /// <summary>Re-parents; with <paramref name="keepWorldPose"/> the world pose stays, else the local values do.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        if (parent is not null) CheckParentAlive(parent, Name);
        for (var p = parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"Cannot parent \"{Name}\" under its own descendant \"{parent!.Name}\"");

        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        if (keepWorldPose) { pos = Position; rot = Rotation; scale = LossyScale; }
        bool wasActive = GameObject.ActiveInHierarchy;
        var scene = GameObject.Scene;

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (parent is null) GameObject.Scene = scene;

        if (keepWorldPose)
        {
            _localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkDirty();
        World.RootChanged(this, parent is null);
        bool isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive) World.Lifecycle.HierarchyActivationChanged(GameObject, isActive);
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? World.RootIndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children;
        if (list is null) { World.SetRootIndex(this, index); return; }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by name; a path "a/b" walks one level per segment.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.GameObject.Name == part && !c.IsDestroyed) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    internal void AddPoseWatcher(IPoseWatcher watcher) => (_poseWatchers ??= new()).Add(watcher);

    internal void RemovePoseWatcher(IPoseWatcher watcher) => _poseWatchers?.Remove(watcher);

    internal void DetachForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>
    /// Sets the local pose as the two setters would, without telling anyone yet: the caller sets a whole
    /// skeleton, then calls <see cref="TellPoseChanged"/> on each bone no other set bone is above.
    /// </summary>
    internal void SetLocalPoseUntold(Vector3 localPosition, Quaternion localRotation)
    {
        _localRotation = Quaternion.Normalize(localRotation);
        _localPosition = localPosition;
    }

    /// <summary>Marks this transform and everything under it changed (versions, pose watchers).</summary>
    internal void TellPoseChanged() => MarkDirty();

    // Every descendant's world pose changes too, so each one's version moves even when it is already dirty.
    private void MarkDirty()
    {
        _dirty = true;
        Version++;
        if (_poseWatchers is { } watchers)
            for (int i = 0; i < watchers.Count; i++) watchers[i].PoseChanged();
        // Pose watchers only take note, so the children cannot change under the walk.
        foreach (var c in CollectionsMarshal.AsSpan(_children)) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _inverseStale = true;
        _dirty = false;
    }
}

/// <summary>Hears every change of a transform's world pose, its own or one up the chain.</summary>
internal interface IPoseWatcher
{
    void PoseChanged();
}
