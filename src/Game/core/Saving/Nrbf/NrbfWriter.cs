/*
 * Writes an object graph breadth first. Write checks the root and starts Run, which writes the
 * header and the root, then drains a queue of objects that were met only as references.
 * WriteValueRecord feeds that queue: text, Guids and pairs go inline, anything else becomes a
 * reference and is queued at its first meeting. One id counter serves objects, inline records and
 * libraries. Library records may not fall inside another record's header, so type information is
 * always gathered before the header's first byte is written.
 */
using System.Text;
using static Ringfall.Game.Core.Saving.Nrbf.NrbfShape;

namespace Ringfall.Game.Core.Saving.Nrbf;

/// <summary>
/// Writes one object graph in the published .NET remoting binary format: the header, library records,
/// class records with member types, and the records of referenced objects, then the end marker. Objects
/// met twice are written once and referenced after that.
/// </summary>
internal sealed class NrbfWriter
{
    /// <summary>
    /// The first byte of each record, telling the decoder which layout follows.
    /// </summary>
    private const byte RecHeader = 0, RecClassWithId = 1, RecSystemClass = 4, RecClass = 5, RecString = 6, RecBinaryArray = 7,
        RecReference = 9, RecNull = 10, RecEnd = 11, RecLibrary = 12, RecPrimitiveArray = 15, RecStringArray = 17;
    /// <summary>
    /// The type byte of a class member or of an array's elements; some are followed by additional
    /// information, which WriteTypeInfo supplies.
    /// </summary>
    private const byte BtPrimitive = 0, BtString = 1, BtSystemClass = 3, BtClass = 4, BtStringArray = 6, BtPrimitiveArray = 7;

    private readonly BinaryWriter _w;
    /// <summary>
    /// Compares by reference, so two equal but separate objects keep their own ids and stay
    /// separate after reading.
    /// </summary>
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Objects whose reference is already in the stream but whose record is not; each enters once,
    /// when it gets its id.
    /// </summary>
    private readonly Queue<(object Value, Type Type, int Id)> _pending = new();
    private readonly Dictionary<string, int> _libraries = new(StringComparer.Ordinal);
    /// <summary>
    /// The id of the first record written for each type. That record carries the member names and
    /// types, and later ones only point to it.
    /// </summary>
    private readonly Dictionary<Type, int> _metadata = new();
    private int _nextId = 1;

    /// <summary>
    /// The stream stays open because it belongs to the caller; Run flushes it at the end.
    /// </summary>
    private NrbfWriter(Stream output) => _w = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true);

    public static void Write(Stream output, object root, Type declared)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!declared.IsInstanceOfType(root)) throw new ArgumentException($"Object of \"{root.GetType().FullName}\" is not a \"{declared.FullName}\"");
        var type = root.GetType();
        // Checked before a writer exists, so an unsupported root leaves the stream untouched.
        if (KindOf(type) != Kind.Class) throw Unsupported(type);
        var writer = new NrbfWriter(output);
        writer.Run(root, type);
    }

    private void Run(object root, Type type)
    {
        // The header names the root's id, so the id is taken before the root is written; being the
        // first, it is 1.
        int rootId = IdOf(root);
        _w.Write(RecHeader);
        _w.Write(rootId);
        _w.Write(-1);
        _w.Write(1);
        _w.Write(0);
        WriteObject(root, type, rootId);
        // Writing an object may queue more, so the loop runs until no new ones turn up. A cycle
        // ends because a known object is not queued again, and a long chain of objects does not
        // deepen the call stack.
        while (_pending.Count > 0)
        {
            var (value, t, id) = _pending.Dequeue();
            WriteObject(value, t, id);
        }
        _w.Write(RecEnd);
        _w.Flush();
    }

    /// <summary>
    /// Gives an id but does not queue the object. A caller that needs to know whether the object is
    /// new must look in _ids first.
    /// </summary>
    private int IdOf(object o)
    {
        if (!_ids.TryGetValue(o, out var id)) _ids[o] = id = _nextId++;
        return id;
    }

    /// <summary>
    /// Handles the kinds that get queued, plus the root. Text, Guids and pairs never arrive here,
    /// as WriteValueRecord writes them in place.
    /// </summary>
    private void WriteObject(object value, Type t, int id)
    {
        switch (KindOf(t))
        {
            case Kind.Class: WriteClass(t, id, Fields(t).Select(f => (f.Name, f.Field.FieldType, f.Field.GetValue(value))).ToList()); break;
            case Kind.List: WriteList(value, t, id); break;
            case Kind.Dictionary: WriteDictionary(value, t, id); break;
            case Kind.Array: WriteArray((Array)value, t, id); break;
            default: throw Unsupported(t);
        }
    }

    private void WriteList(object list, Type t, int id)
    {
        var elem = t.GetGenericArguments()[0];
        var items = (System.Collections.IList)list;
        // The copy is exactly as long as the list, so spare capacity is not saved: 3 items in room
        // for 4 give an "_items" of length 3 and a "_size" of 3. The array is a new object with an
        // id and a record of its own.
        var array = Array.CreateInstance(elem, items.Count);
        items.CopyTo(array, 0);
        WriteClass(t, id, [("_items", elem.MakeArrayType(), array), ("_size", typeof(int), items.Count), ("_version", typeof(int), 0)]);
    }

    private void WriteDictionary(object dict, Type t, int id)
    {
        var args = t.GetGenericArguments();
        var pairType = typeof(KeyValuePair<,>).MakeGenericType(args);
        // The comparer type is not public and is looked up by name. Its argument must be equatable
        // to itself, which holds because KindOf admits only primitives and strings as keys.
        var comparerType = typeof(EqualityComparer<>).Assembly.GetType("System.Collections.Generic.GenericEqualityComparer`1")?.MakeGenericType(args[0]);
        var map = (System.Collections.IDictionary)dict;
        var pairs = new List<(object Key, object? Value)>();
        foreach (System.Collections.DictionaryEntry e in map) pairs.Add((e.Key, e.Value));
        if (comparerType is null) throw Unsupported(t);
        // The four values are written by hand below, in the order of these names, because the
        // comparer is an inline record that WriteClass could not produce from a value.
        WriteClassHeader(t, id,
            [("Version", typeof(int)), ("Comparer", comparerType), ("HashSize", typeof(int)), ("KeyValuePairs", pairType.MakeArrayType())]);
        _w.Write(0);
        // The comparer carries no state; an empty record of its type, as the format expects.
        _w.Write(RecSystemClass);
        // The id is used up so that no other record gets it, but it is not remembered: each map
        // writes its own full comparer record.
        _w.Write(_nextId++);
        _w.Write(Name(comparerType));
        _w.Write(0);
        // "HashSize" receives the number of entries, not a bucket count.
        _w.Write(pairs.Count);
        var entries = Array.CreateInstance(pairType, pairs.Count);
        for (int i = 0; i < pairs.Count; i++) entries.SetValue(Activator.CreateInstance(pairType, pairs[i].Key, pairs[i].Value), i);
        // Only a reference is written here; the pairs follow when the queue reaches this array and
        // WriteArray writes them inline.
        WriteValueRecord(pairType.MakeArrayType(), entries);
    }

    private void WriteArray(Array array, Type t, int id)
    {
        var elem = t.GetElementType()!;
        var kind = KindOf(elem);
        if (kind is Kind.Primitive or Kind.Enum)
        {
            // Enum arrays are saved as arrays of the underlying number, the form ReadArray expects
            // for them.
            var prim = kind == Kind.Enum ? Enum.GetUnderlyingType(elem) : elem;
            _w.Write(RecPrimitiveArray);
            _w.Write(id);
            _w.Write(array.Length);
            _w.Write(PrimitiveCode(prim));
            foreach (var v in array) WritePrimitive(prim, kind == Kind.Enum ? Convert.ChangeType(v, prim) : v);
            return;
        }
        if (kind == Kind.String)
        {
            _w.Write(RecStringArray);
            _w.Write(id);
            _w.Write(array.Length);
            // Each element is a record of its own, so a null string becomes a null record.
            foreach (var v in array) WriteValueRecord(typeof(string), v);
            return;
        }
        // Must precede the array's first byte, because it may write a library record.
        WriteTypeInfo(elem, out var bt, out var extra);
        _w.Write(RecBinaryArray);
        _w.Write(id);
        _w.Write((byte)0);
        _w.Write(1);
        _w.Write(array.Length);
        _w.Write(bt);
        extra();
        foreach (var v in array) WriteValueRecord(elem, v);
    }

    /// <summary>
    /// Values carry no names in the stream, so they must follow in exactly the order the header
    /// lists the members.
    /// </summary>
    private void WriteClass(Type t, int id, IReadOnlyList<(string Name, Type Type, object? Value)> members)
    {
        WriteClassHeader(t, id, members.Select(m => (m.Name, m.Type)).ToList());
        foreach (var m in members) WriteMemberValue(m.Type, m.Value);
    }

    private void WriteClassHeader(Type t, int id, IReadOnlyList<(string Name, Type Type)> members)
    {
        bool system = IsSystem(t);
        // Libraries must be announced before the record that names them.
        int lib = system ? 0 : Library(t);
        // With a first object of id 1 and a second of the same type with id 5, the second header
        // is just the record code, 5 and 1. This works only if a type is given the same member
        // list at each call.
        if (_metadata.TryGetValue(t, out var metadataId))
        {
            _w.Write(RecClassWithId);
            _w.Write(id);
            _w.Write(metadataId);
            return;
        }
        // Collected before anything of this header is written: a member type from a new library
        // makes WriteTypeInfo write a library record at once.
        var infos = new List<(byte Bt, Action Extra)>(members.Count);
        foreach (var m in members)
        {
            WriteTypeInfo(m.Type, out var bt, out var extra);
            infos.Add((bt, extra));
        }
        _metadata[t] = id;
        _w.Write(system ? RecSystemClass : RecClass);
        _w.Write(id);
        _w.Write(Name(t));
        _w.Write(members.Count);
        foreach (var m in members) _w.Write(m.Name);
        // All type bytes come first and all additional information after them, hence two loops
        // instead of one.
        foreach (var i in infos) _w.Write(i.Bt);
        foreach (var i in infos) i.Extra();
        if (!system) _w.Write(lib);
    }

    /// <summary>The member's binary type and a writer of its additional info; announces its library now.</summary>
    private void WriteTypeInfo(Type t, out byte binaryType, out Action additional)
    {
        if (t == typeof(object)) throw Unsupported(t);
        if (IsPrimitive(t) || t.IsEnum)
        {
            var prim = t.IsEnum ? Enum.GetUnderlyingType(t) : t;
            if (!IsPrimitive(prim)) throw Unsupported(t);
            binaryType = BtPrimitive;
            // Deferred, because the caller still has to write the record's code, names and type
            // bytes before this.
            additional = () => _w.Write(PrimitiveCode(prim));
            return;
        }
        if (t == typeof(string))
        {
            binaryType = BtString;
            additional = () => { };
            return;
        }
        if (t.IsSZArray)
        {
            var elem = t.GetElementType()!;
            if (IsPrimitive(elem) || elem.IsEnum)
            {
                var prim = elem.IsEnum ? Enum.GetUnderlyingType(elem) : elem;
                binaryType = BtPrimitiveArray;
                additional = () => _w.Write(PrimitiveCode(prim));
                return;
            }
            if (elem == typeof(string))
            {
                binaryType = BtStringArray;
                additional = () => { };
                return;
            }
        }
        // Lists, maps, Guids and pairs count as system types even when they hold our classes; the
        // library of such an argument stands inside the generic name.
        if (IsSystem(t))
        {
            binaryType = BtSystemClass;
            additional = () => _w.Write(Name(t));
            return;
        }
        // One array level is removed to check the element, so an array of a save class passes,
        // while an array of arrays of it is refused.
        var core = t.IsArray ? t.GetElementType()! : t;
        if (KindOf(core) != Kind.Class) throw Unsupported(t);
        binaryType = BtClass;
        // Called here and not in the delegate, so the library record lands before the header that
        // uses its id.
        int lib = Library(t);
        additional = () => { _w.Write(Name(t)); _w.Write(lib); };
    }

    /// <summary>
    /// Writes the library record as a side effect the first time a name is met, so it may be called
    /// only between records. For a root from our own library the root has id 1 and the library gets
    /// id 2.
    /// </summary>
    private int Library(Type t)
    {
        var name = LibraryOf(t);
        if (_libraries.TryGetValue(name, out var id)) return id;
        id = _nextId++;
        _libraries[name] = id;
        _w.Write(RecLibrary);
        _w.Write(id);
        _w.Write(name);
        return id;
    }

    /// <summary>
    /// Primitives and enums go out as bare bytes, since the header already gave their type; every
    /// other kind starts with a record code.
    /// </summary>
    private void WriteMemberValue(Type t, object? value)
    {
        switch (KindOf(t))
        {
            case Kind.Primitive: WritePrimitive(t, value!); return;
            case Kind.Enum:
                var prim = Enum.GetUnderlyingType(t);
                // A boxed enum does not match the number cases of WritePrimitive, so it is first
                // turned into its underlying type.
                WritePrimitive(prim, Convert.ChangeType(value!, prim));
                return;
            default: WriteValueRecord(t, value); return;
        }
    }

    /// <summary>A value that is a record of its own: text and structs inline, other objects by reference.</summary>
    private void WriteValueRecord(Type t, object? value)
    {
        if (value is null)
        {
            if (t.IsValueType) throw Unsupported(t);
            _w.Write(RecNull);
            return;
        }
        var kind = KindOf(t);
        if (kind == Kind.String)
        {
            _w.Write(RecString);
            // Text is not shared: the same string in two members is written twice, each time with
            // a fresh id.
            _w.Write(_nextId++);
            _w.Write((string)value);
            return;
        }
        if (kind == Kind.Guid)
        {
            // The byte array holds fields of 4, 2 and 2 bytes at offsets 0, 4 and 6, then eight
            // single bytes from 8 to 15; ReadGuid asks for the same names.
            var b = ((Guid)value).ToByteArray();
            WriteClass(typeof(Guid), _nextId++,
            [
                ("_a", typeof(int), BitConverter.ToInt32(b, 0)), ("_b", typeof(short), BitConverter.ToInt16(b, 4)),
                ("_c", typeof(short), BitConverter.ToInt16(b, 6)), ("_d", typeof(byte), b[8]), ("_e", typeof(byte), b[9]),
                ("_f", typeof(byte), b[10]), ("_g", typeof(byte), b[11]), ("_h", typeof(byte), b[12]), ("_i", typeof(byte), b[13]),
                ("_j", typeof(byte), b[14]), ("_k", typeof(byte), b[15]),
            ]);
            return;
        }
        if (kind == Kind.Pair)
        {
            var args = t.GetGenericArguments();
            // The lower-case names are those ReadDictionary looks up in each pair.
            WriteClass(t, _nextId++, [("key", args[0], t.GetProperty("Key")!.GetValue(value)), ("value", args[1], t.GetProperty("Value")!.GetValue(value))]);
            return;
        }
        if (kind is Kind.Primitive or Kind.Enum) throw Unsupported(t);
        var actual = value.GetType();
        // A subclass instance is refused because the reader expects exactly the declared type's
        // name in that place.
        if (actual != t) throw new NotSupportedException($"\"{t.FullName}\" member holds a \"{actual.FullName}\"; binary saves keep declared types only");
        // Must be asked before IdOf, which registers the object; afterwards every object would
        // seem known and none would be queued.
        bool known = _ids.ContainsKey(value);
        int id = IdOf(value);
        if (!known) _pending.Enqueue((value, t, id));
        _w.Write(RecReference);
        _w.Write(id);
    }

    /// <summary>
    /// The boxed value's own type decides how many bytes are written, so it must equal the type
    /// announced in the header; the parameter t serves only the error.
    /// </summary>
    private void WritePrimitive(Type t, object v)
    {
        switch (v)
        {
            case bool x: _w.Write(x); break;
            case byte x: _w.Write(x); break;
            case char x: _w.Write(x); break;
            case double x: _w.Write(x); break;
            case short x: _w.Write(x); break;
            case int x: _w.Write(x); break;
            case long x: _w.Write(x); break;
            case sbyte x: _w.Write(x); break;
            case float x: _w.Write(x); break;
            case ushort x: _w.Write(x); break;
            case uint x: _w.Write(x); break;
            case ulong x: _w.Write(x); break;
            default: throw Unsupported(t);
        }
    }
}
