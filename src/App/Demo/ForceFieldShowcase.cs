using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat.Effects;

namespace Ringfall.App.Demo;

/// <summary>
/// Strikes the force field on its object on a beat, as shots would: each strike is a ray from far outside
/// toward the object's centre along one of <see cref="Directions"/> (the object's local frame, taken in turn),
/// and lands where it meets the object's collider.
/// </summary>
public sealed class ForceFieldShowcase : Component
{
    public List<Vector3> Directions { get; set; } = new();
    /// <summary>Seconds between strikes.</summary>
    public float Period { get; set; } = 0.5f;
    /// <summary>Seconds into the showcase of the first strike.</summary>
    public float Phase { get; set; } = 0.05f;

    private ForceField? _field;
    private Collider? _collider;
    private float _clock;
    private int _next;

    protected override void Start()
    {
        _field = GetComponent<ForceField>();
        _collider = GetComponent<Collider>();
        if (_field is null || _collider is null) World.Log.Error($"Showcase: \"{GameObject.Name}\" needs a force field and a collider");
    }

    protected override void Update()
    {
        if (_field is null || _collider is null || Directions.Count == 0 || !(Period > 0)) return;
        _clock += World.Time.DeltaTime;
        while (_clock >= Phase + _next * Period)
        {
            Strike(Directions[_next % Directions.Count]);
            _next++;
        }
    }

    private void Strike(Vector3 localDirection)
    {
        if (Cast(localDirection, out var hit)) _field!.AddImpact(hit.Point, -hit.Normal);
    }

    /// <summary>The world point a strike along <paramref name="localDirection"/> lands on, for checks of the drawn frame.</summary>
    public Vector3? StrikePoint(Vector3 localDirection) => Cast(localDirection, out var hit) ? hit.Point : null;

    private bool Cast(Vector3 localDirection, out RaycastHit hit)
    {
        hit = default;
        if (_collider is null) return false;
        var outward = MathEx.NormalizeSafe(Transform.TransformDirection(localDirection));
        float reach = _collider.Bounds.Size.Length() * 2f + 1f;
        return _collider.Raycast(new Ray(Transform.Position + outward * reach, -outward), out hit, reach * 2f);
    }
}
