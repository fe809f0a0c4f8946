/*
 * Checks that a ViewStream returns values with the types and order they were written in, and fails
 * clearly when the reader asks for something else. Written runs a write action on one stream and
 * opens a second one over a copy of the bytes. A stream is opened either by BeginWrite or by
 * BeginRead, and that decides which calls it accepts.
 */
using LiteNetLib.Utils;

namespace Ringfall.Realtime.Tests.Client;

public sealed class ViewStreamTests
{
    private static ViewStream Written(Action<ViewStream> write, out byte[] data)
    {
        var w = new NetDataWriter();
        var s = new ViewStream();
        s.BeginWrite(w);
        write(s);
        data = w.CopyData();
        var reader = new ViewStream();
        reader.BeginRead(data, 0, data.Length);
        return reader;
    }

    [Fact]
    public void Values_read_back_in_the_order_and_types_written()
    {
        var r = Written(s =>
        {
            s.Write(3.5f);
            s.Write(true);
            s.Write(false);
            s.Write((byte)2);
            s.Write(1000);
            s.Write((short)-3);
            s.Write(new Vector3(1, 2, 3));
            s.Write(Quaternion.Identity);
            s.Write("name");
            // WriteValue takes an object without a typed overload here; ReadValue must bring back
            // an array with the same elements.
            s.WriteValue(new[] { 1, 2 });
        }, out _);
        Assert.Equal(3.5f, r.ReadFloat());
        Assert.True(r.ReadBool());
        Assert.False(r.ReadBool());
        Assert.Equal(2, r.ReadByte());
        Assert.Equal(1000, r.ReadInt());
        Assert.Equal(-3, r.ReadShort());
        Assert.Equal(new Vector3(1, 2, 3), r.ReadVector3());
        Assert.Equal(Quaternion.Identity, r.ReadQuaternion());
        Assert.Equal("name", r.ReadString());
        Assert.Equal(new[] { 1, 2 }, r.ReadValue());
        // Nothing may be left over, or some read took fewer bytes than its write produced.
        Assert.False(r.HasMore);
    }

    [Fact]
    public void Reading_another_type_than_written_is_a_stream_error_that_names_both()
    {
        var r = Written(s => s.Write(2.5f), out _);
        var e = Assert.Throws<StreamReadException>(() => r.ReadInt());
        Assert.Equal("stream holds a Float where a int was expected", e.Message);
        // The failed read must not move the position, or this one would find the end of the
        // stream.
        Assert.Equal(2.5f, r.ReadFloat()); // the value is still there for the right read
    }

    [Fact]
    public void Reading_past_the_last_value_is_a_stream_error()
    {
        var r = Written(s => s.Write((byte)1), out _);
        r.ReadByte();
        // The only value has been read, so the end of the data must give the stream's own
        // exception.
        Assert.Throws<StreamReadException>(() => r.ReadBool());
    }

    [Fact]
    public void A_stream_only_goes_one_way()
    {
        var r = Written(s => s.Write(1), out _);
        Assert.Throws<InvalidOperationException>(() => r.Write(2));
        var writer = new ViewStream();
        writer.BeginWrite(new NetDataWriter());
        // The direction is checked in both ways: a reader refuses to write and a writer refuses to
        // read.
        Assert.Throws<InvalidOperationException>(() => writer.ReadInt());
    }

    [Fact]
    public void A_reader_sees_only_its_own_slice()
    {
        var w = new NetDataWriter();
        var s = new ViewStream();
        s.BeginWrite(w);
        s.Write(1);
        // The length after the first value is the offset at which the second one begins.
        int split = w.Length;
        s.Write(2);
        var data = w.CopyData();
        var r = new ViewStream();
        r.BeginRead(data, split, data.Length - split);
        // Reading starts at the split, so the 1 before it is not seen.
        Assert.Equal(2, r.ReadInt());
        Assert.False(r.HasMore);
    }
}
