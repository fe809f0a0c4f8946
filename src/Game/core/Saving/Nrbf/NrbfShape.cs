using System.Reflection;

namespace Ringfall.Game.Core.Saving.Nrbf;

/// <summary>
/// The record shapes our binary saves may hold, decided by the .NET type a member is declared with:
/// primitives, enums, text, identifiers, lists, maps, one-dimensional arrays and [Serializable] classes
/// built from those. Nothing else is written, and nothing else is read.
/// </summary>
internal static class NrbfShape
{
    // How the published format names the core library in type names.
    internal const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    internal enum Kind { Primitive, Enum, String, Guid, List, Dictionary, Pair, Array, Class }

    private static readonly Dictionary<Type, byte> PrimitiveCodes = new()
    {
        [typeof(bool)] = 1, [typeof(byte)] = 2, [typeof(char)] = 3, [typeof(double)] = 6, [typeof(short)] = 7,
        [typeof(int)] = 8, [typeof(long)] = 9, [typeof(sbyte)] = 10, [typeof(float)] = 11, [typeof(ushort)] = 14,
        [typeof(uint)] = 15, [typeof(ulong)] = 16,
    };

    internal static bool IsPrimitive(Type t) => PrimitiveCodes.ContainsKey(t);
    internal static byte PrimitiveCode(Type t) => PrimitiveCodes[t];

    internal static Kind KindOf(Type t)
    {
        if (IsPrimitive(t)) return Kind.Primitive;
        if (t.IsEnum)
        {
            if (!IsPrimitive(Enum.GetUnderlyingType(t))) throw Unsupported(t);
            return Kind.Enum;
        }
        if (t == typeof(string)) return Kind.String;
        if (t == typeof(Guid)) return Kind.Guid;
        if (t.IsArray)
        {
            if (t.GetArrayRank() != 1 || !t.IsSZArray) throw Unsupported(t);
            return Kind.Array;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Kind.List;
        // Only as the entries of a map.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(KeyValuePair<,>)) return Kind.Pair;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var k = KindOf(t.GetGenericArguments()[0]);
            if (k is not (Kind.Primitive or Kind.String)) throw Unsupported(t);
            return Kind.Dictionary;
        }
        if (t.IsClass && !t.IsAbstract && IsMarkedSerializable(t) && !typeof(Delegate).IsAssignableFrom(t) && t.Assembly != typeof(object).Assembly)
            return Kind.Class;
        throw Unsupported(t);
    }

    // Only the [Serializable]/[NonSerialized] markers are read here; no formatter is involved.
#pragma warning disable SYSLIB0050
    internal static bool IsMarkedSerializable(Type t) => (t.Attributes & TypeAttributes.Serializable) != 0;
    private static bool IsNotSerialized(FieldInfo f) => (f.Attributes & FieldAttributes.NotSerialized) != 0;
#pragma warning restore SYSLIB0050

    internal static NotSupportedException Unsupported(Type t) =>
        new($"\"{t.FullName}\" cannot be kept in a binary save: only primitives, enums, text, identifiers, lists, maps, arrays and [Serializable] classes of them can");

    /// <summary>Serialised fields in the order the format lists them: the type's own, then each base's, named "Base+field".</summary>
    internal static IReadOnlyList<(string Name, FieldInfo Field)> Fields(Type t)
    {
        var result = new List<(string, FieldInfo)>();
        for (var cur = t; cur is not null && cur != typeof(object); cur = cur.BaseType)
        {
            if (!IsMarkedSerializable(cur)) throw Unsupported(cur);
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsNotSerialized(f)) continue;
                result.Add((cur == t ? f.Name : cur.Name + "+" + f.Name, f));
            }
        }
        return result;
    }

    /// <summary>The type's name as the format writes it; generic arguments carry their library.</summary>
    internal static string Name(Type t)
    {
        if (t.IsArray) return Name(t.GetElementType()!) + "[]";
        if (!t.IsGenericType) return t.FullName!;
        var def = t.GetGenericTypeDefinition().FullName!;
        var args = string.Join(",", t.GetGenericArguments().Select(a => "[" + QualifiedName(a) + "]"));
        return def + "[" + args + "]";
    }

    internal static string QualifiedName(Type t) => Name(t) + ", " + LibraryOf(t);

    internal static bool IsSystem(Type t) => t.Assembly == typeof(object).Assembly && !t.IsArray
        || t.IsArray && IsSystem(t.GetElementType()!);

    internal static string LibraryOf(Type t)
    {
        var core = t.IsArray ? t.GetElementType()! : t;
        return core.Assembly == typeof(object).Assembly ? CoreLibrary : core.Assembly.FullName!;
    }
}
