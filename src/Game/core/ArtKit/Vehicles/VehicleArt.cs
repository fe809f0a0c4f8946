using Ringfall.Engine.Core;
using Ringfall.Game.Core.ArtKit.Props;
using Ringfall.Game.Core.ArtKit.Weapons;

namespace Ringfall.Game.Core.ArtKit.Vehicles;

/// <summary>
/// Builds a vehicle model under this object when it wakes (or at once by <see cref="Build"/>): the body,
/// one pivot per wheel with its wheel meshes, the turret with its barrel and the mounted gun's model, and
/// the seat, exit, button and exhaust points (<see cref="VehiclePoints"/>). <see cref="SetWheels"/> and
/// <see cref="Aim"/> pose the moving parts the way a drive model and a gunner do.
/// </summary>
public sealed class VehicleArt : Component
{
    private readonly List<Transform> _wheels = new();

    public VehicleKind Kind { get; set; }

    public VehicleBlueprint? Blueprint { get; private set; }
    public IReadOnlyList<Transform> Wheels => _wheels;
    public Transform? Turret { get; private set; }
    public Transform? Barrel { get; private set; }
    public Transform? Muzzle { get; private set; }

    public void Build()
    {
        if (Blueprint is not null) return;
        var bp = Blueprint = VehicleShapes.Get(Kind);
        PropMesh.EmitAll(bp.Body, Transform);
        var wheels = Child(Transform, VehiclePoints.Wheels);
        for (int i = 0; i < bp.WheelHubs.Length; i++)
        {
            var w = Child(wheels, VehiclePoints.Wheel(i));
            w.LocalPosition = bp.WheelHubs[i];
            PropMesh.EmitAll(bp.Wheel, w);
            _wheels.Add(w);
        }
        if (bp.TurretAt is { } at)
        {
            Turret = Child(Transform, VehiclePoints.Turret);
            Turret.LocalPosition = at;
            PropMesh.EmitAll(bp.TurretBody, Turret);
            Barrel = Child(Turret, "Barrel");
            Barrel.LocalPosition = bp.BarrelAt;
            if (bp.Gun is { } gun)
            {
                var model = WeaponShapes.Get(gun);
                PropMesh.EmitAll(model.Parts, Barrel);
                Muzzle = Child(Barrel, WeaponPoints.Muzzle);
                Muzzle.LocalPosition = model.Points[WeaponPoints.Muzzle];
            }
        }
        foreach (var (name, p) in bp.Points) Child(Transform, name).LocalPosition = p;
    }

    /// <summary>Turns every wheel <paramref name="rollDegrees"/> about its axle and the steering ones by <paramref name="steerDegrees"/>.</summary>
    public void SetWheels(float rollDegrees, float steerDegrees)
    {
        Build();
        var steer = new Dictionary<int, float>();
        foreach (var (wheel, sign) in Blueprint!.Steering) steer[wheel] = sign * steerDegrees;
        for (int i = 0; i < _wheels.Count; i++)
            _wheels[i].LocalRotation = Engine.Mathematics.MathEx.Euler(rollDegrees, steer.GetValueOrDefault(i), 0);
    }

    /// <summary>Yaws the turret and pitches the barrel (degrees; positive pitch raises the barrel). No turret: nothing.</summary>
    public void Aim(float yawDegrees, float pitchDegrees)
    {
        Build();
        if (Turret is null || Barrel is null) return;
        Turret.LocalRotation = Engine.Mathematics.MathEx.Euler(0, yawDegrees, 0);
        Barrel.LocalRotation = Engine.Mathematics.MathEx.Euler(-pitchDegrees, 0, 0);
    }

    protected override void Awake() => Build();

    private static Transform Child(Transform parent, string name)
    {
        var go = parent.World.CreateObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }
}
