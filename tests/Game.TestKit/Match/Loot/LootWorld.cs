using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;
using Ringfall.Game.Match.Loot;
using Ringfall.Game.Tests.Combat;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Tests.Match.Loot;

/// <summary>
/// A <see cref="CharacterWorld"/> (this game is the master, a plain peer beside it) with loot points of its own
/// on the floor, and recorders for the calls plain clients get on the spawner's and the items' views.
/// </summary>
public sealed class LootWorld : IDisposable
{
    public LootWorld(bool peerFirst = false)
    {
        W = new CharacterWorld(peerFirst);
        Spawner = MapItemSpawner.Instance ?? throw new InvalidOperationException("the battle map has no loot spawner");
        PeerSpawnerCalls = Record(W.Peer, MapItemSpawner.SceneViewId);
    }

    public CharacterWorld W { get; }
    public MapItemSpawner Spawner { get; }
    public List<RemoteCall> PeerSpawnerCalls { get; }

    /// <summary>A loot point of a fixed kind at a place relative to the floor's centre, visible to bots.</summary>
    public MapItemSpawnPoint Point(Vector3 at, string kind = "Pistol", float radius = 3)
    {
        var go = W.W.World.CreateObject(MapItemSpawnPoint.ObjectName, Spawner.Transform);
        go.Transform.Position = CharacterWorld.Base + at;
        var p = go.AddComponent<MapItemSpawnPoint>();
        p.simpleMapItemWeight.Add(new MapItemSpawnPointSettings.MapItemSpawnWeight { Name = kind, Weight = 1 });
        p.id = 100000 + Spawner.SpawnPoints.Count + go.GetHashCode() % 1000;
        Spawner.spawnerSettings.idVisibleFields.Add(new MapItemSpawnerSettings.VisibleField { id = p.id, isVisible = true });
        var sphere = go.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        Spawner.DrawOne(p);
        return p;
    }

    /// <summary>Records every call a plain client gets on one view.</summary>
    public static List<RemoteCall> Record(RealtimeClient client, int viewId)
    {
        var calls = new List<RemoteCall>();
        var view = client.FindView(viewId) ?? client.RegisterView(viewId);
        view.RemoteCallHandler = calls.Add;
        return calls;
    }

    /// <summary>Frames the game and serves the plain clients until the condition holds.</summary>
    public void Until(Func<bool> condition, string what, params RealtimeClient[] others)
    {
        for (int i = 0; i < 1200; i++)
        {
            if (condition()) return;
            W.Frames(1);
            W.Peer.Service();
            foreach (var o in others) o.Service();
            Thread.Sleep(1);
        }
        throw new TimeoutException("timed out waiting for " + what);
    }

    public IEnumerable<MapItem> Spawned => Spawner.SpawnedMapItems;

    public void Dispose() => W.Dispose();
}

/// <summary>A stand-in for a vehicle: it may fire loot points only while somebody drives it.</summary>
public sealed class VehicleDouble : Engine.Core.Component, IMapItemSpawnPointUser
{
    public bool HasDriver;
    public bool IsCanTriggerSpawnPoint() => HasDriver;
}
