using System.Numerics;

namespace Ringfall.Realtime.Client;

/// <summary>
/// Keeps a plain object's position and rotation in step: the owner streams its pose each tick, the
/// other clients glide towards the last pose received at the speed it was seen moving (so motion stays
/// smooth between ticks) and jump straight there after a teleport. The gliding runs inside
/// <see cref="RealtimeClient.Service"/>.
/// </summary>
public sealed class TransformSync : IStreamObserver, IFrameObserver
{
    private readonly ITransformTarget _target;
    private Vector3 _netPosition;
    private Quaternion _netRotation = Quaternion.Identity;
    private float _moveSpeed;
    private float _turnSpeed;
    private int _lastStamp;
    private bool _hasPose;

    public TransformSync(ITransformTarget target) => _target = target ?? throw new ArgumentNullException(nameof(target));

    public bool SyncPosition { get; set; } = true;
    public bool SyncRotation { get; set; } = true;

    /// <summary>A jump farther than this (in world units) is applied at once instead of glided.</summary>
    public float TeleportDistance { get; set; } = 10f;

    /// <summary>The last pose received from the owner.</summary>
    public Vector3 NetworkPosition => _netPosition;
    public Quaternion NetworkRotation => _netRotation;

    public void OnSerializeView(ViewStream stream, MessageInfo info)
    {
        if (stream.IsWriting)
        {
            if (SyncPosition) stream.Write(_target.Position);
            if (SyncRotation) stream.Write(_target.Rotation);
            return;
        }

        var position = SyncPosition ? stream.ReadVector3() : _target.Position;
        var rotation = SyncRotation ? stream.ReadQuaternion() : _target.Rotation;
        if (!_hasPose)
        {
            _hasPose = true;
            _netPosition = position;
            _netRotation = rotation;
            _lastStamp = info.ServerTimestamp;
            _target.Position = position;
            _target.Rotation = rotation;
            return;
        }
        // The interval between two sends, by the sender's server time; wraps like it.
        float interval = unchecked(info.ServerTimestamp - _lastStamp) / 1000f;
        if (interval is <= 0f or > 1f) interval = 0.1f;
        _lastStamp = info.ServerTimestamp;
        _moveSpeed = Vector3.Distance(_netPosition, position) / interval;
        _turnSpeed = Angle(_netRotation, rotation) / interval;
        _netPosition = position;
        _netRotation = rotation;
    }

    void IFrameObserver.Advance(float deltaSeconds)
    {
        if (!_hasPose || deltaSeconds <= 0f) return;
        // A pose already reached is not written again: every write moves the object's whole hierarchy.
        if (SyncPosition && _target.Position != _netPosition)
        {
            var current = _target.Position;
            float distance = Vector3.Distance(current, _netPosition);
            if (distance > TeleportDistance || _moveSpeed <= 0f || distance <= _moveSpeed * deltaSeconds)
                _target.Position = _netPosition;
            else
                _target.Position = current + (_netPosition - current) * (_moveSpeed * deltaSeconds / distance);
        }
        if (SyncRotation && _target.Rotation != _netRotation)
        {
            var current = _target.Rotation;
            float angle = Angle(current, _netRotation);
            if (angle <= 1e-4f || _turnSpeed <= 0f || angle <= _turnSpeed * deltaSeconds)
                _target.Rotation = _netRotation;
            else
                _target.Rotation = Quaternion.Slerp(current, _netRotation, _turnSpeed * deltaSeconds / angle);
        }
    }

    /// <summary>Angle in radians between two rotations.</summary>
    private static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot);
    }
}
