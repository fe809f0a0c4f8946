using System.Reflection;
using Ringfall.Engine.Core;
using Ringfall.Realtime.Client;

namespace Ringfall.Game.Core.Net;

/// <summary>
/// Routes the remote calls of one network object to the <see cref="NetRpcAttribute"/> methods of its
/// components. Only marked methods are reachable, so a peer can never call anything else by name.
/// </summary>
public sealed class RemoteCallReceivers
{
    private readonly GameObject _owner;
    private Dictionary<string, List<(Component Target, MethodInfo Method)>>? _cache;

    public RemoteCallReceivers(GameObject owner) => _owner = owner;

    /// <summary>Drops the cached receivers; an object that changed its components calls this.</summary>
    public void Refresh() => _cache = null;

    public void Handle(RemoteCall call)
    {
        var map = Network.CacheRemoteCallReceivers ? _cache ??= Collect() : Collect();
        if (!map.TryGetValue(call.Method, out var receivers))
        {
            _owner.World.Log.Warning($"No receiver of remote call \"{call.Method}\" on \"{_owner.Name}\"");
            return;
        }
        foreach (var (target, method) in receivers)
        {
            if (target.IsDestroyed) continue;
            var args = Bind(method, call);
            if (args is null)
            {
                _owner.World.Log.Warning($"Remote call \"{call.Method}\" on \"{_owner.Name}\" from actor {call.SenderActor} has arguments that do not fit; dropped");
                return;
            }
            // Unwrapped, so the client's dispatch logs the handler's own exception rather than reflection's wrapper.
            method.Invoke(target, BindingFlags.DoNotWrapExceptions, binder: null, args, culture: null);
        }
    }

    private Dictionary<string, List<(Component, MethodInfo)>> Collect()
    {
        var map = new Dictionary<string, List<(Component, MethodInfo)>>(StringComparer.Ordinal);
        foreach (var c in _owner.GetComponentsInChildren<Component>(includeInactive: true))
            foreach (var m in ReceiverMethods(c.GetType()))
            {
                if (m.GetCustomAttribute<NetRpcAttribute>() is null) continue;
                if (!map.TryGetValue(m.Name, out var list)) map[m.Name] = list = new();
                list.Add((c, m));
            }
        return map;
    }

    // Reflection leaves out the private methods of base classes, so a call a base class receives is looked up
    // on each base in turn; private methods cannot be overridden, so none is found twice.
    private static IEnumerable<MethodInfo> ReceiverMethods(Type type)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)) yield return m;
        for (var t = type.BaseType; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.IsPrivate) yield return m;
    }

    private static object?[]? Bind(MethodInfo method, RemoteCall call)
    {
        var ps = method.GetParameters();
        bool wantsInfo = ps.Length > 0 && ps[^1].ParameterType == typeof(MessageInfo);
        int count = wantsInfo ? ps.Length - 1 : ps.Length;
        if (call.Args.Length != count) return null;
        var args = new object?[ps.Length];
        for (int i = 0; i < count; i++)
        {
            var v = call.Args[i];
            var t = ps[i].ParameterType;
            if (v is null ? t.IsValueType && Nullable.GetUnderlyingType(t) is null : !t.IsInstanceOfType(v)) return null;
            args[i] = v;
        }
        if (wantsInfo) args[^1] = call.Info;
        return args;
    }
}
