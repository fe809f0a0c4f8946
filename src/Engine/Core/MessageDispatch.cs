/*
 * Looks up methods by name through reflection and invokes them on the enabled components of one
 * object. Send walks the components and fits the argument to each method that Find returns; Find
 * caches its result per type and name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Ringfall.Engine.Core;

/// <summary>Calls a method by name on an object's components (animation events, broadcast hooks).</summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static bool Send(GameObject target, string method, object? argument)
    {
        bool any = false;
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            foreach (var m in Find(c.GetType(), method))
            {
                var ps = m.GetParameters();
                // A method without parameters is called even when an argument was given. With one
                // parameter the argument must fit: null suits a string but not an int, and a
                // mismatch leaves args null, which the next line skips.
                object?[]? args = ps.Length == 0 ? null
                    : ps.Length == 1 && (argument is null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(argument)) ? new[] { argument }
                    : null;
                if (ps.Length == 1 && args is null) continue;
                try { m.Invoke(c, args); }
                catch (TargetInvocationException e) when (e.InnerException is not null)
                {
                    target.World.Log.Exception(e.InnerException, $"{c.GetType().Name}.{method}");
                }
                // Reached after a logged exception too, so the result means a method was invoked,
                // not that it succeeded.
                any = true;
            }
        }
        return any;
    }

    private static MethodInfo[] Find(Type type, string name) =>
        Cache.GetOrAdd((type, name), key =>
        {
            var list = new List<MethodInfo>();
            // Walking up type by type also finds private methods of base classes. An override
            // shares its base definition with the method it replaces, so only the most derived is
            // kept; otherwise the override would run twice.
            for (var t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition
                        && !list.Exists(x => x.GetBaseDefinition() == m.GetBaseDefinition()))
                        list.Add(m);
            return list.ToArray();
        });
}
