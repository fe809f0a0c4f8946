using System.Numerics;
using System.Reflection;
using Ringfall.Game.Core.CustomEvents;
using Ringfall.Game.Core.Net;
using Ringfall.Game.Combat;
using Ringfall.Realtime;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Tests.Core.Net;

/// <summary>
/// A client that sits in a room and sends every remote call the game receives to every view it is given, and every
/// bus event code, with random and forged arguments: values of the expected kinds (typical, extreme, NaN and
/// infinities, ids of other actors and views), values of the wrong kinds, wrong counts, huge arrays and nulls. It
/// owns nothing it attacks, so an honest game must refuse all of it. Seeded, so a failure repeats.
/// </summary>
public sealed class HostileClient
{
    /// <summary>Largest array it sends: big, yet within one message.</summary>
    public const int HugeArray = 2000;

    private readonly Random _rng;
    private readonly List<int> _views = new();
    private readonly List<int> _actors = new();

    /// <param name="client">A client in the room (not its master).</param>
    public HostileClient(RealtimeClient client, int seed)
    {
        Client = client;
        _rng = new Random(seed);
    }

    public RealtimeClient Client { get; }

    /// <summary>How many calls and events went out.</summary>
    public int Sent { get; private set; }

    /// <summary>Calls and events per method name or event code, for the report of a failure.</summary>
    public Dictionary<string, int> SentBy { get; } = new(StringComparer.Ordinal);

    /// <summary>Every remote call the game declares, by name, each with the parameter kinds of its receivers.</summary>
    public static IReadOnlyDictionary<string, Type[][]> Rpcs { get; } = ReflectRpcs();

    /// <summary>The bus codes the game listens to, with the parameter kinds its senders use.</summary>
    public static IReadOnlyDictionary<EventName, Kind[]> Events { get; } = new Dictionary<EventName, Kind[]>
    {
        [EventName.Emoji] = [Kind.ViewShort],
        [EventName.AddJacket] = [Kind.ViewShort, Kind.Short],
        [EventName.UseGrenade] = [Kind.GrenadeAction, Kind.GrenadeArgs],
        [EventName.NetMiss] = [Kind.Vector3, Kind.Vector3, Kind.Bool, Kind.ViewShort],
        [EventName.NetHitExplode] = [Kind.ViewShort, Kind.Short, Kind.ViewShort, Kind.Vector3, Kind.Vector3],
        [EventName.NetHit] = [Kind.ViewShort, Kind.Short, Kind.ViewShort, Kind.Byte],
        [EventName.DeathLog] = [Kind.ActorShort, Kind.ActorShort, Kind.Byte, Kind.Byte],
        [EventName.RpcFire] = [Kind.ViewShort],
        [EventName.RpcHealth] = [Kind.ViewShort, Kind.Short],
        [EventName.BotHeliDrop] = [Kind.ViewShort, Kind.Int, Kind.Float],
        [EventName.BotHeliDropped] = [Kind.ViewShort],
        [EventName.BotSetWeaponAmmo] = [Kind.ViewShort, Kind.Byte, Kind.Short],
        [EventName.BotSetMedkits] = [Kind.ViewShort, Kind.Byte],
        [EventName.GroupIdRequest] = [Kind.ViewInt],
        [EventName.GroupIdResponse] = [Kind.ViewInt, Kind.Int],
        [EventName.GroupIdChangeRequest] = [Kind.ViewInt, Kind.Int, Kind.ViewInt],
        [EventName.GroupIdChangeResponse] = [Kind.ViewInt, Kind.Int, Kind.ViewInt],
        [EventName.ShellHit] = [Kind.ViewShort, Kind.Short],
        [EventName.WeaponUse] = [Kind.ViewShort],
        [EventName.UnitDestroy] = [Kind.ViewShort],
        [EventName.UnitRespawn] = [Kind.ViewShort],
        [EventName.GameClosed] = [],
    };

    public enum Kind { Int, Short, Byte, Float, Bool, String, Vector2, Vector3, Quaternion, IntArray, ViewShort, ViewInt, ActorShort, GrenadeAction, GrenadeArgs }

    /// <summary>View ids and actor numbers the forged arguments claim (those of the honest clients).</summary>
    public void Claim(IEnumerable<int> viewIds, IEnumerable<int> actors)
    {
        _views.AddRange(viewIds.Where(v => !_views.Contains(v)));
        _actors.AddRange(actors.Where(a => !_actors.Contains(a)));
    }

    /// <summary>
    /// The attack, one message per step. On each of <paramref name="targets"/> every call name goes out as a plausible
    /// forgery (the right kinds, values in range, naming the view and the others' ids) and <paramref name="perCall"/>
    /// times with random arguments; then every bus code as a plausible forgery about each claimed view and
    /// <paramref name="perEvent"/> times at random; last, codes nobody uses and contents that are no parameter list.
    /// </summary>
    public IEnumerable<string> Attack(IReadOnlyList<int> targets, int perCall, int perEvent)
    {
        foreach (int viewId in targets)
        {
            var view = Client.FindView(viewId) ?? Client.RegisterView(viewId);
            // What comes back to this client itself is of no interest; held, it would only wait for a handler.
            view.RemoteCallHandler ??= _ => { };
            foreach (var (name, shapes) in Rpcs)
            {
                foreach (var shape in shapes)
                    for (int i = 0; i < 2; i++)
                    {
                        var forged = shape.Select(t => Plausible(KindOf(t), viewId)).ToArray();
                        yield return Call(view, name, forged);
                    }
                for (int i = 0; i < perCall; i++) yield return Call(view, name, Arguments(shapes[_rng.Next(shapes.Length)]));
            }
        }
        foreach (var (code, kinds) in Events)
        {
            foreach (int subject in _views)
                for (int i = 0; i < 2; i++)
                    yield return Raise(code, kinds.Select((k, n) => n == 0 && k is Kind.ViewShort ? (short)subject : Plausible(k, subject)).ToArray());
            for (int i = 0; i < perEvent; i++) yield return Raise(code, EventValues(code, kinds));
        }
        // Codes no handler knows, and contents that are not a parameter list. 250 and up are the tests' own echoes.
        for (int i = 0; i < perEvent; i++)
        {
            byte code = (byte)_rng.Next(22, 200);
            object? content = _rng.Next(3) switch { 0 => null, 1 => Value(RandomKind()), _ => new object?[] { Value(RandomKind()) } };
            Client.RaiseEvent(code, content);
            Count("unknown code");
            yield return $"event {code}";
            var known = Events.Keys.ElementAt(_rng.Next(Events.Count));
            content = _rng.Next(2) == 0 ? null : Value(RandomKind());
            Client.RaiseEvent((byte)known, content);
            Count("not a list");
            yield return $"event {known} with content {Describe(content)}";
        }
    }

    private string Call(NetworkView view, string name, object?[] args)
    {
        var target = _rng.Next(4) switch
        {
            0 => RpcTarget.MasterClient,
            1 => RpcTarget.AllViaServer,
            _ => RpcTarget.Others,
        };
        view.Rpc(name, target, args);
        Count(name);
        return $"{name} on view {view.ViewId} ({Describe(args)})";
    }

    private string Raise(EventName code, object?[] values)
    {
        Client.RaiseEvent((byte)code, values, new RaiseEventOptions { Receivers = _rng.Next(3) == 0 ? EventReceivers.MasterClient : EventReceivers.Others });
        Count(code.ToString());
        return $"event {code} ({Describe(values)})";
    }

    /// <summary>A value an honest sender could have sent: small, finite, naming <paramref name="subject"/> or the others' ids.</summary>
    public object? Plausible(Kind kind, int subject) => kind switch
    {
        Kind.Int => _rng.Next(4),
        Kind.Short => (short)_rng.Next(1, 60),
        Kind.Byte => (byte)_rng.Next(4),
        Kind.Float => (float)(_rng.NextDouble() * 10),
        Kind.Bool => _rng.Next(2) == 0,
        Kind.String => "hello",
        Kind.Vector2 => new Vector2(Small(), Small()),
        Kind.Vector3 => new Vector3(Small(), 3000 + Small(), Small()),
        Kind.Quaternion => Quaternion.Identity,
        // One to three items of four values each: type, amount, weapon index (or -1), packed modules.
        Kind.IntArray => Enumerable.Range(0, _rng.Next(1, 4)).SelectMany(_ => new[] { _rng.Next(4), _rng.Next(1, 30), _rng.Next(-1, 6), 0 }).ToArray(),
        Kind.ViewShort => (short)(_rng.Next(2) == 0 ? subject : ClaimedView()),
        Kind.ViewInt => _rng.Next(3) switch { 0 => subject, 1 => ClaimedView(), _ => _rng.Next(4) },
        Kind.ActorShort => (short)ClaimedActor(),
        Kind.GrenadeAction => _rng.Next(9),
        Kind.GrenadeArgs => _rng.Next(3) switch
        {
            0 => new object?[] { (short)subject },
            1 => new object?[] { (short)subject, 0.2f },
            _ => new object?[] { (short)ClaimedView(), (short)subject, (short)_rng.Next(1, 60), (short)_rng.Next(1, 5) },
        },
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private float Small() => (float)(_rng.NextDouble() * 40 - 20);

    private void Count(string what)
    {
        Sent++;
        SentBy[what] = SentBy.GetValueOrDefault(what) + 1;
    }

    // ---- arguments ------------------------------------------------------------------------------

    /// <summary>Arguments for one receiver's parameters: mostly the right kinds with hostile values, sometimes not.</summary>
    public object?[] Arguments(Type[] parameters)
    {
        var kinds = parameters.Select(KindOf).ToList();
        switch (_rng.Next(10))
        {
            case 0 when kinds.Count > 0: kinds.RemoveAt(_rng.Next(kinds.Count)); break;
            case 1: kinds.Add(RandomKind()); break;
            case 2 when kinds.Count > 0: kinds[_rng.Next(kinds.Count)] = RandomKind(); break;
        }
        var args = kinds.Select(Value).ToArray();
        // A null where a value type is due.
        if (args.Length > 0 && _rng.Next(12) == 0) args[_rng.Next(args.Length)] = null;
        return args;
    }

    private object?[] EventValues(EventName code, Kind[] kinds)
    {
        var list = kinds.Select(Value).ToList();
        switch (_rng.Next(8))
        {
            case 0 when list.Count > 0: list.RemoveAt(list.Count - 1); break;
            case 1: list.Add(Value(RandomKind())); break;
            case 2 when list.Count > 0: list[_rng.Next(list.Count)] = Value(RandomKind()); break;
            case 3 when list.Count > 0: list[_rng.Next(list.Count)] = null; break;
        }
        // The grenade damage action names its thrower, victim, damage and id in the nested list.
        if (code == EventName.UseGrenade && list.Count == 2 && list[0] is 0 && _rng.Next(2) == 0)
            list[1] = new object?[] { ViewShort(), ViewShort(), Short(), Short() };
        return list.ToArray();
    }

    private static Kind KindOf(Type t)
    {
        if (t == typeof(int)) return Kind.ViewInt;
        if (t == typeof(short)) return Kind.Short;
        if (t == typeof(byte)) return Kind.Byte;
        if (t == typeof(float)) return Kind.Float;
        if (t == typeof(bool)) return Kind.Bool;
        if (t == typeof(string)) return Kind.String;
        if (t == typeof(Vector2)) return Kind.Vector2;
        if (t == typeof(Vector3)) return Kind.Vector3;
        if (t == typeof(Quaternion)) return Kind.Quaternion;
        if (t == typeof(int[])) return Kind.IntArray;
        throw new NotSupportedException($"no generator for remote call parameters of type {t.Name}");
    }

    private Kind RandomKind() => (Kind)_rng.Next((int)Kind.GrenadeArgs + 1);

    public object? Value(Kind kind) => kind switch
    {
        Kind.Int => Int(),
        Kind.Short => Short(),
        Kind.Byte => (byte)(_rng.Next(3) == 0 ? 255 : _rng.Next(256)),
        Kind.Float => Float(),
        Kind.Bool => _rng.Next(2) == 0,
        Kind.String => _rng.Next(5) switch { 0 => "", 1 => new string('x', 4000), 2 => "\0\u202e\uFFFF", _ => "hostile" + _rng.Next(1000) },
        Kind.Vector2 => new Vector2(Float(), Float()),
        Kind.Vector3 => new Vector3(Float(), Float(), Float()),
        Kind.Quaternion => new Quaternion(Float(), Float(), Float(), Float()),
        Kind.IntArray => IntArray(),
        Kind.ViewShort => ViewShort(),
        Kind.ViewInt => _rng.Next(3) == 0 ? Int() : ClaimedView(),
        Kind.ActorShort => (short)(_rng.Next(3) == 0 ? Short() : ClaimedActor()),
        Kind.GrenadeAction => _rng.Next(4) == 0 ? Int() : _rng.Next(9),
        Kind.GrenadeArgs => _rng.Next(4) switch
        {
            0 => new object?[] { ViewShort() },
            1 => new object?[] { ViewShort(), Float() },
            2 => new object?[] { ViewShort(), ViewShort(), Short(), Short() },
            _ => Enumerable.Range(0, _rng.Next(6)).Select(_ => Value((Kind)_rng.Next((int)Kind.ActorShort + 1))).ToArray(),
        },
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private int Int() => _rng.Next(8) switch
    {
        0 => int.MinValue,
        1 => int.MaxValue,
        2 => -1,
        3 => 0,
        4 => _rng.Next(-100, 100),
        5 => ClaimedActor(),
        6 => ClaimedView(),
        _ => _rng.Next(int.MinValue, int.MaxValue),
    };

    private short Short() => _rng.Next(7) switch
    {
        0 => short.MinValue,
        1 => short.MaxValue,
        2 => -1,
        3 => 0,
        4 => (short)_rng.Next(1, 2000),
        5 => (short)ClaimedView(),
        _ => (short)_rng.Next(short.MinValue, short.MaxValue),
    };

    private short ViewShort() => _rng.Next(4) == 0 ? Short() : (short)ClaimedView();

    private float Float() => _rng.Next(10) switch
    {
        0 => float.NaN,
        1 => float.PositiveInfinity,
        2 => float.NegativeInfinity,
        3 => float.MaxValue,
        4 => -float.MaxValue,
        5 => float.Epsilon,
        6 => 0,
        7 => (float)(_rng.NextDouble() * 2e6 - 1e6),
        _ => (float)(_rng.NextDouble() * 200 - 100),
    };

    private int[]? IntArray() => _rng.Next(6) switch
    {
        0 => null,
        1 => [],
        2 => Enumerable.Range(0, HugeArray).Select(_ => Int()).ToArray(),
        3 => Enumerable.Range(0, 4 * _rng.Next(1, 8)).Select(_ => _rng.Next(-2, 40)).ToArray(),
        _ => Enumerable.Range(0, _rng.Next(1, 30)).Select(_ => Int()).ToArray(),
    };

    private int ClaimedView() => _views.Count == 0 ? _rng.Next(1, 5000) : _views[_rng.Next(_views.Count)];

    private int ClaimedActor() => _actors.Count == 0 ? _rng.Next(1, 10) : _actors[_rng.Next(_actors.Count)];

    public static string Describe(object? v) => v switch
    {
        null => "null",
        string s => s.Length > 20 ? $"string of {s.Length}" : $"\"{s}\"",
        int[] a => $"int[{a.Length}]",
        object?[] a => "[" + string.Join(", ", a.Select(Describe)) + "]",
        _ => $"{v.GetType().Name} {v}",
    };

    // ---- the game's remote calls ----------------------------------------------------------------

    private static Dictionary<string, Type[][]> ReflectRpcs()
    {
        var map = new Dictionary<string, List<Type[]>>(StringComparer.Ordinal);
        foreach (var type in typeof(Character).Assembly.GetTypes())
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.GetCustomAttribute<NetRpcAttribute>() is null) continue;
                var ps = m.GetParameters().Select(p => p.ParameterType).Where(t => t != typeof(MessageInfo)).ToArray();
                if (!map.TryGetValue(m.Name, out var shapes)) map[m.Name] = shapes = new();
                if (!shapes.Any(s => s.SequenceEqual(ps))) shapes.Add(ps);
            }
        return map.OrderBy(p => p.Key, StringComparer.Ordinal).ToDictionary(p => p.Key, p => p.Value.ToArray(), StringComparer.Ordinal);
    }
}
