using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;
using Ringfall.Game.Combat.Throwables;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Data;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

/// <summary>
/// A character world for grenades: the plain client's record of every grenade event, its own throws and damage
/// claims, and a wall in front of the floor's centre that stops a throw along +z right away.
/// </summary>
public sealed class GrenadeWorld : IDisposable
{
    public GrenadeWorld()
    {
        C.Peer.EventReceived += e =>
        {
            if (e.Code == (byte)EventName.UseGrenade && e.Content is object?[] { Length: 2 } a && a[0] is int code && a[1] is object?[] values)
                PeerHeard.Add(((GrenadeNetActionType)code, values));
        };
    }

    public CharacterWorld C { get; } = new();
    /// <summary>Every grenade event the plain client received, in order.</summary>
    public List<(GrenadeNetActionType Action, object?[] Values)> PeerHeard { get; } = new();

    public IEnumerable<object?[]> PeerHeardOf(GrenadeNetActionType action) => PeerHeard.Where(e => e.Action == action).Select(e => e.Values);

    public static WeaponData Weapon(GrenadeType type) => GameBoot.Data!.Weapons.GetWeapon(GrenadeKind.ViewName(type));

    /// <summary>A tall wall across +z at that distance from the floor's centre.</summary>
    public void Wall(float z, int layer = 0)
    {
        var wall = C.W.World.CreateObject("Wall");
        wall.Layer = layer;
        wall.Transform.Position = CharacterWorld.At(0, 10, z);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30, 22, 0.4f);
    }

    /// <summary>A remote user's character standing at a place relative to the floor's centre.</summary>
    public Character Mirror(Vector3 at)
    {
        var probe = new CharacterStreamProbe { Position = CharacterWorld.Base + at, Grounded = true };
        C.PeerPool.Observers = () => [probe];
        var view = C.Peer.Instantiate("Character", CharacterWorld.Base + at, Quaternion.Identity);
        C.Settle();
        var mirror = C.W.World.FindAll<Character>().Single(c => c.ViewId == view.ViewId);
        C.Room.PumpUntil(() => probe.Reads >= 0 && Vector3.Distance(mirror.Transform.Position, CharacterWorld.Base + at) < 0.01f, "the mirror's pose");
        // The peer's copies of characters spawned later read their own streams: sharing this probe would move
        // the mirror onto them.
        C.PeerPool.Observers = () => [new CharacterStreamProbe()];
        return mirror;
    }

    /// <summary>The plain client lets its character go.</summary>
    public void PeerRemoves(Character mirror)
    {
        C.Peer.Destroy(C.PeerPool.Live.Single(o => o.View?.ViewId == mirror.ViewId).View!);
        C.Settle();
    }

    public void PeerSends(GrenadeNetActionType action, params object?[] values) => PeerSendsRaw((int)action, values);

    public void PeerSendsRaw(params object?[] content)
    {
        C.Peer.RaiseEvent((byte)EventName.UseGrenade, content, new RaiseEventOptions { Receivers = EventReceivers.Others, Reliable = true });
        C.Settle();
    }

    /// <summary>The plain client throws for its character: the request, then the release.</summary>
    public void PeerThrows(Character mirror, GrenadeType type, float y = 0.2f)
    {
        PeerSends(GrenadeKind.Request(type), (short)mirror.ViewId);
        PeerSends(GrenadeKind.Release(type), (short)mirror.ViewId, y);
    }

    public static IReadOnlyList<Grenade> Live(GrenadeType type) =>
        GameBoot.GetTypedPool(typeof(Grenade), GrenadeKind.PoolName(type))!.SpawnedObjects.Cast<Grenade>().ToList();

    public static void SetGrenades(GrenadeType type, int count) => GameBoot.Data!.SetGrenadesByType(type, count);

    public static int Grenades(GrenadeType type) => GameBoot.Data!.Profile.GetGrenadeCount(type);

    public void Dispose() => C.Dispose();
}
