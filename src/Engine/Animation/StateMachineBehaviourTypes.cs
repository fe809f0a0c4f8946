using System.Collections.Concurrent;
using System.Reflection;

namespace Ringfall.Engine.Animation;

/// <summary>
/// The behaviour types controller files may name. Only registered concrete <see cref="StateMachineBehaviour"/>
/// types with a public parameterless constructor can be created from a file.
/// </summary>
public static class StateMachineBehaviourTypes
{
    private static readonly ConcurrentDictionary<string, Type> ByName = new(StringComparer.Ordinal);

    public static void Register(Type type, string? name = null)
    {
        if (!IsUsable(type)) throw new ArgumentException($"{type.FullName} is not a concrete state machine behaviour with a parameterless constructor", nameof(type));
        ByName[name ?? type.Name] = type;
    }

    /// <summary>Registers every public concrete behaviour type of an assembly under its simple name.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetExportedTypes())
            if (IsUsable(t)) ByName.TryAdd(t.Name, t);
    }

    public static Type? Find(string name) => ByName.TryGetValue(name, out var t) ? t : null;

    private static bool IsUsable(Type t) =>
        typeof(StateMachineBehaviour).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null;
}
