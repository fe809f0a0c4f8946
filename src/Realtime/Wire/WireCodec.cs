/*
 * Writes values as a tag byte plus body into a LiteNetLib writer, and reads them back, or checks
 * and skips them, from a reader. WriteValue, ReadValue and SkipValue each recurse through arrays
 * and tables with a depth that starts at 0, and must agree on the layout behind every tag;
 * EnsureSupported walks the same types as the writer without producing a message. Reads pass
 * through Need or ReadCount before they touch the reader's bytes. A value that cannot be sent
 * raises ArgumentException, and malformed input raises WireFormatException. No state is kept
 * between calls.
 */
using System.Numerics;
using System.Text;
using System.Text.Unicode;
using LiteNetLib.Utils;

namespace Ringfall.Realtime.Wire;

/// <summary>
/// The one codec of every value that travels: remote-call parameters, event payloads, instantiation
/// data, properties and per-tick stream values. Each value is a <see cref="WireType"/> tag and its body.
/// Readers never trust lengths: every read is checked against what is left, so a hostile message
/// ends in a <see cref="WireFormatException"/>, never in an out-of-range read or a huge allocation.
/// </summary>
internal static class WireCodec
{
    /// <summary>Arrays and tables nested deeper than this are refused both ways.</summary>
    public const int MaxDepth = 16;

    /// <summary>
    /// Throws on invalid bytes, where Encoding.UTF8 would quietly put replacement characters in
    /// their place.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    /// <summary>
    /// Shared boxes spare an allocation for each bool that ReadValue returns as an object.
    /// </summary>
    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    // ---- values -------------------------------------------------------------------------------

    /// <summary>Writes one value; throws <see cref="ArgumentException"/> for a type that cannot travel.</summary>
    public static void WriteValue(NetDataWriter w, object? value) => WriteValue(w, value, 0);

    /// <summary>
    /// Writes as it walks, so an unsupported item deep inside an array throws after the outer tag
    /// and count are already in the writer. Call EnsureSupported first where a half-written message
    /// would matter. A new case here needs its counterpart in EnsureSupported, ReadValue and
    /// SkipValue.
    /// </summary>
    private static void WriteValue(NetDataWriter w, object? value, int depth)
    {
        switch (value)
        {
            case null: w.Put((byte)WireType.Null); return;
            // A bool has no body, since its value is the tag itself.
            case bool b: w.Put((byte)(b ? WireType.True : WireType.False)); return;
            case byte x: w.Put((byte)WireType.Byte); w.Put(x); return;
            case short x: w.Put((byte)WireType.Short); w.Put(x); return;
            case int x: w.Put((byte)WireType.Int); w.Put(x); return;
            case long x: w.Put((byte)WireType.Long); w.Put(x); return;
            case float x: w.Put((byte)WireType.Float); w.Put(x); return;
            case double x: w.Put((byte)WireType.Double); w.Put(x); return;
            case string s: w.Put((byte)WireType.String); WriteString(w, s); return;
            case Vector2 v: w.Put((byte)WireType.Vector2); WriteVector2(w, v); return;
            case Vector3 v: w.Put((byte)WireType.Vector3); WriteVector3(w, v); return;
            case Quaternion q: w.Put((byte)WireType.Quaternion); WriteQuaternion(w, q); return;
            case int[] a:
                w.Put((byte)WireType.IntArray);
                WriteCount(w, a.Length);
                foreach (int x in a) w.Put(x);
                return;
            case byte[] a:
                w.Put((byte)WireType.ByteArray);
                WriteCount(w, a.Length);
                w.Put(a);
                return;
            // Array covariance lets other reference-type arrays match too: a string[] is sent item
            // by item and comes back as an object[]. Null items are fine and take one tag byte
            // each.
            case object?[] a:
                CheckDepth(depth);
                w.Put((byte)WireType.ObjectArray);
                WriteCount(w, a.Length);
                foreach (object? item in a) WriteValue(w, item, depth + 1);
                return;
            case PropertyTable t:
                CheckDepth(depth);
                w.Put((byte)WireType.StringTable);
                WriteCount(w, t.Count);
                foreach (var (k, v) in t) { WriteString(w, k); WriteValue(w, v, depth + 1); }
                return;
            // IDictionary is invariant, so the value type must be object: a Dictionary<string,
            // int> does not match and ends in the default case.
            case IDictionary<string, object?> t:
                CheckDepth(depth);
                w.Put((byte)WireType.StringTable);
                WriteCount(w, t.Count);
                foreach (var (k, v) in t)
                {
                    // Some dictionary types allow a null key, but the format has no way to write
                    // one.
                    ArgumentNullException.ThrowIfNull(k);
                    WriteString(w, k);
                    WriteValue(w, v, depth + 1);
                }
                return;
            case IDictionary<int, object?> t:
                CheckDepth(depth);
                w.Put((byte)WireType.IntTable);
                WriteCount(w, t.Count);
                foreach (var (k, v) in t) { w.Put(k); WriteValue(w, v, depth + 1); }
                return;
            // A boxed enum does not match the byte, short, int or long cases above, so it needs
            // its own. The enum type is not sent: the receiver gets a plain int and has to cast
            // it.
            case Enum e:
                w.Put((byte)WireType.Int);
                w.Put(EnumToInt(e));
                return;
            default:
                throw new ArgumentException(
                    $"a value of type {value.GetType().Name} cannot travel; use bool, byte, short, int, long, float, double, " +
                    "string, Vector2, Vector3, Quaternion, int[], byte[], object[], a string- or int-keyed table or an enum");
        }
    }

    /// <summary>Throws <see cref="ArgumentException"/> unless the value (and everything inside it) can travel.</summary>
    public static void EnsureSupported(object? value) => EnsureSupported(value, 0);

    /// <summary>
    /// Must accept exactly what WriteValue accepts, with the same depth checks, or a value could
    /// pass here and still fail while it is being written.
    /// </summary>
    private static void EnsureSupported(object? value, int depth)
    {
        switch (value)
        {
            case null or bool or byte or short or int or long or float or double or string
                or Vector2 or Vector3 or Quaternion or int[] or byte[]:
                return;
            case object?[] a:
                CheckDepth(depth);
                foreach (object? item in a) EnsureSupported(item, depth + 1);
                return;
            case PropertyTable t:
                CheckDepth(depth);
                foreach (var (_, v) in t) EnsureSupported(v, depth + 1);
                return;
            case IDictionary<string, object?> t:
                CheckDepth(depth);
                foreach (var (k, v) in t) { ArgumentNullException.ThrowIfNull(k); EnsureSupported(v, depth + 1); }
                return;
            case IDictionary<int, object?> t:
                CheckDepth(depth);
                foreach (var (_, v) in t) EnsureSupported(v, depth + 1);
                return;
            case Enum e:
                // Called only for its range check; the result is not needed.
                EnumToInt(e);
                return;
            default:
                // Reuse the writer's message so both paths name the same types.
                WriteValue(new NetDataWriter(), value);
                return;
        }
    }

    /// <summary>
    /// Goes through long so that each smaller underlying type fits before the range test. A uint
    /// enum value of 3,000,000,000 is refused, as it exceeds the int maximum of 2,147,483,647.
    /// </summary>
    private static int EnumToInt(Enum e)
    {
        long v = Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture);
        if (v is < int.MinValue or > int.MaxValue)
            throw new ArgumentException($"enum value {e} of {e.GetType().Name} does not fit in an int");
        return (int)v;
    }

    private static void CheckDepth(int depth)
    {
        // The outermost array or table has depth 0, so 16 levels (0 to 15) pass and a 17th is
        // refused. Plain values are not checked and may sit inside the 16th level.
        if (depth >= MaxDepth) throw new ArgumentException($"values nested deeper than {MaxDepth} cannot travel");
    }

    /// <summary>Reads one value. Tables come back as <see cref="Dictionary{TKey,TValue}"/>.</summary>
    public static object? ReadValue(NetDataReader r) => ReadValue(r, 0);

    /// <summary>
    /// Builds the value behind the next tag and leaves the reader just after it. When it throws,
    /// the reader stays somewhere inside the value, so the rest of the message cannot be read on
    /// from there.
    /// </summary>
    private static object? ReadValue(NetDataReader r, int depth)
    {
        var tag = (WireType)ReadByte(r);
        switch (tag)
        {
            case WireType.Null: return null;
            case WireType.False: return BoxedFalse;
            case WireType.True: return BoxedTrue;
            case WireType.Byte: return ReadByte(r);
            case WireType.Short: return ReadShort(r);
            case WireType.Int: return ReadInt(r);
            case WireType.Long: Need(r, 8); return r.GetLong();
            case WireType.Float: return ReadFloat(r);
            case WireType.Double: Need(r, 8); return r.GetDouble();
            case WireType.String: return ReadString(r);
            case WireType.Vector2: return ReadVector2(r);
            case WireType.Vector3: return ReadVector3(r);
            case WireType.Quaternion: return ReadQuaternion(r);
            case WireType.IntArray:
            {
                int n = ReadCount(r, 4);
                var a = new int[n];
                // No check is needed per item, because ReadCount has already made sure that 4
                // bytes are left for each.
                for (int i = 0; i < n; i++) a[i] = r.GetInt();
                return a;
            }
            case WireType.ByteArray:
            {
                int n = ReadCount(r, 1);
                var a = new byte[n];
                r.GetBytes(a, n);
                return a;
            }
            case WireType.ObjectArray:
            {
                ReadDepth(depth);
                // The smallest item is a lone tag, such as Null, hence 1 byte. That bounds the
                // array length by the bytes left in the message.
                int n = ReadCount(r, 1);
                var a = new object?[n];
                for (int i = 0; i < n; i++) a[i] = ReadValue(r, depth + 1);
                return a;
            }
            case WireType.StringTable:
            {
                ReadDepth(depth);
                // The smallest entry takes 2 bytes: a zero length for an empty key and a tag
                // without a body.
                int n = ReadCount(r, 2);
                var t = new Dictionary<string, object?>(n, StringComparer.Ordinal);
                for (int i = 0; i < n; i++)
                {
                    string k = ReadString(r);
                    // The indexer lets the last of several equal keys win; Add would throw an
                    // ArgumentException that callers expecting WireFormatException would miss.
                    t[k] = ReadValue(r, depth + 1);
                }
                return t;
            }
            case WireType.IntTable:
            {
                ReadDepth(depth);
                // The smallest entry takes 5 bytes: a 4-byte key and a tag without a body.
                int n = ReadCount(r, 5);
                var t = new Dictionary<int, object?>(n);
                for (int i = 0; i < n; i++)
                {
                    int k = ReadInt(r);
                    t[k] = ReadValue(r, depth + 1);
                }
                return t;
            }
            default:
                throw new WireFormatException($"unknown value tag {(byte)tag}");
        }
    }

    /// <summary>Reads a value that must be a string-keyed table (or null, read as empty).</summary>
    public static PropertyTable ReadTable(NetDataReader r)
    {
        // ReadValue accepts every tag, so the kind of value is checked afterwards. An int-keyed
        // table is refused here like a plain number.
        object? v = ReadValue(r);
        return v switch
        {
            null => new PropertyTable(),
            Dictionary<string, object?> d => PropertyTable.FromTrusted(d),
            _ => throw new WireFormatException("expected a table of properties"),
        };
    }

    /// <summary>Reads a value that must be an object array (or null, read as empty).</summary>
    public static object?[] ReadArray(NetDataReader r)
    {
        // Only the ObjectArray tag yields an object[]; int and byte arrays are refused although
        // they are arrays too.
        object? v = ReadValue(r);
        return v switch
        {
            null => [],
            object?[] a => a,
            _ => throw new WireFormatException("expected an array of values"),
        };
    }

    /// <summary>
    /// Walks over one value without building it, checking every tag, length and text. The server uses
    /// this to vet what it relays so that clients only ever receive well-formed values.
    /// </summary>
    public static void SkipValue(NetDataReader r) => SkipValue(r, 0);

    /// <summary>
    /// Has to accept and refuse the same input as ReadValue, with equal body sizes, minimum entry
    /// sizes and depth limit. If the two drift apart, a value vetted here could fail at the client
    /// that reads it.
    /// </summary>
    private static void SkipValue(NetDataReader r, int depth)
    {
        var tag = (WireType)ReadByte(r);
        switch (tag)
        {
            case WireType.Null or WireType.False or WireType.True: return;
            case WireType.Byte: Skip(r, 1); return;
            case WireType.Short: Skip(r, 2); return;
            case WireType.Int or WireType.Float: Skip(r, 4); return;
            case WireType.Long or WireType.Double or WireType.Vector2: Skip(r, 8); return;
            case WireType.Vector3: Skip(r, 12); return;
            case WireType.Quaternion: Skip(r, 16); return;
            case WireType.String: SkipString(r); return;
            // The product cannot overflow, since ReadCount has checked that this many bytes are
            // left.
            case WireType.IntArray: Skip(r, ReadCount(r, 4) * 4); return;
            case WireType.ByteArray: Skip(r, ReadCount(r, 1)); return;
            case WireType.ObjectArray:
            {
                ReadDepth(depth);
                int n = ReadCount(r, 1);
                for (int i = 0; i < n; i++) SkipValue(r, depth + 1);
                return;
            }
            case WireType.StringTable:
            {
                ReadDepth(depth);
                int n = ReadCount(r, 2);
                for (int i = 0; i < n; i++) { SkipString(r); SkipValue(r, depth + 1); }
                return;
            }
            case WireType.IntTable:
            {
                ReadDepth(depth);
                int n = ReadCount(r, 5);
                for (int i = 0; i < n; i++) { Skip(r, 4); SkipValue(r, depth + 1); }
                return;
            }
            default:
                throw new WireFormatException($"unknown value tag {(byte)tag}");
        }
    }

    /// <summary>
    /// Applies the writer's limit to incoming data but throws WireFormatException, as here the
    /// message is at fault and not the caller. The limit also bounds the recursion, which a message
    /// made of nested one-item arrays could otherwise drive very deep at 2 bytes per level.
    /// </summary>
    private static void ReadDepth(int depth)
    {
        if (depth >= MaxDepth) throw new WireFormatException($"values nested deeper than {MaxDepth}");
    }

    // ---- primitives ---------------------------------------------------------------------------

    public static void Need(NetDataReader r, int bytes)
    {
        // A negative size is refused as well, because it would pass the comparison with the bytes
        // left.
        if (bytes < 0 || r.AvailableBytes < bytes)
            throw new WireFormatException($"message ends early: {bytes} more bytes expected, {r.AvailableBytes} left");
    }

    private static void Skip(NetDataReader r, int bytes)
    {
        Need(r, bytes);
        r.SkipBytes(bytes);
    }

    public static byte ReadByte(NetDataReader r) { Need(r, 1); return r.GetByte(); }
    public static bool ReadBool(NetDataReader r)
    {
        byte b = ReadByte(r);
        // Only 0 and 1 are valid, so each flag has a single encoding.
        return b switch { 0 => false, 1 => true, _ => throw new WireFormatException($"bad flag byte {b}") };
    }
    public static short ReadShort(NetDataReader r) { Need(r, 2); return r.GetShort(); }
    public static ushort ReadUShort(NetDataReader r) { Need(r, 2); return r.GetUShort(); }
    public static int ReadInt(NetDataReader r) { Need(r, 4); return r.GetInt(); }
    public static float ReadFloat(NetDataReader r) { Need(r, 4); return r.GetFloat(); }

    public static void WriteVector2(NetDataWriter w, Vector2 v) { w.Put(v.X); w.Put(v.Y); }
    public static void WriteVector3(NetDataWriter w, Vector3 v) { w.Put(v.X); w.Put(v.Y); w.Put(v.Z); }
    public static void WriteQuaternion(NetDataWriter w, Quaternion q) { w.Put(q.X); w.Put(q.Y); w.Put(q.Z); w.Put(q.W); }

    public static Vector2 ReadVector2(NetDataReader r) { Need(r, 8); return new Vector2(r.GetFloat(), r.GetFloat()); }
    /// <summary>
    /// C# evaluates arguments from left to right, so the floats are taken in the order X, Y, Z in
    /// which they were written.
    /// </summary>
    public static Vector3 ReadVector3(NetDataReader r) { Need(r, 12); return new Vector3(r.GetFloat(), r.GetFloat(), r.GetFloat()); }
    public static Quaternion ReadQuaternion(NetDataReader r)
    {
        Need(r, 16);
        return new Quaternion(r.GetFloat(), r.GetFloat(), r.GetFloat(), r.GetFloat());
    }

    /// <summary>Unsigned LEB128, at most 5 bytes.</summary>
    public static void WriteVarUInt(NetDataWriter w, uint v)
    {
        // Sends 7 bits per byte, lowest first, with the top bit set while more follow. For 300 the
        // first byte is 0xAC (the low bits 0x2C plus 0x80), then 300 >> 7 leaves 2, sent as 0x02.
        while (v >= 0x80)
        {
            w.Put((byte)(v | 0x80));
            v >>= 7;
        }
        w.Put((byte)v);
    }

    public static uint ReadVarUInt(NetDataReader r)
    {
        uint result = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = ReadByte(r);
            // Four bytes have supplied 28 bits, so the fifth may add only 4. The test also refuses
            // a set top bit, which would announce a sixth byte.
            if (shift == 28 && b > 0x0F) throw new WireFormatException("length does not fit in 32 bits");
            // The bytes 0xAC 0x02 give 0x2C = 44, then 2 << 7 = 256, together 300.
            result |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return result;
        }
        throw new WireFormatException("length runs past 5 bytes");
    }

    public static void WriteCount(NetDataWriter w, int count) => WriteVarUInt(w, (uint)count);

    /// <summary>Reads an element count and checks that that many elements of at least
    /// <paramref name="minElementBytes"/> each can still be in the message.</summary>
    public static int ReadCount(NetDataReader r, int minElementBytes)
    {
        uint n = ReadVarUInt(r);
        // The product is taken as a long: a count of 1,073,741,824 with 4 bytes each is 2^32,
        // which would wrap to 0 in 32 bits and pass.
        if (n > int.MaxValue || (long)n * minElementBytes > r.AvailableBytes)
            throw new WireFormatException($"count {n} is larger than the message");
        return (int)n;
    }

    public static void WriteString(NetDataWriter w, string s)
    {
        // The prefix counts UTF-8 bytes, not characters: "é" is one character but has length 2. A
        // lone surrogate is encoded as the replacement character, so the strict reader still
        // accepts the text.
        int n = Encoding.UTF8.GetByteCount(s);
        WriteCount(w, n);
        // Short texts are encoded on the stack to spare an array; the limit keeps stack use small
        // whatever the length of the string.
        if (n <= 256)
        {
            Span<byte> buf = stackalloc byte[n];
            Encoding.UTF8.GetBytes(s, buf);
            w.Put(buf);
        }
        else
        {
            w.Put(Encoding.UTF8.GetBytes(s));
        }
    }

    public static string ReadString(NetDataReader r)
    {
        int n = ReadCount(r, 1);
        if (n == 0) return string.Empty;
        string s;
        // Decodes straight from the reader's buffer without a copy. That does not move the reader,
        // so the bytes have to be skipped afterwards.
        try { s = StrictUtf8.GetString(r.RawData, r.Position, n); }
        catch (DecoderFallbackException) { throw new WireFormatException("text is not valid UTF-8"); }
        r.SkipBytes(n);
        return s;
    }

    /// <summary>Reads a string and refuses one longer than <paramref name="maxChars"/> characters.</summary>
    public static string ReadString(NetDataReader r, int maxChars)
    {
        string s = ReadString(r);
        // The limit counts UTF-16 characters after decoding, while the prefix counts bytes, so a
        // text within the limit may take more bytes than maxChars.
        if (s.Length > maxChars) throw new WireFormatException($"text of {s.Length} characters, at most {maxChars} allowed");
        return s;
    }

    private static void SkipString(NetDataReader r)
    {
        int n = ReadCount(r, 1);
        // Validates the bytes in place without creating a string, and refuses what the strict
        // decoder in ReadString would refuse.
        if (!Utf8.IsValid(r.RawData.AsSpan(r.Position, n))) throw new WireFormatException("text is not valid UTF-8");
        r.SkipBytes(n);
    }
}
