using System.Collections.Concurrent;
using System.Reflection;
using Ringfall.Engine.Core;

namespace Ringfall.Engine.Scenes;

/// <summary>
/// The component types content files may name. Only registered <see cref="Component"/> types with a public
/// parameterless constructor can be built from a file, so a file can never make the engine create anything else.
/// </summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type> ByName = new(StringComparer.Ordinal);

    static ComponentTypes() => RegisterAssembly(typeof(ComponentTypes).Assembly);

    public static void Register(Type type, string? name = null)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform) || type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.FullName} is not a concrete component with a parameterless constructor", nameof(type));
        ByName[name ?? type.Name] = type;
    }

    /// <summary>Registers every public concrete component type of an assembly under its simple name.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetExportedTypes())
            if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t != typeof(Transform) && t.GetConstructor(Type.EmptyTypes) is not null)
                ByName.TryAdd(t.Name, t);
    }

    public static Type? Find(string name) => ByName.TryGetValue(name, out var t) ? t : null;
}
