using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Game.Core.ArtKit.Vehicles;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Vehicles.Drive;

namespace Ringfall.Game.Vehicles;

/// <summary>What <see cref="VehicleBuilder"/> made of one parked vehicle: its object and the nodes the vehicle component needs.</summary>
public sealed class VehicleBuildResult
{
    public required GameObject GameObject { get; init; }
    /// <summary>One of <see cref="VehicleSpot.Kinds"/>.</summary>
    public required string Kind { get; init; }
    public required VehicleType VehicleType { get; init; }
    public required VehicleArt Art { get; init; }
    public required Rigidbody Body { get; init; }
    public required BaseVehicleController Controller { get; init; }
    /// <summary>The parent of the wheel colliders (the tank switches it on and off).</summary>
    public required GameObject WheelColliders { get; init; }
    public required IReadOnlyList<WheelCollider> Wheels { get; init; }
    public required IReadOnlyList<BoxCollider> Hull { get; init; }
    public required Transform UiPos { get; init; }
    public required Transform GetOutPos { get; init; }
    public required Transform CarInfo { get; init; }
    public Transform? Turret { get; init; }
    public Transform? Muzzle { get; init; }
    /// <summary>The fixed network view id of a map vehicle, or -1 when none was given.</summary>
    public int ViewId { get; init; } = -1;
    /// <summary>The kind component added by the builder's hook (null without one).</summary>
    public Component? Vehicle { get; internal set; }
}

/// <summary>
/// Turns a parked vehicle's place into a drivable vehicle object: the model, a rigid body with hull boxes fitted to it,
/// one wheel collider per wheel hub, the drive model tuned for the kind, the nodes the vehicle component reads,
/// a parking brake, and last the kind component through the hook the caller gives.
/// </summary>
public sealed class VehicleBuilder
{
    /// <summary>Network view id of the first map vehicle; the stage and the loot spawner hold the ids below.</summary>
    public const int FirstSceneViewId = 100;
    /// <summary>Scene view ids stay below this.</summary>
    public const int SceneViewIdLimit = 1000;
    public const string WheelCollidersName = "WheelColliders";
    public const string CarInfoName = "CarInfo";
    private const float Gravity = 9.81f;
    /// <summary>Share of the suspension travel the parked vehicle's weight compresses.</summary>
    private const float RestCompression = 0.45f;
    /// <summary>Damping as a share of the critical damping of one wheel's share of the mass.</summary>
    private const float DampingRatio = 0.7f;

    private readonly World _world;
    private readonly Func<GameObject, VehicleBuildResult, Component>? _addVehicle;

    /// <param name="addVehicle">Adds the kind component (Car, TrooperCar, APC, Tank) to the built object, which is still inactive.</param>
    public VehicleBuilder(World world, Func<GameObject, VehicleBuildResult, Component>? addVehicle = null)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _addVehicle = addVehicle;
    }

    /// <summary>The network view id of the map vehicle at <paramref name="index"/> under the vehicles parent.</summary>
    public static int SceneViewIdOf(int index)
    {
        if (index < 0 || index >= SceneViewIdLimit - FirstSceneViewId)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"A map holds at most {SceneViewIdLimit - FirstSceneViewId} vehicles");
        return FirstSceneViewId + index;
    }

    /// <summary>How a kind is built and driven. Hull boxes are (centre, size) in the vehicle's frame, wheels on y = 0.</summary>
    public sealed record Tuning(
        VehicleKind Model, VehicleType Type, float Mass, float TopSpeed, float FullTorque, float Traction, float ReverseTorque,
        float TopRearSpeed, float MaxSteer, CarDriveType Drive, CarSteerType Steer, float Suspension, float IdleBrake,
        float Downforce, (Vector3 Centre, Vector3 Size)[] Hull, float MiddleWheelSideGrip = 1f)
    {
        /// <summary>Half the hull's extent across and along the vehicle, and its top.</summary>
        public Vector3 Extents
        {
            get
            {
                var max = Vector3.Zero;
                foreach (var (c, s) in Hull) max = Vector3.Max(max, Vector3.Abs(c) + s / 2);
                return max;
            }
        }
    }

    /// <summary>The build and drive values of each kind string of <see cref="VehicleSpot.Kinds"/>.</summary>
    public static Tuning TuningOf(string kind) => kind switch
    {
        "Car" => new(VehicleKind.Buggy, VehicleType.Baggy, Mass: 900, TopSpeed: 80, FullTorque: 1900, Traction: 0.2f, ReverseTorque: 240,
            TopRearSpeed: 25, MaxSteer: 30, CarDriveType.FourWheelDrive, CarSteerType.Standart, Suspension: 0.25f, IdleBrake: 0.975f,
            Downforce: 60, Hull: [(new(0, 0.62f, 0.05f), new(1.2f, 0.44f, 2.7f)), (new(0, 1.13f, -0.05f), new(1.15f, 0.6f, 1.0f))]),
        "Jeep" => new(VehicleKind.TroopCar, VehicleType.Jeep, Mass: 2200, TopSpeed: 70, FullTorque: 4200, Traction: 0.2f, ReverseTorque: 600,
            TopRearSpeed: 20, MaxSteer: 28, CarDriveType.FourWheelDrive, CarSteerType.Standart, Suspension: 0.25f, IdleBrake: 0.975f,
            Downforce: 120, Hull: [(new(0, 0.95f, 0), new(2.0f, 0.7f, 5.1f)), (new(0, 1.62f, 0.85f), new(1.9f, 0.65f, 1.1f)),
                (new(0, 1.78f, -1.1f), new(2.0f, 1.16f, 2.8f))]),
        "TrooperCar" => new(VehicleKind.GunJeep, VehicleType.Jeep, Mass: 1500, TopSpeed: 72, FullTorque: 2900, Traction: 0.2f, ReverseTorque: 380,
            TopRearSpeed: 22, MaxSteer: 30, CarDriveType.FourWheelDrive, CarSteerType.Standart, Suspension: 0.25f, IdleBrake: 0.975f,
            Downforce: 90, Hull: [(new(0, 0.83f, 0), new(1.7f, 0.66f, 3.8f)), (new(0, 1.35f, 0.1f), new(1.5f, 0.4f, 0.1f))]),
        "APC" => new(VehicleKind.Apc, VehicleType.Apc, Mass: 9000, TopSpeed: 50, FullTorque: 11000, Traction: 0.2f, ReverseTorque: 900,
            TopRearSpeed: 15, MaxSteer: 25, CarDriveType.FourWheelDrive, CarSteerType.APC, Suspension: 0.3f, IdleBrake: 0.97f,
            Downforce: 300, Hull: [(new(0, 0.96f, -0.1f), new(2.1f, 0.7f, 6.3f)), (new(0, 1.7f, -0.3f), new(2.7f, 0.8f, 5.4f)),
                (new(0, 2.38f, 0.3f), new(1.4f, 0.55f, 1.6f))]),
        "Tank" => new(VehicleKind.Tank, VehicleType.Tank, Mass: 16000, TopSpeed: 30, FullTorque: 8000, Traction: 0.2f, ReverseTorque: 500,
            TopRearSpeed: 12, MaxSteer: 35, CarDriveType.FourWheelDrive, CarSteerType.Tank, Suspension: 0.2f, IdleBrake: 0.96f,
            Downforce: 300, Hull: [(new(0, 0.75f, -0.1f), new(3.3f, 0.8f, 5.4f)), (new(0, 1.6f, -0.2f), new(2.2f, 0.7f, 2.6f))],
            MiddleWheelSideGrip: 0.15f),
        _ => throw new ArgumentException($"Unknown vehicle kind \"{kind}\"; known: {string.Join(", ", VehicleSpot.Kinds)}", nameof(kind)),
    };

    /// <summary>
    /// Builds a vehicle of <paramref name="kind"/> standing at <paramref name="position"/> (its wheels' bottom) turned by
    /// <paramref name="rotation"/>, under <paramref name="parent"/>. The object is active when this returns.
    /// </summary>
    public VehicleBuildResult Build(string kind, Vector3 position, Quaternion rotation, Transform? parent = null, int viewId = -1, string? name = null)
    {
        var t = TuningOf(kind);
        if (viewId != -1 && (viewId < FirstSceneViewId || viewId >= SceneViewIdLimit))
            throw new ArgumentOutOfRangeException(nameof(viewId), viewId, $"Map vehicle ids are {FirstSceneViewId}..{SceneViewIdLimit - 1}");

        var go = _world.CreateObject(name ?? kind, parent);
        go.SetActive(false);
        int layer = _world.Layers.NameToLayer(Layers.Vehicle) is >= 0 and var l ? l : 0;
        go.Layer = layer;
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;

        var art = go.AddComponent<VehicleArt>();
        art.Kind = t.Model;
        art.Build();
        var bp = art.Blueprint!;

        var body = go.AddComponent<Rigidbody>();
        body.Mass = t.Mass;
        body.AngularDrag = 0.5f;

        // The hull lies on the vehicle's own object: shots, bots and the run-over test find the vehicle on the
        // collider they touch.
        var hull = new List<BoxCollider>();
        foreach (var (centre, size) in t.Hull)
        {
            var box = go.AddComponent<BoxCollider>();
            box.Center = centre;
            box.Size = size;
            hull.Add(box);
        }

        var wheelsParent = _world.CreateObject(WheelCollidersName, go.Transform);
        wheelsParent.Layer = layer;
        var wheels = new WheelCollider[bp.WheelHubs.Length];
        float share = t.Mass / wheels.Length;
        float spring = share * Gravity / (RestCompression * t.Suspension);
        float damper = 2 * DampingRatio * MathF.Sqrt(spring * share);
        int middleFrom = wheels.Length > 4 ? 4 : int.MaxValue;
        for (int i = 0; i < wheels.Length; i++)
        {
            var hub = bp.WheelHubs[i];
            var w = _world.CreateObject("WheelCollider" + i, wheelsParent.Transform);
            w.Layer = layer;
            // Mounted so that the parked weight leaves the wheel centre on its hub: the model's wheels touch the ground.
            w.Transform.LocalPosition = hub + new Vector3(0, t.Suspension * (1 - RestCompression), 0);
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = hub.Y;
            wc.SuspensionDistance = t.Suspension;
            wc.Spring = spring;
            wc.Damper = damper;
            wc.Mass = MathF.Max(20, share * 0.02f);
            // A tracked hull skids on its middle road wheels, or it could not turn on the spot.
            if (i >= middleFrom && t.Steer == CarSteerType.Tank) wc.SidewaysFriction = t.MiddleWheelSideGrip;
            wheels[i] = wc;
        }

        BaseVehicleController controller = kind switch
        {
            "APC" => go.AddComponent<APCController>(),
            "Tank" => go.AddComponent<TankController>(),
            _ => go.AddComponent<CarController>(),
        };
        controller.m_CarDriveType = t.Drive;
        controller.m_CarSteerType = t.Steer;
        controller.m_WheelColliders = wheels;
        controller.m_WheelMeshes = art.Wheels.Select(w => (Transform?)w).ToArray();
        // Low, at the axles: full steer at speed must not tip it over.
        controller.m_CentreOfMassOffset = new Vector3(0, bp.WheelHubs[0].Y * 0.9f, 0);
        controller.m_MaximumSteerAngle = t.MaxSteer;
        controller.m_SteerHelper = 0.6f;
        controller.m_TractionControl = t.Traction;
        controller.m_FullTorqueOverAllWheels = t.FullTorque;
        controller.m_ReverseTorque = t.ReverseTorque;
        controller.m_Downforce = t.Downforce;
        controller.m_Topspeed = t.TopSpeed;
        controller.m_TopRearSpeed = t.TopRearSpeed;
        controller.m_SlipLimit = 0.3f;
        controller.m_BrakeTorque = t.FullTorque * 2;
        controller.m_BrakeTorqueNullAccel = t.FullTorque * 0.5f;
        controller.m_removeVelocityThroughFrame = t.IdleBrake;
        if (controller is TankController tank) tank.wheelCollidersParent = wheelsParent;

        var parking = go.AddComponent<ParkingBrake>();
        parking.HoldTorque = share * Gravity * bp.WheelHubs[0].Y * 2;

        var carInfo = _world.CreateObject(CarInfoName, go.Transform).Transform;
        carInfo.LocalPosition = bp.Points[VehiclePoints.UiPos];
        var result = new VehicleBuildResult
        {
            GameObject = go,
            Kind = kind,
            VehicleType = t.Type,
            Art = art,
            Body = body,
            Controller = controller,
            WheelColliders = wheelsParent,
            Wheels = wheels,
            Hull = hull,
            UiPos = go.Transform.Find(VehiclePoints.UiPos) ?? throw new InvalidOperationException($"{t.Model} has no {VehiclePoints.UiPos}"),
            GetOutPos = go.Transform.Find(VehiclePoints.GetOutPos) ?? throw new InvalidOperationException($"{t.Model} has no {VehiclePoints.GetOutPos}"),
            CarInfo = carInfo,
            Turret = art.Turret,
            Muzzle = art.Muzzle,
            ViewId = viewId,
        };
        if (_addVehicle is not null) result.Vehicle = _addVehicle(go, result);
        go.SetActive(true);
        return result;
    }

    /// <summary>
    /// The pose of a vehicle of <paramref name="kind"/> parked at (x, z) facing <paramref name="yawDegrees"/> on ground of the
    /// given height function: its wheels' bottom on the ground, tilted to the plane under its wheels.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) GroundPose(string kind, float x, float z, float yawDegrees, Func<float, float, float> groundHeight)
    {
        var hubs = VehicleShapes.Get(TuningOf(kind).Model).WheelHubs;
        float halfTrack = hubs.Max(h => MathF.Abs(h.X)), front = hubs.Max(h => h.Z), rear = hubs.Min(h => h.Z);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var fwd = Vector3.Transform(Vector3.UnitZ, yaw);
        var right = Vector3.Transform(Vector3.UnitX, yaw);
        var c = new Vector3(x, 0, z);
        Vector3 On(Vector3 p) => new(p.X, groundHeight(p.X, p.Z), p.Z);
        var fl = On(c + fwd * front - right * halfTrack);
        var fr = On(c + fwd * front + right * halfTrack);
        var rl = On(c + fwd * rear - right * halfTrack);
        var rr = On(c + fwd * rear + right * halfTrack);
        var along = Vector3.Normalize((fl + fr) / 2 - (rl + rr) / 2);
        var across = Vector3.Normalize((fr + rr) / 2 - (fl + rl) / 2);
        var up = Vector3.Normalize(Vector3.Cross(along, across));
        across = Vector3.Normalize(Vector3.Cross(up, along));
        var basis = new Matrix4x4(across.X, across.Y, across.Z, 0, up.X, up.Y, up.Z, 0, along.X, along.Y, along.Z, 0, 0, 0, 0, 1);
        var rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
        // The plane through the four contacts, at the vehicle's own centre.
        var mid = (fl + fr + rl + rr) / 4;
        var centreOffset = -(front + rear) / 2;
        var position = mid + along * centreOffset;
        return (position, rotation);
    }
}
