using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Core;
using Ringfall.Game.UI;
using Ringfall.Game.Vehicles;

namespace Ringfall.Game.Combat;

/// <summary>
/// The aim-assist capsule on characters and vehicles: it tells the aim panel when the local character comes
/// inside it and how to pull the view onto its owner. Enabled on remote characters and bots, disabled on the
/// own character. Its collider, owner and axis ends are found on the template when not given.
/// </summary>
public sealed class AimCollider : Component, ITriggerHandler
{
    public const float DefaultLerpRange = 2f;
    public const string UpperPointName = "UpperPoint";
    public const string LowerPointName = "LowerPoint";

    private CapsuleCollider? _collider;
    private Character? _character;
    private IVehicle? _vehicle;
    private Transform? upperPoint, lowerPoint;
    private float _stopRange;
    private float _lerpRange = DefaultLerpRange;

    public CapsuleCollider? Collider { get => _collider; set => _collider = value; }
    /// <summary>The character that carries the capsule; none on a vehicle's capsule.</summary>
    public Character? OwnCharacter { get => _character; set => _character = value; }
    /// <summary>The vehicle that carries the capsule; its driver is the target.</summary>
    public IVehicle? Vehicle { get => _vehicle; set => _vehicle = value; }
    /// <summary>The owning character, or else a vehicle's driver; none when neither.</summary>
    public Character? Character => _character ?? _vehicle?.Character;
    public Transform? UpperPoint { get => upperPoint; set => upperPoint = value; }
    public Transform? LowerPoint { get => lowerPoint; set => lowerPoint = value; }
    /// <summary>Degrees: below this sideways angle no horizontal correction applies.</summary>
    public float StopRange { get => _stopRange; set => _stopRange = value; }
    /// <summary>Degrees: the aim panel eases the sideways correction in between <see cref="StopRange"/> and this.</summary>
    public float LerpRange { get => _lerpRange; set => _lerpRange = value; }

    protected override void Awake()
    {
        _collider ??= GetComponent<CapsuleCollider>();
        _character ??= GetComponentInParent<Character>(includeInactive: true);
        if (_character is null) _vehicle ??= GetComponentInParent<IVehicle>(includeInactive: true);
        upperPoint ??= Transform.Find(UpperPointName);
        lowerPoint ??= Transform.Find(LowerPointName);
    }

    // A switched-off capsule (the own one, a dead or seated owner's) must not stand in the way of the aim rays.
    protected override void OnEnable()
    {
        if (_collider is not null) _collider.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (_collider is not null) _collider.Enabled = false;
    }

    public void OnTriggerEnter(Collider other) => SendEvent(other, AutoAimEvent.TargetEnterTrigger);

    public void OnTriggerExit(Collider other) => SendEvent(other, AutoAimEvent.TargetExitTrigger);

    /// <summary>Tells the aim panel that the local character came into or left this enemy's capsule.</summary>
    public void SendEvent(Component other, AutoAimEvent aimEvent)
    {
        if (Character is not { } target || Boot.UIRoot?.Rotate is not { } panel) return;
        if (Boot.NetGame?.SelfPlayer?.Character is not { } local) return;
        if (other.GameObject.GetComponent<Character>() is not { } entering || target.IsDead) return;
        if (target.GroupID == local.GroupID || !target.IsHostile) return;
        if (!target.CanBeAttacked(local) || ReferenceEquals(entering, _character) || !ReferenceEquals(entering, local)) return;
        panel.HandleTargetEvent(target, aimEvent);
    }

    /// <summary>
    /// Where the camera direction, seen in the vertical plane from <paramref name="verticalStart"/> to the
    /// capsule's axis, meets that axis (the nearer axis end when beyond it), and how far the view is off
    /// sideways, in degrees, measured at the capsule against the way back to <paramref name="horizontalStart"/>.
    /// </summary>
    public AimProjections GetAimProjection(Vector3 camDirection, Vector3 verticalStart, Vector3 horizontalStart)
    {
        var pos = Transform.Position;
        var d = MathEx.NormalizeSafe(camDirection) * 10f;

        var axisAtV = new Vector3(pos.X, verticalStart.Y, pos.Z);
        var t = axisAtV - verticalStart;
        var n = MathEx.NormalizeSafe(Vector3.Cross(-Vector3.UnitY, t));
        var g = d - Vector3.Dot(d, n) * n;
        float a = AngleDeg(g, t);
        // Law of sines in the triangle start - axis foot - meeting point, whose angle at the axis foot is right.
        float reach = t.Length() * MathF.Sin(90f * MathEx.Deg2Rad) / MathF.Sin((180f - a - 90f) * MathEx.Deg2Rad);
        var p = verticalStart + MathEx.NormalizeSafe(g) * reach;

        var up = MathEx.NormalizeSafe(Vector3.Cross(Transform.Forward, Transform.Right));
        var u = d - Vector3.Dot(d, up) * up;
        var wFull = horizontalStart - pos;
        var w = wFull - Vector3.Dot(wFull, up) * up;
        float b = AngleDeg(u, w);

        var vertical = p;
        bool verticalOn = false;
        if (upperPoint is not null && p.Y > upperPoint.Position.Y) { vertical = upperPoint.Position; verticalOn = true; }
        else if (lowerPoint is not null && p.Y < lowerPoint.Position.Y) { vertical = lowerPoint.Position; verticalOn = true; }

        float horizontal = 180f - b;
        return new AimProjections(vertical, verticalOn, horizontal > _stopRange, horizontal);
    }

    /// <summary>Always the backward unit vector, whatever it is given; nothing aims by it.</summary>
    public Vector3 GetTargetPoint(Vector3 camDirection, Vector3 startPoint) => new(0, 0, -1);

    private static float AngleDeg(Vector3 x, Vector3 y)
    {
        float l = x.Length() * y.Length();
        if (l < 1e-8f) return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(x, y) / l, -1f, 1f)) * MathEx.Rad2Deg;
    }
}
