using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Tests.Combat;
using Ringfall.Game.Vehicles;
using Ringfall.Game.Vehicles.Drive;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Vehicles;

/// <summary>
/// A started game in a loopback room with one vehicle on the test floor, and the plain peer client holding the
/// same scene view: it records the vehicle's remote calls and stream, and can call and stream as a forged or
/// honest other game would.
/// </summary>
public sealed class VehicleWorld : IDisposable
{
    public const int ViewId = 950;

    public VehicleWorld(bool peerFirst = false, Ringfall.Realtime.Server.RoomServerOptions? server = null)
    {
        C = new CharacterWorld(peerFirst, server: server);
        GameBoot.Starter!.quickTesting = true;
    }

    public CharacterWorld C { get; }
    public World World => C.W.World;
    public RealtimeClient Me => C.Me;
    public RealtimeClient Peer => C.Peer;

    /// <summary>The peer's copy of the vehicle's view.</summary>
    public NetworkView PeerView { get; private set; } = null!;
    /// <summary>Remote calls of the vehicle's view that reached the peer.</summary>
    public List<RemoteCall> PeerCalls { get; } = new();
    public VehicleStreamProbe PeerStream { get; private set; } = null!;

    /// <summary>A vehicle of kind <typeparamref name="T"/> on the floor at <paramref name="at"/> (relative to the floor centre), facing +z.</summary>
    public T Spawn<T>(Vector3 at, int viewId = ViewId, int turretValues = -1) where T : BaseVehicle, new()
    {
        var go = World.CreateObject(typeof(T).Name);
        go.Transform.Position = CharacterWorld.Base + at + new Vector3(0, 0.9f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(1.9f, 0.8f, 4f);
        // The get-in trigger: standing this close offers the vehicle.
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(4.5f, 2.5f, 6.5f);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 1200;
        var wheels = World.CreateObject("WheelColliders", go.Transform);
        var colliders = new WheelCollider[4];
        var meshes = new Transform?[4];
        for (int i = 0; i < 4; i++)
        {
            var w = World.CreateObject($"Wheel{i}", wheels.Transform);
            w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.9f : 0.9f, -0.3f, i < 2 ? 1.4f : -1.4f);
            colliders[i] = w.AddComponent<WheelCollider>();
            colliders[i].Radius = 0.4f;
            meshes[i] = World.CreateObject($"Mesh{i}", go.Transform).Transform;
        }
        BaseVehicleController controller = typeof(T) == typeof(Tank) ? go.AddComponent<TankController>() : go.AddComponent<CarController>();
        controller.m_WheelColliders = colliders;
        controller.m_WheelMeshes = meshes;
        controller.m_FullTorqueOverAllWheels = 3000;
        controller.m_ReverseTorque = 600;
        controller.m_MaximumSteerAngle = 30;
        controller.m_Topspeed = 120;
        controller.m_CentreOfMassOffset = new Vector3(0, -0.4f, 0);
        if (controller is TankController tank) tank.wheelCollidersParent = wheels;
        var uiPos = World.CreateObject("UiPos", go.Transform).Transform;
        uiPos.LocalPosition = new Vector3(0, 2.2f, 0);
        var exit = World.CreateObject("GetOutPos", go.Transform).Transform;
        exit.LocalPosition = new Vector3(-2.2f, -0.9f, 0);
        var vehicle = go.AddComponent<T>();
        vehicle.SceneViewId = viewId;
        vehicle.Configure(typeof(T) == typeof(Tank) ? VehicleType.Tank : typeof(T) == typeof(APC) ? VehicleType.Apc : VehicleType.Jeep,
            uiPos, exit, null);
        if (vehicle is ArmedVehicle armed)
        {
            var turret = World.CreateObject("Turret", go.Transform).Transform;
            turret.LocalPosition = new Vector3(0, 0.8f, 0);
            var gun = World.CreateObject("Gun", turret).Transform;
            gun.LocalPosition = new Vector3(0, 0.2f, 1.8f);
            armed.ConfigureGun(turret, gun);
        }
        C.Frames(2);
        WatchOnPeer(viewId, turretValues >= 0 ? turretValues > 0 : vehicle is ArmedVehicle);
        C.Settle();
        return vehicle;
    }

    private void WatchOnPeer(int viewId, bool turret)
    {
        PeerView = Peer.FindView(viewId) ?? Peer.RegisterView(viewId);
        PeerView.Ownership = OwnershipOption.Request;
        PeerView.RemoteCallHandler = PeerCalls.Add;
        PeerStream = new VehicleStreamProbe { Turret = turret };
        PeerView.Observers.Add(PeerStream);
    }

    /// <summary>The peer's character standing beside the vehicle, as a client about to get in has it; its view.</summary>
    public NetworkView PeerStandsBy(BaseVehicle vehicle)
    {
        var view = Peer.Instantiate("Character", vehicle.Transform.Position + new Vector3(3, -0.89f, 0), System.Numerics.Quaternion.Identity);
        C.Settle();
        return view;
    }

    /// <summary>The own character standing on the floor beside the vehicle.</summary>
    public Character Own(Vector3 at)
    {
        var c = C.SpawnOwn(at + new Vector3(0, 0.01f, 0));
        C.Frames(10);
        C.SettleTeams(c);
        return c;
    }

    /// <summary>Frames with the room's traffic delivered after each.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            C.Frames(1);
            C.Settle();
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / CharacterWorld.Dt));

    public IEnumerable<RemoteCall> PeerHeard(string method) => PeerCalls.Where(c => c.Method == method);

    /// <summary>The peer's events of one code, as they arrive from now on.</summary>
    public List<object?[]> PeerEvents(EventName name)
    {
        var list = new List<object?[]>();
        Peer.EventReceived += e => { if (e.Code == (byte)name && e.Content is object?[] a) list.Add(a); };
        return list;
    }

    public IEnumerable<string> Warnings => C.Warnings;

    public void Dispose() => C.Dispose();
}

/// <summary>The peer's side of the vehicle stream: reads what the owner sends, or writes as an owner would.</summary>
public sealed class VehicleStreamProbe : IStreamObserver
{
    public bool Turret;
    public int Reads;
    public int Health = -1;
    public Vector3 FrontWheels;
    public float RearWheels;
    public Vector3? TurretForward;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;

    /// <summary>What the peer writes while it owns the view.</summary>
    public Action<ViewStream>? Write;

    public void OnSerializeView(ViewStream stream, MessageInfo info)
    {
        if (stream.IsWriting)
        {
            stream.Write(Position);
            stream.Write(Rotation);
            Write?.Invoke(stream);
            return;
        }
        Position = stream.ReadVector3();
        Rotation = stream.ReadQuaternion();
        if (!stream.HasMore) return;
        Reads++;
        Health = stream.ReadInt();
        FrontWheels = stream.ReadVector3();
        RearWheels = stream.ReadFloat();
        if (Turret && stream.HasMore) TurretForward = stream.ReadVector3();
    }
}
