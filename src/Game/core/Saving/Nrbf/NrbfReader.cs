/*
 * Rebuilds an object graph from a binary save, led by the declared type and not by the file. Read
 * decodes the stream, matches the root and hands it to ReadClass, which fills each field through
 * ReadMember; nested records go through ReadValue, which guards depth, to ReadValueCore, which
 * picks a reader by KindOf. These readers call back into ReadValue, so the walk is recursive. One
 * instance serves one call of Read, because _done and _depth hold the state of a single walk.
 */
using System.Formats.Nrbf;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using static Ringfall.Game.Core.Saving.Nrbf.NrbfShape;

namespace Ringfall.Game.Core.Saving.Nrbf;

/// <summary>
/// Reads a binary save into a known .NET type. The file never chooses a type: every record is matched
/// against the type its place in the declared shape expects, and anything else is refused with
/// <see cref="InvalidDataException"/>. Decoding itself is done by the safe NRBF decoder.
/// </summary>
internal sealed class NrbfReader
{
    // A save is small; a count beyond this is a corrupt or hostile file, not a profile.
    private const int MaxElements = 1_000_000;
    // Records nest as deep as the object graph; a save is shallow, and a deeper file is hostile.
    private const int MaxDepth = 256;

    /// <summary>
    /// Finished or half-filled objects by record id. Classes, lists, maps and arrays of records are
    /// entered before their contents are read, so a cycle finds the object instead of recursing,
    /// and two references to one record give one instance.
    /// </summary>
    private readonly Dictionary<SerializationRecordId, object> _done = new();
    /// <summary>
    /// Counts the ReadValue calls now open, not the records read so far. A list uses two levels,
    /// one for itself and one for its "_items" array.
    /// </summary>
    private int _depth;

    public static object Read(Stream input, Type declared)
    {
        // Only a [Serializable] class can be the root; a bare list or array is refused before the
        // stream is touched.
        if (KindOf(declared) != Kind.Class) throw Unsupported(declared);
        SerializationRecord root;
        try { root = NrbfDecoder.Decode(input, leaveOpen: true); }
        catch (Exception e) when (SaverLoaderBase.IsReadRefusal(e))
        {
            throw new InvalidDataException($"Binary save is not a readable record ({e.GetType().Name}: {e.Message})", e);
        }
        // The root must carry the declared type's own name, so a record of a subclass is refused
        // as well.
        if (root is not ClassRecord rc || !rc.TypeNameMatches(declared))
            throw new InvalidDataException($"{SaveMaster.NotOfSaveType}{declared.Name} (the file holds \"{root.TypeName.FullName}\")");
        // The decoder resolves member references and checks values lazily, as records are walked, so a damaged
        // file can fail here as well as in Decode.
        try { return new NrbfReader().ReadClass(rc, declared); }
        catch (Exception e) when (e is not InvalidDataException && SaverLoaderBase.IsReadRefusal(e))
        {
            // An InvalidDataException passes the filter untouched, since its message already tells
            // which place failed; other refusals are wrapped with the original kept inside.
            throw new InvalidDataException($"Binary save does not fit \"{declared.FullName}\" ({e.GetType().Name}: {e.Message})", e);
        }
    }

    private object ReadClass(ClassRecord rec, Type t)
    {
        Expect(rec, t);
        if (_done.TryGetValue(rec.Id, out var seen)) return seen;
        // A parameterless constructor of any visibility is run, so its field initialisers supply
        // the defaults for members the file lacks. Without one the object starts zeroed and such
        // members stay zero or null.
        var obj = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
            ? ctor.Invoke(null)
            : RuntimeHelpers.GetUninitializedObject(t);
        // Must come before the loop: a child that points back to this record would otherwise build
        // a second object and recurse.
        _done[rec.Id] = obj;
        // Members are found by field name, with inherited ones as "Base+field". Renaming a field
        // or a base class therefore makes old saves look as if the member were missing.
        foreach (var (name, field) in Fields(t))
        {
            if (!rec.HasMember(name)) continue; // a member added after the file was written keeps its default
            field.SetValue(obj, ReadMember(rec, name, field.FieldType));
        }
        return obj;
    }

    /// <summary>
    /// Primitives and enums sit directly in the class record and are fetched raw; everything else
    /// is a record of its own and may be null.
    /// </summary>
    private object? ReadMember(ClassRecord rec, string name, Type t)
    {
        var kind = KindOf(t);
        if (kind is Kind.Primitive or Kind.Enum)
        {
            var raw = rec.GetRawValue(name);
            return ToPrimitive(raw, t, name);
        }
        return ReadValue(rec.GetSerializationRecord(name), t, name);
    }

    private object? ReadValue(SerializationRecord? r, Type t, string where)
    {
        if (r is null) return t.IsValueType ? throw new InvalidDataException($"\"{where}\" is null but must hold a {t.Name}") : null;
        // The depth is raised before the test, so level 256 is still read and level 257 throws.
        if (++_depth > MaxDepth) throw new InvalidDataException($"Binary save nests deeper than {MaxDepth} records at \"{where}\"");
        try { return ReadValueCore(r, t, where); }
        finally { _depth--; }
    }

    /// <summary>
    /// Each case checks the record's shape before its reader touches it. Pairs have no case and end
    /// in the default, because only ReadDictionary reads them.
    /// </summary>
    private object? ReadValueCore(SerializationRecord r, Type t, string where)
    {
        switch (KindOf(t))
        {
            case Kind.Primitive:
            case Kind.Enum:
                return r is PrimitiveTypeRecord p ? ToPrimitive(p.Value, t, where) : throw Mismatch(where, t, r);
            case Kind.String:
                return r is PrimitiveTypeRecord<string> s ? s.Value : throw Mismatch(where, t, r);
            case Kind.Guid:
                return ReadGuid(r as ClassRecord ?? throw Mismatch(where, t, r));
            case Kind.Array:
                return ReadArray(r as ArrayRecord ?? throw Mismatch(where, t, r), t, where);
            case Kind.List:
                return ReadList(r as ClassRecord ?? throw Mismatch(where, t, r), t, where);
            case Kind.Dictionary:
                return ReadDictionary(r as ClassRecord ?? throw Mismatch(where, t, r), t, where);
            case Kind.Class:
                return ReadClass(r as ClassRecord ?? throw Mismatch(where, t, r), t);
            default:
                throw Unsupported(t);
        }
    }

    private Array ReadArray(ArrayRecord ar, Type t, string where)
    {
        // The same array may be reached from members declared with different types, so the stored
        // one is checked before the cast.
        if (_done.TryGetValue(ar.Id, out var seen))
            return seen.GetType() == t ? (Array)seen : throw Mismatch(where, t, ar);
        if (ar.Rank != 1) throw Mismatch(where, t, ar);
        // The claimed length is checked before GetArray, which would allocate room for it.
        int length = ar.Lengths[0];
        if (length < 0 || length > MaxElements) throw new InvalidDataException($"\"{where}\" claims {length} elements");
        var elem = t.GetElementType()!;
        var ek = KindOf(elem);
        Array result;
        if (ek is Kind.Primitive or Kind.String)
        {
            result = ar.GetArray(t, allowNulls: ek == Kind.String);
        }
        else if (ek == Kind.Enum)
        {
            // Enum arrays are stored as their underlying numbers: an enum over int is read as
            // int[], then each element is converted and put in an array of the enum type.
            var raw = ar.GetArray(Enum.GetUnderlyingType(elem).MakeArrayType(), allowNulls: false);
            result = Array.CreateInstance(elem, raw.Length);
            for (int i = 0; i < raw.Length; i++) result.SetValue(ToPrimitive(raw.GetValue(i), elem, where), i);
        }
        else
        {
            if (ar is not SZArrayRecord<SerializationRecord> records) throw Mismatch(where, t, ar);
            var items = records.GetArray(allowNulls: true);
            result = Array.CreateInstance(elem, items.Length);
            // Entered early because elements may refer back to the array. The other two branches
            // hold plain values or text and can wait for the common line below.
            _done[ar.Id] = result;
            for (int i = 0; i < items.Length; i++) result.SetValue(ReadValue(items[i], elem, where + "[" + i + "]"), i);
        }
        _done[ar.Id] = result;
        return result;
    }

    private object ReadList(ClassRecord rec, Type t, string where)
    {
        Expect(rec, t);
        if (_done.TryGetValue(rec.Id, out var seen)) return seen;
        var elem = t.GetGenericArguments()[0];
        var list = (System.Collections.IList)Activator.CreateInstance(t)!;
        _done[rec.Id] = list;
        int size = rec.GetInt32("_size");
        var items = ReadValue(rec.GetSerializationRecord("_items"), elem.MakeArrayType(), where + "._items") as Array;
        // The backing array may be longer than the list: with 4 items and a "_size" of 3, three
        // are added and the fourth is ignored. A null array counts as 0 items, so it fits only an
        // empty list.
        if (size < 0 || size > (items?.Length ?? 0)) throw new InvalidDataException($"\"{where}\" holds {items?.Length ?? 0} items but claims {size}");
        for (int i = 0; i < size; i++) list.Add(items!.GetValue(i));
        return list;
    }

    /// <summary>
    /// Takes only "KeyValuePairs" from the record. The stored comparer is not read, and the map
    /// gets the default one for its key type; a missing or null pair array gives an empty map.
    /// </summary>
    private object ReadDictionary(ClassRecord rec, Type t, string where)
    {
        Expect(rec, t);
        if (_done.TryGetValue(rec.Id, out var seen)) return seen;
        var args = t.GetGenericArguments();
        var map = (System.Collections.IDictionary)Activator.CreateInstance(t)!;
        _done[rec.Id] = map;
        if (!rec.HasMember("KeyValuePairs")) return map;
        if (rec.GetSerializationRecord("KeyValuePairs") is not { } pairsRecord) return map;
        var pairType = typeof(KeyValuePair<,>).MakeGenericType(args);
        if (pairsRecord is not SZArrayRecord<SerializationRecord> pairs) throw Mismatch(where, pairType.MakeArrayType(), pairsRecord);
        if (pairs.Length > MaxElements) throw new InvalidDataException($"\"{where}\" claims {pairs.Length} entries");
        foreach (var item in pairs.GetArray(allowNulls: false))
        {
            if (item is not ClassRecord pair || !pair.TypeNameMatches(pairType)) throw Mismatch(where, pairType, item);
            var key = ReadMember(pair, "key", args[0]) ?? throw new InvalidDataException($"\"{where}\" holds a null key");
            // Checked here because Add would throw an ArgumentException, not the refusal with the
            // map's place in it.
            if (map.Contains(key)) throw new InvalidDataException($"\"{where}\" holds the key {key} twice");
            map.Add(key, ReadMember(pair, "value", args[1]));
        }
        return map;
    }

    /// <summary>
    /// A Guid is a value, so it is built anew at each reference and not kept in _done.
    /// </summary>
    private static Guid ReadGuid(ClassRecord rec)
    {
        Expect(rec, typeof(Guid));
        return new Guid(rec.GetInt32("_a"), rec.GetInt16("_b"), rec.GetInt16("_c"), rec.GetByte("_d"), rec.GetByte("_e"),
            rec.GetByte("_f"), rec.GetByte("_g"), rec.GetByte("_h"), rec.GetByte("_i"), rec.GetByte("_j"), rec.GetByte("_k"));
    }

    /// <summary>A primitive of exactly the expected type; enums also come as a record holding "value__".</summary>
    private static object ToPrimitive(object? raw, Type t, string where)
    {
        // The match is exact, with no widening: a short stored for an int member is refused. For
        // an enum over int, a raw int 2 passes and becomes the enum value 2.
        var prim = t.IsEnum ? Enum.GetUnderlyingType(t) : t;
        if (t.IsEnum && raw is ClassRecord er && er.TypeNameMatches(t)) raw = er.GetRawValue("value__");
        if (raw is null || raw.GetType() != prim)
            throw new InvalidDataException($"\"{where}\" holds {(raw is null ? "null" : raw.GetType().Name)} where {t.Name} was expected");
        return t.IsEnum ? Enum.ToObject(t, raw) : raw;
    }

    private static void Expect(SerializationRecord rec, Type t)
    {
        if (!rec.TypeNameMatches(t))
            throw new InvalidDataException($"Binary save holds \"{rec.TypeName.FullName}\" where \"{Name(t)}\" was expected");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions.
    /// </summary>
    private static InvalidDataException Mismatch(string where, Type t, SerializationRecord? r) =>
        new($"\"{where}\" holds {(r is null ? "null" : $"a {r.RecordType} record of \"{r.TypeName.FullName}\"")} where {t.Name} was expected");
}
