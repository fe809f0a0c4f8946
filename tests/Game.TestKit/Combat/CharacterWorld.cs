using System.Numerics;
using Ringfall.Engine.Physics;
using Ringfall.Game.Combat;
using Ringfall.Game.Core.Names;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Match;
using Ringfall.Game.Tests.Core.Boot;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;
using Ringfall.Realtime.Server;
using GameBoot = Ringfall.Game.Core.Boot;

namespace Ringfall.Game.Tests.Combat;

/// <summary>
/// A started game whose realtime client sits in a loopback room (the battle map loaded by the session), with a
/// floor high above the map and the solo team-id creator installed. A plain second client can join to play the other side of the room.
/// </summary>
public sealed class CharacterWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>Where the floor is: high above the battle map, so its terrain never meets a test.</summary>
    public static readonly Vector3 Base = new(0, 3000, 0);

    /// <param name="clock">The world's wall clock; the system clock when none is given.</param>
    /// <param name="beforeMe">With <paramref name="peerFirst"/>: what the peer does in the room before this game joins it.</param>
    /// <param name="server">Settings of the room server, when a test needs other than the defaults.</param>
    public CharacterWorld(bool peerFirst = false, TimeProvider? clock = null, Action<CharacterWorld>? beforeMe = null, RoomServerOptions? server = null)
    {
        Room = new LoopbackRoom(server);
        W = new BootWorld(TestWorld.RepoAssets, clock);
        W.StartGame();
        // The room's stage must not start a match under the tests.
        GameBoot.Starter!.wait = 100000;
        GameBoot.Starter.minPlayers = 16;
        if (peerFirst) Peer = Room.Join(new RealtimeClient { Pool = PeerPool });
        if (peerFirst) beforeMe?.Invoke(this);
        Me = Room.Join(Network.Client);
        if (!peerFirst) Peer = Room.Join(new RealtimeClient { Pool = PeerPool });

        // Joining loads the battle map and the session spawns the local character there; the tests make their own.
        W.FrameUntil(() => W.World.FindAll<Character>().Any(c => c.IsMine && c.Inited), "the session's own character");
        var sessions = W.World.FindAll<Character>().Single(c => c.IsMine);
        Me.Destroy(sessions.NetView!);
        Settle();
        GameBoot.EnsureIDCreator();

        var floor = W.World.CreateObject("Floor");
        floor.Transform.Position = Base + new Vector3(0, -1, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(2000, 2, 2000);
    }

    /// <summary>A place relative to the floor's centre.</summary>
    public static Vector3 At(float x, float y, float z) => Base + new Vector3(x, y, z);

    public BootWorld W { get; }
    public LoopbackRoom Room { get; }
    public RealtimeClient Me { get; }
    public RealtimeClient Peer { get; private set; } = null!;
    public PeerPool PeerPool { get; } = new();
    public NetGame Session => GameBoot.NetGame!;
    public PlayerSelf Self => Session.SelfPlayer!;

    /// <summary>The own character, instantiated by this client at a place relative to the floor's centre.</summary>
    public Character SpawnOwn(Vector3 at) => (Character)Me.Instantiate("Character", Base + at, Quaternion.Identity).Instance!;

    /// <summary>A bot of this client (the master) at a place relative to the floor's centre, ten frames on.</summary>
    public Character SpawnBot(Vector3 at)
    {
        var bot = (Character)Me.Instantiate("BotCharacter", Base + at, Quaternion.Identity).Instance!;
        Frames(10);
        return bot;
    }

    /// <summary>Frames and room traffic until every one of the characters has its team id.</summary>
    public void SettleTeams(params Character[] cs)
    {
        for (int i = 0; i < 20 && !cs.All(c => c.IsInitedID); i++)
        {
            Frames(2);
            Settle();
        }
        Assert.All(cs, c => Assert.True(c.IsInitedID));
    }

    /// <summary>The own character spawned just above the floor and given a few frames to settle on it.</summary>
    public Character SpawnStanding()
    {
        var c = SpawnOwn(new Vector3(0, 0.01f, 0));
        Frames(10);
        return c;
    }

    public void Frames(int count) => W.Test.Frame(count, Dt);

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    /// <summary>Lets every message of both clients arrive.</summary>
    public void Settle()
    {
        Room.Settle(Me);
        Room.Settle(Peer);
    }

    /// <summary>What the character's model animator shows: speed, ground flag, jump.</summary>
    public static (float Speed, bool Grounded, bool DoJump) Animated(Character c)
    {
        var a = c.Skin!.Animator!;
        return (a.GetFloat(AnimHash.Speed_f), a.GetBool(AnimHash.Grounded), a.GetBool(AnimHash.Jump_b));
    }

    public IEnumerable<string> Warnings => W.Warnings;
    public IEnumerable<string> Errors => W.Errors;

    public void Dispose()
    {
        Room.Dispose();
        W.Dispose();
    }
}

/// <summary>The plain client's objects: views it keeps, each with the observers a test gives it.</summary>
public sealed class PeerPool : IInstantiationPool
{
    public List<PeerObject> Live { get; } = new();
    public Func<IStreamObserver[]>? Observers { get; set; }

    public INetworkObject Instantiate(string prefabId, Vector3 position, Quaternion rotation)
    {
        var o = new PeerObject(Observers?.Invoke() ?? []);
        Live.Add(o);
        return o;
    }

    public void Destroy(INetworkObject instance) => Live.Remove((PeerObject)instance);
}

public sealed class PeerObject(IStreamObserver[] observers) : INetworkObject
{
    public NetworkView? View { get; private set; }

    public void OnNetworkInstantiate(NetworkView view, MessageInfo info)
    {
        View = view;
        view.Observers.AddRange(observers);
    }
}

/// <summary>The far side of a character's stream: the pose, then speed, ground flag, jump and arms.</summary>
public sealed class CharacterStreamProbe : IStreamObserver
{
    public float Speed;
    public bool Grounded, DoJump;
    public byte Arms;
    public int Reads;
    public bool HadCharacterValues;
    public Vector3 Position;

    public void OnSerializeView(ViewStream stream, MessageInfo info)
    {
        if (stream.IsWriting)
        {
            stream.Write(Position);
            stream.Write(Quaternion.Identity);
            stream.Write(Speed);
            stream.Write(Grounded);
            stream.Write(DoJump);
            stream.Write(Arms);
            return;
        }
        Position = stream.ReadVector3();
        stream.ReadQuaternion();
        Reads++;
        HadCharacterValues = stream.HasMore;
        if (!stream.HasMore) return;
        Speed = stream.ReadFloat();
        Grounded = stream.ReadBool();
        DoJump = stream.ReadBool();
        Arms = stream.ReadByte();
    }
}
