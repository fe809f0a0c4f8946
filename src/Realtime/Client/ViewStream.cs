/*
 * Frames each value as a type tag byte followed by its payload, on top of a LiteNetLib writer or
 * reader. Whether a writer is set decides the direction: BeginWrite supplies one, while BeginRead
 * clears it and points the reader at a slice of a buffer. The Write overloads reach the writer
 * through W(), and the reads go through NextTag, so using the wrong direction throws. Typed reads
 * check the tag before consuming anything; strings and untyped values are left to WireCodec, which
 * handles tag and payload together.
 */
using System.Numerics;
using LiteNetLib.Utils;
using Ringfall.Realtime.Wire;

namespace Ringfall.Realtime.Client;

/// <summary>
/// The per-tick state of one view: the owner writes values, every other client reads them back in the
/// same order. Each value carries its type, so reading a float where an int was written is a
/// <see cref="StreamReadException"/> instead of garbage.
/// </summary>
public sealed class ViewStream
{
    /// <summary>
    /// Null means reading, so a new stream counts as reading until BeginWrite is called; its reader
    /// is still empty, and any read then throws StreamReadException.
    /// </summary>
    private NetDataWriter? _writer;
    private readonly NetDataReader _reader = new();

    internal ViewStream() { }

    public bool IsWriting => _writer is not null;
    public bool IsReading => _writer is null;

    /// <summary>True while a reader has values left.</summary>
    public bool HasMore => IsReading && _reader.AvailableBytes > 0;

    internal void BeginWrite(NetDataWriter writer) => _writer = writer;

    internal void BeginRead(byte[] data, int offset, int length)
    {
        _writer = null;
        // SetSource takes an end position, not a length: offset 10 with length 5 passes 15, so
        // AvailableBytes starts at 5 and reads can't run into bytes after the slice.
        _reader.SetSource(data, offset, offset + length);
    }

    // ---- writing ------------------------------------------------------------------------------

    public void Write(int value) { var w = W(); w.Put((byte)WireType.Int); w.Put(value); }
    public void Write(float value) { var w = W(); w.Put((byte)WireType.Float); w.Put(value); }
    /// <summary>
    /// The tag itself carries the value, so a bool takes one byte and has no payload.
    /// </summary>
    public void Write(bool value) => W().Put((byte)(value ? WireType.True : WireType.False));
    public void Write(byte value) { var w = W(); w.Put((byte)WireType.Byte); w.Put(value); }
    public void Write(short value) { var w = W(); w.Put((byte)WireType.Short); w.Put(value); }
    public void Write(long value) { var w = W(); w.Put((byte)WireType.Long); w.Put(value); }
    public void Write(double value) { var w = W(); w.Put((byte)WireType.Double); w.Put(value); }
    public void Write(string value) => WireCodec.WriteValue(W(), value);
    public void Write(Vector2 value) { var w = W(); w.Put((byte)WireType.Vector2); WireCodec.WriteVector2(w, value); }
    public void Write(Vector3 value) { var w = W(); w.Put((byte)WireType.Vector3); WireCodec.WriteVector3(w, value); }
    public void Write(Quaternion value) { var w = W(); w.Put((byte)WireType.Quaternion); WireCodec.WriteQuaternion(w, value); }

    /// <summary>Writes any wire value (arrays and tables included).</summary>
    public void WriteValue(object? value) => WireCodec.WriteValue(W(), value);

    private NetDataWriter W() =>
        _writer ?? throw new InvalidOperationException("this stream is being read; write only on the view's owner");

    // ---- reading ------------------------------------------------------------------------------

    public int ReadInt() { Expect(WireType.Int, "int", 4); return _reader.GetInt(); }
    public float ReadFloat() { Expect(WireType.Float, "float", 4); return _reader.GetFloat(); }
    public byte ReadByte() { Expect(WireType.Byte, "byte", 1); return _reader.GetByte(); }
    public short ReadShort() { Expect(WireType.Short, "short", 2); return _reader.GetShort(); }
    public long ReadLong() { Expect(WireType.Long, "long", 8); return _reader.GetLong(); }
    public double ReadDouble() { Expect(WireType.Double, "double", 8); return _reader.GetDouble(); }
    public Vector2 ReadVector2() { Expect(WireType.Vector2, "Vector2", 8); return WireCodec.ReadVector2(_reader); }
    public Vector3 ReadVector3() { Expect(WireType.Vector3, "Vector3", 12); return WireCodec.ReadVector3(_reader); }
    public Quaternion ReadQuaternion() { Expect(WireType.Quaternion, "Quaternion", 16); return WireCodec.ReadQuaternion(_reader); }

    public bool ReadBool()
    {
        var tag = NextTag("bool");
        if (tag is not (WireType.True or WireType.False)) throw Mismatch("bool", tag);
        // Consumes the tag peeked above, which is the whole value.
        _reader.GetByte();
        return tag == WireType.True;
    }

    public string ReadString()
    {
        var tag = NextTag("string");
        if (tag != WireType.String) throw Mismatch("string", tag);
        // The tag is still unread here because ReadValue needs it to decode the string.
        return (string)ReadValue()!;
    }

    /// <summary>Reads the next value whatever its type.</summary>
    public object? ReadValue()
    {
        // Called only for its direction and end-of-data checks; the tag stays in place for
        // WireCodec.
        NextTag("value");
        try { return WireCodec.ReadValue(_reader); }
        catch (WireFormatException e) { throw new StreamReadException($"stream value does not decode: {e.Message}"); }
    }

    /// <summary>
    /// Leaves the reader just past the tag, ready for the payload. A failed check throws before the
    /// tag is consumed, so the position is unchanged and the value can still be read as another
    /// type.
    /// </summary>
    private void Expect(WireType type, string name, int size)
    {
        var tag = NextTag(name);
        if (tag != type) throw Mismatch(name, tag);
        // The 1 is the tag, not yet consumed: a Vector3 needs 13 bytes available.
        if (_reader.AvailableBytes < 1 + size) throw new StreamReadException($"stream ends inside a {name}");
        _reader.GetByte();
    }

    private WireType NextTag(string wanted)
    {
        if (!IsReading) throw new InvalidOperationException("this stream is being written; read only on the other clients");
        if (_reader.AvailableBytes <= 0) throw new StreamReadException($"stream has no value left, a {wanted} was expected");
        // Peeks rather than reads, so callers can reject the tag without losing their place.
        return (WireType)_reader.PeekByte();
    }

    private static StreamReadException Mismatch(string wanted, WireType found) =>
        new($"stream holds a {Describe(found)} where a {wanted} was expected");

    /// <summary>
    /// True and False are separate tags of one type, so both are reported as bool.
    /// </summary>
    private static string Describe(WireType t) => t switch
    {
        WireType.True or WireType.False => "bool",
        WireType.Null => "null",
        _ => t.ToString(),
    };
}
