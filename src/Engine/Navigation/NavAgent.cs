using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;

namespace Ringfall.Engine.Navigation;

/// <summary>
/// Walks its object over the world's navigation mesh. Enabling it places the object on the mesh near where it stands
/// (when the mesh is within <see cref="SnapDistance"/>); it then follows paths set with <see cref="SetDestination"/>,
/// which are searched within the navigation's per-frame budget, accelerating, turning and braking so that it comes to
/// rest within <see cref="StoppingDistance"/> of the destination. Off-mesh links on its path are crossed in a straight
/// line unless <see cref="AutoTraverseOffMeshLinks"/> is off, in which case it waits at the link until
/// <see cref="CompleteOffMeshLink"/>.
/// </summary>
public sealed class NavAgent : Component
{
    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _angularSpeed = 120f;
    private float _stoppingDistance;
    private NavMesh? _mesh;
    private bool _hasPath;
    private int _corner;
    private bool _onLink;
    private Vector3 _linkEnd;
    // The corner followed once the link being crossed is behind.
    private int _afterLink;
    private float _currentSpeed;

    internal readonly NavPath PathBuffer = new();

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get => _speed; set => _speed = MathF.Max(0, value); }
    public float Acceleration { get => _acceleration; set => _acceleration = MathF.Max(0.01f, value); }
    /// <summary>Turn rate in degrees per second.</summary>
    public float AngularSpeed { get => _angularSpeed; set => _angularSpeed = MathF.Max(0, value); }
    public float StoppingDistance { get => _stoppingDistance; set => _stoppingDistance = MathF.Max(0, value); }
    public bool AutoTraverseOffMeshLinks { get; set; } = true;
    /// <summary>Turn the object to face where it moves.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>How far from the mesh the object may stand when the agent is enabled or warped.</summary>
    public float SnapDistance { get; set; } = 2f;

    public bool IsOnNavMesh { get; private set; }
    /// <summary>Stopped agents keep their path and brake to a halt; clearing the flag resumes.</summary>
    public bool IsStopped { get; set; }
    public bool PathPending { get; private set; }
    public bool HasPath => _hasPath;
    public bool IsOnOffMeshLink { get; private set; }
    public Vector3 Destination { get; private set; }
    public Vector3 Velocity { get; private set; }
    public NavPathStatus PathStatus => PathBuffer.Status;
    /// <summary>Corners of the current path.</summary>
    public IReadOnlyList<Vector3> PathCorners => _hasPath ? PathBuffer.Corners : Array.Empty<Vector3>();

    /// <summary>Distance left along the path; infinite while a path is being searched, 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (PathPending) return float.PositiveInfinity;
            if (!_hasPath) return 0;
            var corners = PathBuffer.Points;
            if (_corner >= corners.Count) return 0;
            float d = Vector3.Distance(Transform.Position, corners[_corner]);
            for (int i = _corner + 1; i < corners.Count; i++) d += Vector3.Distance(corners[i - 1], corners[i]);
            return d;
        }
    }

    /// <summary>Asks for a path to <paramref name="target"/>; false when the agent is not on the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !IsOnNavMesh || _mesh is null) return false;
        Destination = target;
        PathPending = true;
        World.Navigation().Request(this);
        return true;
    }

    /// <summary>Puts the agent at once on the mesh point nearest to <paramref name="position"/> and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Velocity = Vector3.Zero;
        _currentSpeed = 0;
        _mesh = World.Navigation().Mesh;
        if (!IsActiveAndEnabled || _mesh is null || !_mesh.SamplePosition(position, out var hit, SnapDistance))
        {
            IsOnNavMesh = false;
            return false;
        }
        Transform.Position = hit.Position;
        IsOnNavMesh = true;
        return true;
    }

    /// <summary>Forgets the path and any pending request.</summary>
    public void ResetPath()
    {
        if (PathPending) World.Navigation().Cancel(this);
        PathPending = false;
        _hasPath = false;
        _onLink = false;
        IsOnOffMeshLink = false;
        PathBuffer.Clear();
    }

    /// <summary>Traces a straight line on the mesh from the agent to <paramref name="target"/>; true when an edge blocks it.</summary>
    public bool Raycast(Vector3 target, out NavMeshHit hit)
    {
        if (_mesh is null || !IsOnNavMesh)
        {
            hit = new NavMeshHit(Transform.Position, Vector3.Zero, 0);
            return true;
        }
        return _mesh.Raycast(Transform.Position, target, out hit);
    }

    /// <summary>Finishes the off-mesh link the agent waits at: it is moved to the link's far end.</summary>
    public void CompleteOffMeshLink()
    {
        if (!IsOnOffMeshLink || !_hasPath) return;
        var corners = PathBuffer.Points;
        if (_corner + 1 < corners.Count) Transform.Position = corners[_corner + 1];
        _corner += 2;
        _onLink = false;
        IsOnOffMeshLink = false;
    }

    protected override void OnEnable()
    {
        _mesh = World.Navigation().Mesh;
        IsOnNavMesh = false;
        if (_mesh is not null && _mesh.SamplePosition(Transform.Position, out var hit, SnapDistance))
        {
            Transform.Position = hit.Position;
            IsOnNavMesh = true;
        }
    }

    protected override void OnDisable()
    {
        ResetPath();
        IsOnNavMesh = false;
        Velocity = Vector3.Zero;
        _currentSpeed = 0;
    }

    /// <summary>Where a new path starts: the far end of a link being crossed (the crossing is finished first), else here.</summary>
    internal Vector3 PathStart => _onLink ? _linkEnd : Transform.Position;

    internal void PathReady()
    {
        PathPending = false;
        _hasPath = PathBuffer.Status != NavPathStatus.Invalid && PathBuffer.Points.Count > 0;
        _corner = _hasPath ? Math.Min(1, PathBuffer.Points.Count - 1) : 0;
        // Stopping halfway along a link would leave the agent in the air, off the mesh, where no search can start.
        if (_onLink)
        {
            _afterLink = _corner;
            return;
        }
        IsOnOffMeshLink = false;
    }

    internal void PathAbandoned()
    {
        PathPending = false;
        _hasPath = false;
        PathBuffer.Clear();
    }

    internal void MeshChanged()
    {
        PathAbandoned();
        IsOnNavMesh = false;
        _mesh = null;
        Velocity = Vector3.Zero;
        _currentSpeed = 0;
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (dt <= 0 || _mesh is null || !IsOnNavMesh) return;
        var pos = Transform.Position;
        if (_onLink)
        {
            CrossLink(pos, dt);
            return;
        }
        bool following = _hasPath && !IsOnOffMeshLink;
        float wanted = 0;
        if (following && !IsStopped)
        {
            // Brake so that the agent halts at the stopping distance.
            float room = MathF.Max(RemainingDistance - _stoppingDistance, 0);
            wanted = room < 0.01f ? 0 : MathF.Min(_speed, MathF.Sqrt(2 * _acceleration * room));
        }
        _currentSpeed = MathEx.MoveTowards(_currentSpeed, wanted, _acceleration * dt);
        if (!following || _currentSpeed <= 0)
        {
            _currentSpeed = 0;
            Velocity = Vector3.Zero;
            if (following && !IsStopped && wanted == 0) ArriveAt(pos);
            return;
        }
        // Travel along the path's corners themselves, so the agent never leaves the corridor.
        var corners = PathBuffer.Points;
        float travel = _currentSpeed * dt;
        var heading = Vector3.Zero;
        while (travel > 0 && _corner < corners.Count)
        {
            var target = corners[_corner];
            var leg = Flat(target - pos);
            float d = leg.Length();
            if (d > 1e-5f) heading = leg / d;
            if (travel < d)
            {
                pos += heading * travel;
                break;
            }
            pos = new Vector3(target.X, pos.Y, target.Z);
            travel -= d;
            if (StartLink(corners))
            {
                Transform.Position = target;
                return;
            }
            _corner++;
        }
        if (_mesh.TryGetHeight(pos, out float y)) pos.Y = y;
        Transform.Position = pos;
        Velocity = heading * _currentSpeed;
        if (_corner >= corners.Count) _hasPath = false;
        Turn(dt);
    }

    private void ArriveAt(Vector3 pos)
    {
        if (_stoppingDistance <= 0 && _corner < PathBuffer.Points.Count)
        {
            var end = PathBuffer.Points[^1];
            if (Flat(end - pos).Length() < 0.05f) Transform.Position = end;
        }
        _hasPath = false;
    }

    private bool StartLink(List<Vector3> corners)
    {
        if (PathBuffer.LinkAt[_corner] < 0 || _corner + 1 >= corners.Count) return false;
        IsOnOffMeshLink = true;
        Velocity = Vector3.Zero;
        if (AutoTraverseOffMeshLinks)
        {
            _onLink = true;
            _linkEnd = corners[_corner + 1];
            _afterLink = _corner + 2;
        }
        return true;
    }

    private void CrossLink(Vector3 pos, float dt)
    {
        var to = _linkEnd - pos;
        float step = MathF.Max(_speed, 0.5f) * dt;
        if (to.Length() <= step)
        {
            Transform.Position = _linkEnd;
            _onLink = false;
            IsOnOffMeshLink = false;
            _corner = _afterLink;
            return;
        }
        Velocity = Vector3.Normalize(to) * MathF.Max(_speed, 0.5f);
        Transform.Position = pos + Velocity * dt;
        Turn(dt);
    }

    private void Turn(float dt)
    {
        if (!UpdateRotation) return;
        var flat = Flat(Velocity);
        if (flat.LengthSquared() < 0.01f) return;
        float want = MathF.Atan2(flat.X, flat.Z) * MathEx.Rad2Deg;
        float have = Transform.EulerAngles.Y;
        float delta = MathEx.DeltaAngle(have, want);
        float turn = Math.Clamp(delta, -_angularSpeed * dt, _angularSpeed * dt);
        Transform.Rotation = MathEx.Euler(0, have + turn, 0);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
