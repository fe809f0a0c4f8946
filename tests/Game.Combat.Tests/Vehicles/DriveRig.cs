using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Game.Vehicles.Drive;

namespace Ringfall.Game.Tests.Vehicles;

/// <summary>The vehicle's seat as the drive model sees it; the test gets in and out.</summary>
internal sealed class TestSeat : Component, IDriveSeat
{
    private Action? _in, _out;
    public event Action? InVehicle { add => _in += value; remove => _in -= value; }
    public event Action? OutVehicle { add => _out += value; remove => _out -= value; }
    public int InHandlers => _in?.GetInvocationList().Length ?? 0;
    public int OutHandlers => _out?.GetInvocationList().Length ?? 0;
    public void Enter() => _in?.Invoke();
    public void Leave() => _out?.Invoke();
}

/// <summary>A body on wheel colliders with wheel meshes and a drive model, on a headless world.</summary>
internal sealed class DriveRig<T> where T : BaseVehicleController, new()
{
    public const float FullTorque = 2000, Traction = 0.5f, ReverseTorque = 300, MaxSteer = 30;

    public DriveRig(World world, int wheelCount = 4, Vector3? at = null, Action<T>? setUp = null)
    {
        World = world;
        var car = world.CreateObject(typeof(T).Name);
        car.Transform.Position = at ?? new Vector3(0, 1.2f, 0);
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4f);
        Body = car.AddComponent<Rigidbody>();
        Body.Mass = 1200;
        Seat = car.AddComponent<TestSeat>();
        WheelsParent = world.CreateObject("Wheels", car.Transform);
        Wheels = new WheelCollider[wheelCount];
        Meshes = new Transform?[wheelCount];
        for (int i = 0; i < wheelCount; i++)
        {
            // Pairs from the front to the back.
            float x = i % 2 == 0 ? -0.9f : 0.9f;
            float z = wheelCount <= 2 ? 1.4f : 1.4f - 2.8f * (i / 2) / ((wheelCount + 1) / 2 - 1);
            var w = world.CreateObject($"Wheel{i}", WheelsParent.Transform);
            w.Transform.LocalPosition = new Vector3(x, -0.2f, z);
            Wheels[i] = w.AddComponent<WheelCollider>();
            Meshes[i] = world.CreateObject($"Mesh{i}", car.Transform).Transform;
        }
        Controller = car.AddComponent<T>();
        Controller.m_WheelColliders = Wheels;
        Controller.m_WheelMeshes = Meshes;
        Controller.m_FullTorqueOverAllWheels = FullTorque;
        Controller.m_TractionControl = Traction;
        Controller.m_ReverseTorque = ReverseTorque;
        Controller.m_MaximumSteerAngle = MaxSteer;
        Controller.m_CentreOfMassOffset = new Vector3(0, -0.3f, 0);
        setUp?.Invoke(Controller);
    }

    public World World { get; }
    public Rigidbody Body { get; }
    public TestSeat Seat { get; }
    public GameObject WheelsParent { get; }
    public WheelCollider[] Wheels { get; }
    public Transform?[] Meshes { get; }
    public T Controller { get; }
    public Transform Transform => Body.Transform;

    /// <summary>Whole frames of one physics step each, optionally with one drive step before each.</summary>
    public void Frames(int count, Action? eachFrame = null)
    {
        for (int i = 0; i < count; i++)
        {
            eachFrame?.Invoke();
            World.Step(World.Time.FixedDeltaTime);
        }
    }

    /// <summary>The vehicle panel's stick as the vehicle hands it on: (x, y, y, 0).</summary>
    public void Drive(float x, float y) => Controller.Move(x, y, y, 0);

    public float[] MotorTorques => Wheels.Select(w => w.MotorTorque).ToArray();
    public float[] SteerAngles => Wheels.Select(w => w.SteerAngle).ToArray();
}
